using System.Globalization;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Levels;

/// <summary>
/// Rebuilds the watched level when its file or its track's file changes on disk: looks at their stamps a
/// few times a second, waits for an editor's save to settle, reloads, and either rebuilds the level in
/// place (starting the run again if one was under way) or shows why the files do not load while the last
/// good level stays. Time is the scene's unscaled clock, so a paused game still picks changes up.
/// </summary>
public sealed class LevelWatcher : Component
{
    /// <summary>Seconds a change must hold still before it is read: longer than an editor's save burst, short enough to feel at once.</summary>
    public const float QuietSeconds = 0.25f;

    public LevelWatch? watch;
    public UIWatchNotice? notice;

    /// <summary>Where each reload is reported (the log); null for nowhere.</summary>
    public TextWriter? log;

    public float pollInterval = 0.05f;

    /// <summary>Reloads attempted, and how many of them rebuilt the level.</summary>
    public int reloads;
    public int rebuilds;

    /// <summary>Game seconds from the last change seen on disk to the end of the rebuild it caused.</summary>
    public float lastRebuildSeconds;

    private readonly ChangeDebouncer<(FileStamp, FileStamp)> _debouncer = new(QuietSeconds);
    private double _nextLook;
    private bool _reloadDue;
    private double _changeSeen = -1;
    private bool _rebuilding;
    private bool _restartRun;

    protected override void OnStart()
    {
        if (watch != null && watch.Problems.Count > 0)
        {
            Report(watch.Problems);
        }
    }

    protected override void OnUpdate()
    {
        var creator = GameManager.instance?.levelCreator;
        if (watch == null || creator == null)
        {
            return;
        }

        var now = Scene.Clock.UnscaledTimeAsDouble;
        if (now >= _nextLook)
        {
            _nextLook = now + pollInterval;
            var wasPending = _debouncer.Pending;
            if (_debouncer.Observe(watch.Stamps(), now))
            {
                _reloadDue = true;
            }
            else if (_debouncer.Pending && !wasPending)
            {
                _changeSeen = now;
            }
        }

        // A build under way must hand over before the next one starts.
        if (creator.building)
        {
            return;
        }

        if (_rebuilding)
        {
            _rebuilding = false;
            FinishRebuild(now);
        }

        if (_reloadDue)
        {
            _reloadDue = false;
            Apply(creator, now);
        }
    }

    private void Apply(LevelCreator creator, double now)
    {
        reloads++;
        if (!watch!.Reload())
        {
            Report(watch.Problems);
            return;
        }

        var manager = GameManager.instance!;
        _restartRun = manager.gameStarted;
        if (_changeSeen < 0)
        {
            _changeSeen = now;
        }

        _rebuilding = true;
        creator.CreateLevel(watch.LastGood);
    }

    private void FinishRebuild(double now)
    {
        rebuilds++;
        lastRebuildSeconds = (float)(now - _changeSeen);
        _changeSeen = -1;
        var watched = watch!;
        notice?.ShowRebuilt(watched.LevelName);
        log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"watch: {watched.FileName} rebuilt, {lastRebuildSeconds:0.00} s after the change"));
        var player = GameManager.instance?.playerScript;
        if (_restartRun && player != null && player.IsAlive)
        {
            player.StartRunning();
        }

        _restartRun = false;
    }

    private void Report(IReadOnlyList<string> problems)
    {
        notice?.ShowProblems(watch!.FileName, problems);
        foreach (var problem in problems)
        {
            log?.WriteLine($"watch: {problem}; the last good level stays");
        }
    }
}
