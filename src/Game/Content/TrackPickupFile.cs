namespace OrchardDash.Game.Content;

/// <summary>A water or sun pickup that a track template places itself, at a distance along its path.</summary>
public sealed class TrackPickupFile
{
    public required TrackPickupKind kind { get; init; }

    /// <summary>Distance along the path from its start, in world units.</summary>
    public required float distance { get; init; }

    /// <summary>Offset to the right of the path's centre line (negative: left).</summary>
    public float x { get; init; }

    /// <summary>Water or sun given, in level units (0 to 100); 20 when not given.</summary>
    public float? value { get; init; }

    public float Amount => value ?? 20f;
}
