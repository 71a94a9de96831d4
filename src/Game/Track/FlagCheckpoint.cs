using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Game.Track;

/// <summary>A checkpoint flag that celebrates when passed. Its trigger sits on this object.</summary>
public sealed class FlagCheckpoint : Component
{
    public SceneObject? flag;
    public SceneObject? confetti1;
    public SceneObject? confetti2;
    public bool activated;

    /// <summary>Passed: the flag swings round, confetti flies and the trigger switches off; only the first time.</summary>
    public void ActivateCheckpoint()
    {
        if (activated)
        {
            return;
        }

        activated = true;
        if (flag != null)
        {
            Scene.Tweens.RotateBy(flag, new Vector3(0f, -90f, 0f), 0.3f, worldAxes: false).SetEase(Ease.OutBounce);
        }

        confetti1?.SetActive(true);
        confetti2?.SetActive(true);
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
    }
}
