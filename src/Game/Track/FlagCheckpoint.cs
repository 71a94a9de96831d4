using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A checkpoint flag that celebrates when passed.</summary>
public sealed class FlagCheckpoint : Component
{
    public SceneObject? flag;
    public bool activated;

    /// <summary>Passed: the flag celebrates once.</summary>
    public void ActivateCheckpoint() => activated = true;
}
