using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A low obstacle that makes the character fall.</summary>
public sealed class Tripper : Component
{
    public SceneObject? tripperObject;
    public bool moving;

    public void SetupMovingTripper() => moving = true;

    /// <summary>The character tripped over it: it stops moving.</summary>
    public void StopTripper() => moving = false;

    /// <summary>The character passed it: it stops moving.</summary>
    public void StopTripperPass() => moving = false;
}
