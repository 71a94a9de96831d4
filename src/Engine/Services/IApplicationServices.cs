namespace OrchardDash.Engine.Services;

/// <summary>What the game may ask of the program around it.</summary>
public interface IApplicationServices
{
    int TargetFrameRate { get; set; }

    bool VerticalSync { get; set; }

    /// <summary>Where the game runs; the back key rule checks it.</summary>
    RuntimePlatform Platform { get; }

    /// <summary>True once <see cref="Quit"/> was called; the main loop ends after the frame.</summary>
    bool QuitRequested { get; }

    void Quit();

    /// <summary>One line of the program's log (standard output, or <see cref="LogWriter"/> when set).</summary>
    void Log(string line);

    /// <summary>Takes the log lines instead of standard output: the field tracer sets it so its output stays JSON lines.</summary>
    Action<string>? LogWriter { get; set; }

    /// <summary>Lets go of assets that nothing uses any more.</summary>
    void ReleaseUnusedAssets();
}
