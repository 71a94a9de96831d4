using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content.Characters;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Characters;

/// <summary>The farmer: building one (once per level) and one animator step of his run with both hands on the pot.</summary>
[MemoryDiagnoser]
public class FarmerBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private HeadlessHost _host = null!;
    private Animator _animator = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var farmer = FarmerBuilder.Build(_host.Scene, _host.Scene.CreateObject("Player"));
        _animator = farmer.GetComponent<Animator>()!;
        _host.Frame();
        _animator.Play(FarmerStates.Run);
        _host.AdvanceFrames(10);
    }

    /// <summary>A whole farmer with meshes, states and targets, then destroyed at the end of a frame.</summary>
    [Benchmark]
    public SceneObject Build()
    {
        var farmer = FarmerBuilder.Build(_host.Scene);
        _host.Scene.Destroy(farmer);
        _host.Frame();
        return farmer;
    }

    /// <summary>The run with both hands held on the pot by the hand pass.</summary>
    [Benchmark]
    public void RunStep() => _animator.Evaluate(FrameTime);

    /// <summary>Run and walk in turn with a 0.1 s cross-fade every half second, as zones come and go.</summary>
    [Benchmark]
    public void RunStepWithCrossFades()
    {
        if (++_frame % 30 == 0)
        {
            _animator.CrossFade(_animator.IsInState(FarmerStates.Run) ? FarmerStates.Walk : FarmerStates.Run, 0.1f);
        }

        _animator.Evaluate(FrameTime);
    }
}
