using OrchardDash.Engine.Input;
using OrchardDash.Game.Diagnostics;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>
/// A run played by the monkey player and recorded replays from its script to the same state, frame for frame:
/// the recorder keeps everything of the input that the game reads.
/// </summary>
public sealed class ReplayTests
{
    private const int Seed = 77;
    private const int Frames = 2400;

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void ChaosRun_ReplayedFromItsRecording_SameHash(int chaosSeed)
    {
        var recording = new StringWriter();
        var played = Play(new ChaosInputSource(chaosSeed), recording, out var events);
        Assert.True(events > 50, $"only {events} events recorded");

        Assert.True(InputScript.TryParse(recording.ToString(), out var script, out var settings, out var error), error);
        Assert.Equal(Seed, settings?.Seed);
        var replayed = Play(new ScriptInputSource(script), null, out _);

        Assert.Equal(played, replayed);
    }

    private static string Play(IInputSource source, StringWriter? recording, out int events)
    {
        using var f = new RunFixture();
        f.RebuildSeeded(f.Manager.levelCreator.currentLevel!, Seed);
        f.Host.Scene.InputSource = source;
        using var recorder = recording != null ? new InputRecorder(f.Host.Scene, recording, new ScriptSettings(Seed, 1)) : null;
        var hash = new GameStateHash();
        for (var frame = 0; frame < Frames; frame++)
        {
            f.Host.Frame();
            if (frame % 10 == 9)
            {
                hash.Add(f.Manager);
            }
        }

        hash.AddProgress(f.Manager);
        events = recorder?.EventCount ?? 0;
        return hash.ToString();
    }
}
