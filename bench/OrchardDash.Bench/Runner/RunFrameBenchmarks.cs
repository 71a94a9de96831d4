using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Runner;

/// <summary>
/// A whole frame of a running level one with the finger swinging left and right: steering, path step and
/// everything else the level runs. It must not allocate.
/// </summary>
[MemoryDiagnoser]
public class RunFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private PlayerScript _player = null!;
    private float _x = 540f;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        var content = GameContent.Load(new ContentLookup(FindAssets())).Value!;
        _host = new HeadlessHost();
        GameScene.Build(_host.Scene, content, new GameStartOptions { Level = 1 }, TextWriter.Null);
        _host.AdvanceSeconds(10f);
        _host.Touch(540f, 1500f);
        _player = GameManager.instance!.playerScript!;

        // A long run for the frame benchmark: the path loops, and nothing may end it.
        _player.inputManager.shakeGameActive = true;
        _host.AdvanceFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Scene.Clear();
    }

    /// <summary>One whole frame of the running level while the finger swings left and right.</summary>
    [Benchmark]
    public void RunningFrameWithDrag()
    {
        _x += _direction * 40f;
        if (_x > 800f || _x < 280f)
        {
            _direction = -_direction;
        }

        _host.Drag(_x, 1500f);
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "game.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/game.json not found above " + AppContext.BaseDirectory);
    }
}
