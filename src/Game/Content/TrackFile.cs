namespace OrchardDash.Game.Content;

/// <summary>The stored form of a track template (assets/tracks/NAME.json).</summary>
public sealed class TrackFile
{
    /// <summary>Points the path passes through, each [x, y, z] in world units.</summary>
    public required List<float[]> controlPoints { get; init; }

    public bool closed { get; init; }

    /// <summary>Distance between the path's vertices; also the road mesh's resolution.</summary>
    public float spacing { get; init; } = 1f;

    /// <summary>Half the road's full width.</summary>
    public float roadWidth { get; init; } = 0.4f;

    public float thickness { get; init; } = 0.15f;

    public bool flattenSurface { get; init; } = true;

    public string roadColor { get; init; } = "#E9D7A8";

    public string sideColor { get; init; } = "#9C6B43";

    public string underColor { get; init; } = "#6E4A2F";

    /// <summary>Water and sun pickups standing on this track, whatever level is built on it.</summary>
    public List<TrackPickupFile>? pickups { get; init; }

    /// <summary>
    /// Where a full-width "TutorialEnd" volume crosses the road, for the tutorial's track: a player who never
    /// leaves a water zone still gets the growth and shake hints there. Null: no such volume.
    /// </summary>
    public float? tutorialEnd { get; init; }
}
