using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Testing;

namespace OrchardDash.Bench.CameraRig;

/// <summary>
/// One frame with one physics step of the follow camera, against the same frame with the camera manager
/// switched off: the difference is the follow step's cost. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CameraFollowBenchmark
{
    private HeadlessHost _host = null!;
    private CameraManager _rig = null!;
    private InputManager _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var scene = _host.Scene;
        scene.Clock.StepTime = 1f / 60f;
        var root = scene.CreateObject("GameManager");
        root.SetActive(false);
        var manager = root.AddComponent<GameManager>();
        GameManager.instance = manager;

        var playerObject = scene.CreateObject("player");
        playerObject.SetActive(false);
        var player = playerObject.AddComponent<PlayerScript>();
        _input = playerObject.AddComponent<InputManager>();
        player.inputManager = _input;
        player.treeGrowthRate = 0.4f;
        manager.playerScript = player;
        manager.gameStarted = true;

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        var rigObject = scene.CreateObject("rig");
        rigObject.SetActive(false);
        _rig = rigObject.AddComponent<CameraManager>();
        _rig.cameraObject = camera;
        rigObject.SetActive(true);
        _host.AdvanceFrames(10);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutCamera()
    {
        _rig.Enabled = false;
        Steer();
        _host.Frame();
    }

    [Benchmark]
    public void FrameWithFollowingCamera()
    {
        _rig.Enabled = true;
        Steer();
        _host.Frame();
    }

    // The finger sweeps across the road so the targets keep changing.
    private void Steer() => _input.xPos = ((++_frame % 240) / 60f) - 2f;
}
