namespace OrchardDash.Game.Levels;

/// <summary>One item of a level: its row, kind, lateral rule, offset along the track and kind-specific value.</summary>
public readonly record struct TrackItem(int order, PrefabType prefabType, PositionType posType, float distanceOffset, float initVariable);
