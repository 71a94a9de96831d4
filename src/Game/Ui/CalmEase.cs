using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Game.Ui;

/// <summary>
/// Easings for purely decorative pops: a bounce, or with reduced motion a plain ease-out over the same time,
/// so everything that waits on the tween still happens when it always did.
/// </summary>
public static class CalmEase
{
    public static Ease Bounce(Scene scene) => scene.Rendering.ReduceMotion ? Ease.OutQuad : Ease.OutBounce;
}
