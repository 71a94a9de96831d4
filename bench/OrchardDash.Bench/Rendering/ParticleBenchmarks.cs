/*
 * Times one frame of particle and trail updates, after a warm-up in setup has filled the effects.
 * Each call shifts the scene's root objects before running the frame, and those shifts add up over
 * the whole run.
 */
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Rendering;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Rendering;

/// <summary>One frame of a scene with eight busy particle effects and four trails: the engine's share of effects.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < 8; i++)
        {
            var effect = _host.Spawn<ParticleEffect>("effect " + i);
            // At 250 particles a second living 0.8 to 1.2 seconds, emission alone keeps roughly
            // 200 to 300 alive, close to this cap.
            effect.MaxParticles = 300;
            effect.EmissionRate = 250f;
            effect.StartLifetime = new ValueRange(0.8f, 1.2f);
            effect.GravityScale = 1f;
            effect.Drag = 0.5f;
            effect.Bursts.Add(new ParticleBurst(0.5f, 40));
        }

        for (var i = 0; i < 4; i++)
        {
            _host.Spawn<Trail>("trail " + i);
        }

        // Two seconds outlast the longest lifetime of 1.2, so births and deaths already balance
        // when measuring starts.
        _host.AdvanceSeconds(2f);
    }

    [Benchmark]
    public void Frame()
    {
        var trails = _host.Scene.Roots;
        for (var i = 0; i < trails.Count; i++)
        {
            trails[i].Position += new System.Numerics.Vector3(0.05f, 0f, 0f);
        }

        _host.Frame();
    }
}
