namespace OrchardDash.Game.Content;

/// <summary>How a tree kind bears fruit (the fruit spawner's tuning); growth values are out of 10000.</summary>
public sealed class TreeFruitsFile
{
    public required int maxFruits { get; init; }

    public required int easePower { get; init; }

    public required int maxFruitsSpawnRate { get; init; }

    public required float minFruitsGrowthRate { get; init; }

    public required float minFruitsSproutRate { get; init; }
}
