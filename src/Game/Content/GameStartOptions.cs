namespace OrchardDash.Game.Content;

/// <summary>What the command line asks of the game at start-up.</summary>
public sealed class GameStartOptions
{
    /// <summary>Play this level instead of the saved one (the saved progress still advances from it).</summary>
    public int? Level { get; init; }

    public bool ShowFps { get; init; }
}
