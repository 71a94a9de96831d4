using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;

namespace OrchardDash.Testing;

/// <summary>Tracks for tests: a straight road along +z, as wide and thick as the shipped tracks' roads.</summary>
public static class TestTracks
{
    public const float RoadWidth = 3.2f;

    /// <summary>A straight track <paramref name="length"/> units long, starting at the origin.</summary>
    public static Template Straight(float length) => TrackTemplates.Create(
        "Straight",
        new TrackFile { controlPoints = [[0f, 0f, 0f], [0f, 0f, length / 2f], [0f, 0f, length]], spacing = 1f, roadWidth = RoadWidth, thickness = 0.5f },
        out _)!;
}
