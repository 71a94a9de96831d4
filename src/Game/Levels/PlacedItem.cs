namespace OrchardDash.Game.Levels;

/// <summary>An item the level builder put on the track: how far along the track it stands and what it is.</summary>
public readonly record struct PlacedItem(float distance, PrefabType kind);
