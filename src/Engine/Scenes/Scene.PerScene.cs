namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    private int _effectSeeds;
    private int _uiBoxes;
    private readonly Dictionary<object, object> _sceneCopies = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The next particle effect's seed. Counted per scene, so the same scene built twice looks the same and
    /// scenes built side by side do not draw from one counter.
    /// </summary>
    internal uint NextEffectSeed() => (uint)++_effectSeeds * 2654435761u;

    /// <summary>
    /// How many particle effects have taken a seed. Stock made ahead puts it back as it was, and takes its seeds
    /// as it is used (<see cref="Rendering.ParticleEffect.Reseed"/>), so later effects look as they would have.
    /// </summary>
    public int EffectSeedsGiven
    {
        get => _effectSeeds;
        set => _effectSeeds = value;
    }

    /// <summary>The next interface box's number, in this scene's order of creation.</summary>
    internal int NextUiBoxId() => ++_uiBoxes;

    /// <summary>
    /// This scene's own copy of <paramref name="original"/>, made by <paramref name="copy"/> on first use. For
    /// something a template hands every copy it builds and the game then changes (a material whose colour is
    /// tweened for all leaves at once): the copies in one scene share it, other scenes never see the change.
    /// </summary>
    public T CopyPerScene<T>(T original, Func<T, T> copy)
        where T : class
    {
        if (!_sceneCopies.TryGetValue(original, out var held))
        {
            held = copy(original);
            _sceneCopies[original] = held;
        }

        return (T)held;
    }
}
