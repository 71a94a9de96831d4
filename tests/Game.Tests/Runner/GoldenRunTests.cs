using OrchardDash.Game.Diagnostics;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>
/// A seeded real level played by a fixed finger for a fixed number of frames must come out the same, bit for
/// bit: the character, its tree's judgement and every item of the level are hashed. Loose leaves and fruits
/// are not: they tumble on the physics library's contacts, whose order follows the process's hashing and what
/// the world held before, and what they do is left to their own tests. A change that moves this hash changes
/// how the game plays; re-pin it only when that is intended.
/// </summary>
public sealed class GoldenRunTests
{
    private const int Seed = 20261222;
    private const int Frames = 900;

    private const ulong Pinned = 0xCC10E9BDCC53FFD7UL;

    [Fact]
    public void SeededRun_TwiceWithARebuildBetween_SameHashAsPinned()
    {
        using var f = new RunFixture();
        var level = f.Manager.levelCreator.currentLevel!;

        var first = PlayOnce(f, level);
        var second = PlayOnce(f, level);

        Assert.Equal(first, second);
        Assert.Equal(Pinned.ToString("X16"), first.ToString("X16"));
    }

    [Fact]
    public void SeededRun_WithReducedMotion_PlaysTheSame()
    {
        // Calmer camera, fewer particles and no pulses are looks only: the run itself must not move.
        using var f = new RunFixture();
        f.Host.Scene.Rendering.ReduceMotion = true;
        var level = f.Manager.levelCreator.currentLevel!;
        Assert.Equal(Pinned.ToString("X16"), PlayOnce(f, level).ToString("X16"));
    }

    private static ulong PlayOnce(RunFixture f, LevelDefiner level)
    {
        f.RebuildSeeded(level, Seed);
        f.Start();

        var hash = new GameStateHash();
        var x = 540f;
        var direction = 1f;
        for (var frame = 0; frame < Frames; frame++)
        {
            // A finger that sweeps across the road and back, pausing now and then.
            if (frame % 120 < 90)
            {
                x += direction * 12f;
                if (x > 820f || x < 260f)
                {
                    direction = -direction;
                }
            }

            f.Host.Drag(x, 1500f);
            if (frame % 10 == 9)
            {
                hash.Add(f.Manager);
            }
        }

        f.Host.Release();
        return hash.Value;
    }
}
