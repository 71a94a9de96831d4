namespace OrchardDash.Game.Content.Characters;

/// <summary>The farmer's animation states, by the names the game cross-fades to.</summary>
public static class FarmerStates
{
    public const string Run = "Run";

    public const string Walk = "Walk";

    public const string WalkPlank = "WalkPlank";

    public const string FallForward = "FallForward";

    public const string Idle = "Idle";

    public const string PlantTree = "PlantTree";

    public const string Crouch = "Crouch";

    public const string Excited = "Excited";

    public const string Cheer = "Cheer";

    /// <summary>Seconds into "PlantTree" at which he grabs the tree: the event calls PullTreeFromPot.</summary>
    public const float PlantTreeGrabSeconds = 1f;

    /// <summary>
    /// Seconds into "PlantTree" at which the tree is over the hole: the event calls PlantMinigame, which
    /// usually freezes the animator here until the tap. Late enough for the lift that starts at the grab
    /// (1 s) to have ended, so the mini-game need not wait.
    /// </summary>
    public const float PlantTreePlantSeconds = 2.1f;

    public static IReadOnlyList<string> All { get; } = [Run, Walk, WalkPlank, FallForward, Idle, PlantTree, Crouch, Excited, Cheer];
}
