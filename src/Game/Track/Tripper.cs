using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A low obstacle that makes the character fall.</summary>
public sealed class Tripper : Component
{
    public SceneObject? tripperObject;
    public bool moving;

    public void SetupMovingTripper() => moving = true;
}
