using System.Diagnostics;
using System.Globalization;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;

namespace OrchardDash.Tracing;

/// <summary>
/// For long soak runs (<c>--soak-report</c>): counts the levels the game advances past and, every
/// <see cref="Every"/> of them, prints the managed heap after a full collection and the frames that took longer
/// than 33 ms of wall time since the last report, so a leak or a slow level shows in a run of hundreds.
/// </summary>
public sealed class SoakReporter : Component
{
    public const int Every = 50;
    private const double SlowFrameMs = 33.0;

    private long _last;
    private int _levelSeen = -1;
    private int _finished;
    private int _slowFrames;
    private double _worstMs;
    private bool _skipNext;

    public TextWriter Output { get; set; } = Console.Out;

    public int LevelsFinished => _finished;

    protected override void OnAfterUpdate()
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0 && !_skipNext)
        {
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            if (ms > SlowFrameMs)
            {
                _slowFrames++;
            }

            _worstMs = Math.Max(_worstMs, ms);
        }

        _skipNext = false;
        _last = now;
        if (GameManager.instance is not { } manager || !manager.IsAlive)
        {
            return;
        }

        var level = manager.currentLevel;
        if (_levelSeen >= 0 && level > _levelSeen)
        {
            _finished += level - _levelSeen;
            if (_finished % Every == 0)
            {
                Report();
            }
        }

        _levelSeen = level;
    }

    /// <summary>Prints one report line now.</summary>
    public void Report()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {_finished} levels, managed heap {heap:0.0} MiB after a full collection, {_slowFrames} frames over 33 ms (worst {_worstMs:0.0} ms)"));
        _slowFrames = 0;
        _worstMs = 0;

        // The collection's own frame is not the game's.
        _skipNext = true;
    }
}
