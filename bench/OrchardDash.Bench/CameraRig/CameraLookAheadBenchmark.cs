using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Flow;
using OrchardDash.Testing;

namespace OrchardDash.Bench.CameraRig;

/// <summary>
/// A running frame of level 30, the one with the most saws and planks, on a wide screen, with the camera
/// manager on and off: the difference is the follow step with its look through every placed item for saws and
/// planks ahead. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class CameraLookAheadBenchmark
{
    private HeadlessHost _host = null!;
    private CameraManager _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(level: 30).Host;
        _host.Scene.ScreenSize = new Vector2(1600f, 900f);
        _host.Touch(540f, 1500f);
        var manager = GameManager.instance!;
        _rig = manager.cameraManager;

        // A long run: the path loops, and nothing may end it.
        manager.playerScript!.inputManager.shakeGameActive = true;
        _host.AdvanceFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Scene.Clear();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutCamera()
    {
        _rig.Enabled = false;
        _host.Frame();
    }

    [Benchmark]
    public void FrameWithLookingAheadCamera()
    {
        _rig.Enabled = true;
        _host.Frame();
    }
}
