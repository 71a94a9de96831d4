using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Content;

/// <summary>The stored form of a tree kind (assets/trees/NAME.json): its tuning, look and generator parameters.</summary>
public sealed class TreeKindFile
{
    public required string treeName { get; init; }

    public required int treePrice { get; init; }

    /// <summary>The level from which the gradual unlock offers this kind (kind k at level 4k).</summary>
    public required int unlockLevel { get; init; }

    public required float sunGrowMin { get; init; }

    public required float sunGrowMax { get; init; }

    public required float waterGrowMin { get; init; }

    public required float waterGrowMax { get; init; }

    public required float growthFactor { get; init; }

    public required float decayFactor { get; init; }

    public required float decayDelay { get; init; }

    public required string healthyLeaf { get; init; }

    public required string unhealthyLeaf { get; init; }

    /// <summary>The sprite of the kind's fruit ("apple", "pear", ...).</summary>
    public required string fruitIcon { get; init; }

    public required string fruitColor { get; init; }

    public required string barkColor { get; init; }

    public required int generations { get; init; }

    public required float length { get; init; }

    public required float radius { get; init; }

    public required TreeGeneratorFile generator { get; init; }

    /// <summary>The kind's fruit tuning; the first kind's figures when not given.</summary>
    public TreeFruitsFile? fruits { get; init; }

    /// <summary>The kind's leaf tuning; the first kind's figures when not given.</summary>
    public TreeLeavesFile? leaves { get; init; }
}
