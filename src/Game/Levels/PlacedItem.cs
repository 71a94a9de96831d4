using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Levels;

/// <summary>One track item as the build placed it: its row, its entry in the definition, the object and its distance along the track.</summary>
public readonly record struct PlacedItem(int row, TrackItem item, SceneObject placed, float distance);
