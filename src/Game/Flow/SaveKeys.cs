namespace OrchardDash.Game.Flow;

/// <summary>The keys of the saved progress: the six of the game's progress, and which first-time hints were shown.</summary>
public static class SaveKeys
{
    public const string Level = "Level";
    public const string SelectedTree = "SelectedTree";
    public const string HighestSelectedTree = "HighestSelectedTree";
    public const string Coins = "Coins";
    public const string VibrateOff = "VibrateOff";
    public const string BoughtSeeds = "BoughtSeeds";

    /// <summary>One flag per first-time hint, by its kind's number; a save from before the hints has none, so every hint is new.</summary>
    public const string SeenHints = "SeenHints";
}
