using System.Diagnostics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Autoplay;
using OrchardDash.Game.Flow;

namespace OrchardDash.Autoplay;

/// <summary>
/// Ends the program after a number of finished levels, counted by the game's own level counter: a level is
/// finished when the game has moved on past it. With the built-in player it prints what that player went through.
/// </summary>
public sealed class LevelLimit : Component
{
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private int _lastLevel = -1;
    private bool _done;

    public int Levels { get; set; }

    public int Finished { get; private set; }

    public AutoplayTally? Tally { get; set; }

    public TextWriter Output { get; set; } = TextWriter.Null;

    public static LevelLimit Add(Scene scene, int levels, AutoplayTally? tally, TextWriter output)
    {
        var limit = scene.CreateObject("LevelLimit").AddComponent<LevelLimit>();
        limit.Levels = levels;
        limit.Tally = tally;
        limit.Output = output;
        return limit;
    }

    protected override void OnUpdate()
    {
        var manager = Scene.GetSingleton<GameManager>();
        if (_done || manager == null || !manager.IsAlive)
        {
            return;
        }

        var level = manager.currentLevel;
        if (_lastLevel >= 0 && level > _lastLevel)
        {
            Finished += level - _lastLevel;
        }

        _lastLevel = level;
        if (Tally != null)
        {
            Tally.LevelsFinished = Finished;
        }

        if (Finished < Levels)
        {
            return;
        }

        _done = true;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Output.WriteLine(Tally != null
            ? Tally.Summary(Clock.UnscaledTime, _wall.Elapsed.TotalSeconds)
            : string.Create(culture, $"{Finished} levels finished; {Clock.UnscaledTime:0.0} s game time"));
        Scene.Services.App.Quit();
    }
}
