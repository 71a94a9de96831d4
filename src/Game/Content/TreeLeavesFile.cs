namespace OrchardDash.Game.Content;

/// <summary>How a tree kind leafs out (the leaf spawner's tuning); growth values are out of 10000.</summary>
public sealed class TreeLeavesFile
{
    public required int maxLeaves { get; init; }

    public required int easePower { get; init; }

    public required int maxLeavesSpawnRate { get; init; }

    public required float minLeavesGrowthRate { get; init; }
}
