namespace OrchardDash.Game.Content;

/// <summary>What the command line asks of the game at start-up.</summary>
public sealed class GameStartOptions
{
    /// <summary>Play this level instead of the saved one (the saved progress still advances from it).</summary>
    public int? Level { get; init; }

    public bool ShowFps { get; init; }

    /// <summary>Rebuild the level given by <see cref="Level"/> whenever its file or its track's file changes.</summary>
    public bool Watch { get; init; }

    /// <summary>Show each built level whole from above, items marked, instead of the start of the run.</summary>
    public bool Overview { get; init; }
}
