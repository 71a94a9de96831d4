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
        _host = new GameHost(level: 1).Host;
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

}
