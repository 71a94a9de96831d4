/*
 * Checks how a jolt of the device becomes a pot shake, on a real level that RunFixture has built
 * but that is never started. The constructor sets a one-second interval, unlocks the input and
 * gives the tree its growth; the tests then alternate Host.Shake with stretches of simulated time.
 * Results are read from the player's shakingPot flag and from the detector's timeSinceLastShake.
 */
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Tests.Runner;

public sealed class ShakeDetectorTests : IDisposable
{
    private readonly RunFixture _run = new();

    public ShakeDetectorTests()
    {
        Detector.MinShakeInterval = 1f;
        _run.Input.locked = false;
        _run.Player.treeGrowth = 5000f;
    }

    public void Dispose() => _run.Dispose();

    private ShakeDetector Detector => _run.Player.GetComponent<ShakeDetector>()!;

    [Theory]
    [InlineData(new[] { 0f }, false, false, 1)]
    [InlineData(new[] { 0f, 0.4f }, false, false, 1)]
    [InlineData(new[] { 0f, 1.2f }, false, false, 2)]
    [InlineData(new[] { 0f, 1.2f }, true, false, 0)]
    [InlineData(new[] { 0f }, false, true, 0)]
    public void Shakes_OnePotShakePerIntervalAndNoneWhileLockedOrInTheShakingGame(float[] times, bool locked, bool shakeGame, int expected)
    {
        _run.Input.locked = locked;
        _run.Input.shakeGameActive = shakeGame;
        var shakes = 0;
        var elapsed = 0f;
        foreach (var time in times)
        {
            // Waits for what is left after the 0.7 s spent below: for times 0 and 1.2 that is 0.5
            // s, which puts the second jolt past the one-second interval.
            _run.Host.AdvanceSeconds(time - elapsed);
            elapsed = time;
            _run.Host.Shake();
            if (_run.Player.shakingPot)
            {
                shakes++;
            }

            _run.Host.AdvanceSeconds(0.7f);
            elapsed += 0.7f;
        }

        Assert.Equal(expected, shakes);
    }

    [Fact]
    public void LockedShake_DoesNotRestartTheInterval()
    {
        _run.Host.Shake();
        // This holds the moment of the accepted shake, not a running count, so it must still be
        // equal 0.7 s later.
        var accepted = Detector.timeSinceLastShake;
        Assert.True(accepted > 0f);
        _run.Host.AdvanceSeconds(0.7f);
        _run.Input.locked = true;
        _run.Host.Shake();
        Assert.Equal(accepted, Detector.timeSinceLastShake);
        _run.Input.locked = false;
        // Now 0.7 + 0.4 = 1.1 s have passed since the accepted shake but just 0.4 s since the
        // locked one, so the next jolt passes only if the locked one left the interval alone.
        _run.Host.AdvanceSeconds(0.4f);
        _run.Host.Shake();
        Assert.True(_run.Player.shakingPot);
    }

    [Fact]
    public void ShakingGame_JoltStillCountsForTheInterval()
    {
        _run.Input.shakeGameActive = true;
        _run.Host.Shake();
        Assert.False(_run.Player.shakingPot);
        Assert.True(Detector.timeSinceLastShake > 0f);
    }
}
