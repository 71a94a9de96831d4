namespace OrchardDash.Game;

/// <summary>
/// The tags that tell contacts apart, one name for the content that sets them and the code that reads them:
/// a misspelt tag on a template would otherwise be ignored without a word.
/// </summary>
public static class ContactTags
{
    public const string Water = "Water";
    public const string Sun = "Sun";
    public const string SunHide = "SunHide";
    public const string Saw = "Saw";
    public const string SawHide = "SawHide";
    public const string FenceBarrier = "FenceBarrier";
    public const string Fertilizer = "Fertilizer";
    public const string SunPickup = "SunPickup";
    public const string WaterPickup = "WaterPickup";
    public const string Bugs = "Bugs";
    public const string BugsHide = "BugsHide";
    public const string PlankObstacle = "PlankObstacle";
    public const string Tripper = "Tripper";
    public const string TripperStop = "TripperStop";
    public const string Coin = "Coin";
    public const string Checkers = "Checkers";
    public const string StopToPlant = "StopToPlant";
    public const string Checkpoint = "Checkpoint";
    public const string TutorialEnd = "TutorialEnd";

    /// <summary>The road and the field: pots break, fruit lands and leaves settle on it.</summary>
    public const string Ground = "Ground";

    /// <summary>The end platform's ground, where fallen leaves go.</summary>
    public const string EndGround = "EndGround";

    /// <summary>A plank's board, which the character walks (not a trigger).</summary>
    public const string Plank = "Plank";

    /// <summary>Every trigger tag the character's sensor acts on, entering or leaving.</summary>
    public static IReadOnlyList<string> Sensed { get; } =
    [
        Water, Sun, SunHide, Saw, SawHide, FenceBarrier, Fertilizer, SunPickup, WaterPickup, Bugs, BugsHide,
        PlankObstacle, Tripper, TripperStop, Coin, Checkers, StopToPlant, Checkpoint, TutorialEnd,
    ];
}
