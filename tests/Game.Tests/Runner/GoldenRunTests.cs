using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>
/// A seeded real level played by a fixed finger for a fixed number of frames must come out the same, bit for
/// bit: the character, its tree's judgement and every item of the level are hashed. Loose leaves and fruits
/// are not: they tumble on the physics library's contacts, whose order follows the process's hashing and what
/// the world held before, and what they do is left to their own tests. A change that moves this hash changes
/// how the game plays; re-pin it only when that is intended.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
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

    private static ulong PlayOnce(RunFixture f, LevelDefiner level)
    {
        f.Host.Services.Random.Reseed(Seed);
        f.Manager.levelCreator.CreateLevel(level);
        f.Host.AdvanceSeconds(10f);
        Assert.False(f.Manager.levelCreator.building);

        // Six frames of 1/60 s are five physics steps: start each run at the same point of that cycle.
        while (f.Host.Scene.Clock.FrameCount % 6 != 0)
        {
            f.Host.Frame();
        }

        f.Start();

        var hash = new Fnv();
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
                HashState(ref hash, f.Manager);
            }
        }

        f.Host.Release();
        return hash.Value;
    }

    private static void HashState(ref Fnv hash, GameManager manager)
    {
        var player = manager.playerScript;
        if (player == null || !player.IsAlive)
        {
            hash.Add(-1f);
            return;
        }

        hash.Add(player.SceneObject.Position);
        hash.Add(player.inputManager.moveX.LocalPosition);
        hash.Add(player.distanceTravelled);
        hash.Add(player.speed);
        hash.Add(player.treeGrowth);
        hash.Add(player.treeWaterLevel);
        hash.Add(player.treeSunLevel);
        hash.Add(player.isDead ? 1f : 0f);
        if (player.treeManager is { } tree)
        {
            hash.Add(tree.sunGood ? 1f : 0f);
            hash.Add(tree.waterGood ? 1f : 0f);
            hash.Add(tree.decaying ? 1f : 0f);
        }

        foreach (var item in manager.SceneObject.Children)
        {
            // Loose leaves and fruits tumble on the physics library's contacts, whose order depends on what the
            // world held before; they are left out. What hangs on the tree is counted above.
            if (item.GetComponent<LeafScript>() != null || item.GetComponent<FruitScript>() != null)
            {
                continue;
            }

            hash.Add(item.ActiveSelf ? 1f : 0f);
            hash.Add(item.Position);
            hash.Add(item.LocalScale);
        }
    }

    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(float value)
        {
            var bits = (uint)BitConverter.SingleToInt32Bits(value);
            for (var i = 0; i < 4; i++)
            {
                Value = (Value ^ ((bits >> (i * 8)) & 0xFF)) * 1099511628211UL;
            }
        }

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }
    }
}
