namespace OrchardDash.Game.Content;

/// <summary>The stored form of a level definition (assets/levels/NAME.json).</summary>
public sealed class LevelFile
{
    /// <summary>The track template's name (assets/tracks/NAME.json).</summary>
    public required string track { get; init; }

    /// <summary>The end platform template's name, or null for none.</summary>
    public string? endPlatform { get; init; }

    public required float xLimit { get; init; }

    public required float spacingMin { get; init; }

    public required float spacingMax { get; init; }

    public required float startSpacingBuffer { get; init; }

    public required int coinAmount { get; init; }

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; kept with every level, the sky colour comes from the level number.</summary>
    public string skyColorTop { get; init; } = "#FFFFFF";

    public required List<TrackItemFile> trackItems { get; init; }
}
