using OrchardDash.Engine.Input;
using OrchardDash.Game.Autoplay;
using OrchardDash.Game.Diagnostics;
using OrchardDash.Game.Track;

namespace OrchardDash.Game.Tests.Autoplay;

/// <summary>The built-in player plays real levels through to the truck, touching only what a hand can touch.</summary>
public sealed class AutoPlayerTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 4)]
    public void Level_PlayedByTheBot_FinishedWithAGoodPlantingAndFruitSold(int level, int seed)
    {
        var run = new AutoplayRun(level, seed);
        var walkedPlank = false;
        var fenceSeen = false;
        var plankSeen = false;
        var finished = run.RunUntil(() => run.Manager.currentLevel > level, 240f, () =>
        {
            var player = run.Manager.playerScript;
            walkedPlank |= player is { IsAlive: true, plankWalking: true };
            fenceSeen |= run.Manager.SceneObject.FindDeep("Fence") != null;
            plankSeen |= run.Manager.SceneObject.GetComponentInChildren<PlankObstacle>() != null;
        });

        var tally = run.Bot.Tally;
        Assert.True(finished, $"level {level} not finished after {run.Host.Scene.Clock.UnscaledTime:0} s: {tally.Summary(run.Host.Scene.Clock.UnscaledTime, 0)}");
        Assert.Equal(0, tally.Falls);
        Assert.Equal(0, tally.DeadTrees);
        Assert.Equal(1, tally.LevelsWithFruitSold);
        Assert.Equal(1, tally.RatingCount("Perfect") + tally.RatingCount("Great"));
        if (level == 10)
        {
            // The level this case stands for: a fence to keep off and planks to cross.
            Assert.True(fenceSeen && plankSeen, "level 10 has a fence and a plank");
            Assert.True(walkedPlank, "the bot crossed a plank");
        }
    }

    [Fact]
    public void Tutorial_PlayedByTheBot_ContinuesIntoLevelOne()
    {
        // The tutorial ends on "Well done!" and builds nothing until Continue is pressed.
        var run = new AutoplayRun(0, seed: 4);
        Assert.True(run.RunUntil(() => run.Manager.currentLevel == 1 && run.Manager.levelCreator.building, 60f), "the bot stayed on the tutorial's last panel");
        Assert.True(run.RunUntil(() => run.Manager.gameStarted, 30f), "level one never started");
    }

    [Fact]
    public void Run_ReplayedFromTheBotsRecordedInput_SameState()
    {
        // Whatever the bot did reached the game through the input alone: the input replayed without the bot
        // brings the game to the same state, frame for frame.
        const int seed = 21;
        const int frames = 2700;
        var recording = new StringWriter();
        var run = new AutoplayRun(1, seed);
        string played;
        int events;
        using (var recorder = new InputRecorder(run.Host.Scene, recording, new ScriptSettings(seed, 1)))
        {
            played = Play(run, frames);
            events = recorder.EventCount;
        }

        Assert.True(events > 100, $"only {events} events recorded");
        Assert.True(InputScript.TryParse(recording.ToString(), out var script, out _, out var error), error);
        var replayed = Play(new AutoplayRun(1, seed, new ScriptInputSource(script)), frames);

        Assert.Equal(played, replayed);
    }

    private static string Play(AutoplayRun run, int frames)
    {
        var hash = new GameStateHash();
        for (var frame = 0; frame < frames; frame++)
        {
            run.Host.Frame();
            if (frame % 10 == 9)
            {
                hash.Add(run.Manager);
            }
        }

        hash.AddProgress(run.Manager);
        return hash.ToString();
    }
}
