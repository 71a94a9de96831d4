/*
 * Holds one track item as plain data: order and prefabType must be given, posType falls back to
 * Center, both floats to 0.
 */
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

/// <summary>The stored form of one track item.</summary>
public sealed class TrackItemFile
{
    public required int order { get; init; }

    public required PrefabType prefabType { get; init; }

    public PositionType posType { get; init; } = PositionType.Center;

    public float distanceOffset { get; init; }

    public float initVariable { get; init; }
}
