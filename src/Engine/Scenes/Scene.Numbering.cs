namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    private int _effectSeeds;
    private int _uiBoxes;

    /// <summary>
    /// The next particle effect's seed. Counted per scene, so the same scene built twice looks the same and
    /// scenes built side by side do not draw from one counter.
    /// </summary>
    internal uint NextEffectSeed() => (uint)++_effectSeeds * 2654435761u;

    /// <summary>The next interface box's number, in this scene's order of creation.</summary>
    internal int NextUiBoxId() => ++_uiBoxes;
}
