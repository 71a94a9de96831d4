namespace OrchardDash.Game.Flow;

/// <summary>The six keys of the saved progress; nothing else is saved.</summary>
public static class SaveKeys
{
    public const string Level = "Level";
    public const string SelectedTree = "SelectedTree";
    public const string HighestSelectedTree = "HighestSelectedTree";
    public const string Coins = "Coins";
    public const string VibrateOff = "VibrateOff";
    public const string BoughtSeeds = "BoughtSeeds";
}
