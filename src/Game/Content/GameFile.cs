namespace OrchardDash.Game.Content;

/// <summary>The game's own tuning (assets/game.json): level order, sky colours, run and resource rates.</summary>
public sealed class GameFile
{
    public required string tutorialLevelName { get; init; }

    public required List<string> levelNames { get; init; }

    /// <summary>Tree kinds in seed-shop order (assets/trees/NAME.json).</summary>
    public required List<string> treeKinds { get; init; }

    /// <summary>Sky colour per level, "#RRGGBB"; wraps like the level names.</summary>
    public required List<string> levelColors { get; init; }

    public float moveSpeed { get; init; } = 12f;

    public bool constantDecay { get; init; }

    public float constantDecayRate { get; init; } = 0.08f;

    public float nourishmentRate { get; init; } = 0.55f;

    public float variableDecayRate { get; init; } = 0.02f;

    public float growthDepletionRate { get; init; } = 0.12f;

    public float coinBufferRadius { get; init; } = 1f;

    public bool overrideLevelColor { get; init; }

    public bool overrideGrowthFactor { get; init; }

    public float customGrowthFactor { get; init; }
}
