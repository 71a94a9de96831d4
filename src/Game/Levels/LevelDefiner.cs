using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Levels;

/// <summary>
/// A level: the track to run on, the end platform, the spacing of the rows and the ordered list of items.
/// Read-only once loaded.
/// </summary>
public sealed class LevelDefiner
{
    /// <summary>The name the level was loaded by (for messages).</summary>
    public string name = "";

    public Template trackPrefab = null!;

    /// <summary>May be null: then no end platform is placed.</summary>
    public Template? endPlatform;

    public float xLimit = 2f;

    public float spacingMin = 8f;

    public float spacingMax = 12f;

    public float startSpacingBuffer = 20f;

    public int coinAmount;

    /// <summary>Kept with every definition; the sky colour comes from the level number instead.</summary>
    public ColorF skyColorTop = ColorF.White;

    public List<TrackItem> trackItems = [];
}
