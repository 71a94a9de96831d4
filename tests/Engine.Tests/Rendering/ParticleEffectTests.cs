/*
 * Checks how a ParticleEffect emits, ages, stops and restarts its particles, and how its pool size
 * limits them. Most tests get an effect from the Effect helper, advance the headless host by
 * frames or seconds and then count the live particles. Lifetimes are set longer than the run
 * wherever a test counts emissions, so that no particle dies before it is counted. Bursts at time
 * zero fire on activation, so all settings must be in place before the object is made active.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static (HeadlessHost Host, ParticleEffect Effect) Effect(Action<ParticleEffect> setUp)
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("effect");
        // Kept inactive while setUp runs: activation starts the effect at once, and a burst at
        // time zero added after that would come too late.
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        setUp(effect);
        obj.SetActive(true);
        return (host, effect);
    }

    [Fact]
    public void Emission_ForOneSecond_EmitsTheRate()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 30f;
            e.StartLifetime = new ValueRange(5f, 5f);
        });
        host.AdvanceFrames(60);
        // A rate of 30 for one second gives 30; 29 is allowed because the last particle can fall
        // just past the final frame.
        Assert.InRange(effect.ParticleCount, 29, 30);
    }

    [Fact]
    public void Bursts_LoopingCycles_FireOncePerCycleIncludingTimeZero()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Duration = 0.5f;
            e.StartLifetime = new ValueRange(10f, 10f);
            e.Bursts.Add(new ParticleBurst(0f, 5));
            e.Bursts.Add(new ParticleBurst(0.25f, 2));
        });
        // No frame has run yet, so these five come from the activation alone.
        Assert.Equal(5, effect.ParticleCount);
        host.AdvanceSeconds(1.2f);

        // Cycles starting at 0, 0.5 and 1.0 each fire 5; those past 0.25 and 0.75 fire 2 each.
        Assert.Equal(19, effect.ParticleCount);
    }

    /// <summary>
    /// The shares are about a third: 20 gives 7 and 3 gives 1. A burst of one is held at one, while
    /// a burst of zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 20)]
    [InlineData(true, 20, 7)]
    [InlineData(true, 3, 1)]

    // An effect made of one particle must not vanish altogether.
    [InlineData(true, 1, 1)]
    [InlineData(true, 0, 0)]
    public void Bursts_UnderReducedMotion_EmitAShareButNeverNothing(bool reduce, int burst, int expected)
    {
        var host = new HeadlessHost();
        // Must be set before activation, because the burst fires there. The Effect helper would
        // activate before the test could reach the scene, so the set-up is written out here.
        host.Scene.Rendering.ReduceMotion = reduce;
        var obj = host.Scene.CreateObject("effect");
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.EmissionRate = 0f;
        effect.Looping = false;
        effect.Bursts.Add(new ParticleBurst(0f, burst));
        obj.SetActive(true);
        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void Emission_UnderReducedMotion_EmitsAShareOfTheRate()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 40f;
            e.StartLifetime = new ValueRange(5f, 5f);
        });
        host.Scene.Rendering.ReduceMotion = true;
        host.AdvanceSeconds(1f);
        // About a third of 40 is 13.3.
        Assert.InRange(effect.ParticleCount, 13, 14);

        // Turned off again mid-effect, the full rate returns at once.
        host.Scene.Rendering.ReduceMotion = false;
        host.AdvanceSeconds(0.5f);
        // The 13.3 already there plus 40 * 0.5 = 20 at the full rate makes about 33.
        Assert.InRange(effect.ParticleCount, 32, 34);
    }

    [Fact]
    public void Bursts_OneLongFrameOverManyCycles_FireEveryCycle()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Duration = 0.1f;
            e.StartLifetime = new ValueRange(10f, 10f);
            e.Bursts.Add(new ParticleBurst(0.05f, 1));
        });
        // One frame of 0.3 s spans three cycles of 0.1 s, with bursts due at 0.05, 0.15 and 0.25.
        // All three must fire although no frame falls between them.
        host.Clock.FrameTime = 0.3f;
        host.Frame();
        Assert.Equal(3, effect.ParticleCount);
    }

    [Fact]
    public void OneShot_AfterItsParticlesDie_IsNoLongerAlive()
    {
        var (host, effect) = Effect(e =>
        {
            e.Looping = false;
            e.Duration = 0.2f;
            e.EmissionRate = 0f;
            e.StartLifetime = new ValueRange(0.5f, 0.5f);
            e.Bursts.Add(new ParticleBurst(0f, 10));
        });
        // At 0.3 s the duration of 0.2 s is over, but particles born at zero live until 0.5 s, so
        // the effect has stopped emitting and is still alive. At 0.6 s they are gone.
        host.AdvanceSeconds(0.3f);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsEffectAlive);
        host.AdvanceSeconds(0.3f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsEffectAlive);
    }

    [Fact]
    public void Pool_WhenFull_DropsFurtherEmissions()
    {
        var (host, effect) = Effect(e =>
        {
            e.MaxParticles = 8;
            e.EmissionRate = 1000f;
            e.StartLifetime = new ValueRange(5f, 5f);
        });
        // The rate asks for far more than eight particles in ten frames, and none dies to free a
        // place.
        host.AdvanceFrames(10);
        Assert.Equal(8, effect.ParticleCount);
    }

    /// <summary>
    /// Null leaves the default of 200, and zero is raised to one. The burst of 300 exceeds each
    /// size, so the count shows the real capacity.
    /// </summary>
    [Theory]
    [InlineData(null, 200)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(250, 250)]
    public void Pool_SizeChosenOrDefault_HoldsThatMany(int? size, int expected)
    {
        var (host, effect) = Effect(e =>
        {
            if (size is { } chosen)
            {
                e.MaxParticles = chosen;
            }

            e.EmissionRate = 0f;
            e.StartLifetime = new ValueRange(5f, 5f);
            e.Bursts.Add(new ParticleBurst(0f, 300));
        });
        host.Frame();
        Assert.Equal(expected, effect.MaxParticles);
        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void Pool_ShrunkWhileFull_KeepsTheFirstParticles()
    {
        var (host, effect) = Effect(e =>
        {
            e.MaxParticles = 10;
            e.EmissionRate = 0f;
            e.StartLifetime = new ValueRange(5f, 5f);
            e.Bursts.Add(new ParticleBurst(0f, 10));
        });
        host.Frame();
        var first = effect.Particles[0];
        // Shrinking takes effect at once, without a frame, and cuts from the end, so index 0 must
        // still hold the same particle.
        effect.MaxParticles = 4;
        Assert.Equal(4, effect.ParticleCount);
        Assert.Equal(first.Position, effect.Particles[0].Position);
        effect.MaxParticles = 12;
        // Four particles are left in a pool of 12, so only 8 of these 20 find room.
        effect.Emit(20);
        Assert.Equal(12, effect.ParticleCount);
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 0)]
    public void Stop_KeepsOrClearsLiveParticles(bool clear, int expected)
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.StartLifetime = new ValueRange(5f, 5f);
            e.Bursts.Add(new ParticleBurst(0f, 6));
        });
        host.Frame();
        effect.Stop(clear: clear);
        // Three frames are far shorter than the 5 s lifetime, so only the clear flag can change
        // the count.
        host.AdvanceFrames(3);
        Assert.False(effect.IsEmitting);
        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void StopAndPlay_WithChildren_ReachChildEffects()
    {
        var (host, effect) = Effect(e => e.EmissionRate = 10f);
        var child = host.Scene.CreateObject("child", effect.SceneObject).AddComponent<ParticleEffect>();
        // Called without arguments, so this also fixes that Stop and Play include children by
        // default.
        effect.Stop();
        Assert.False(child.IsEmitting);
        effect.Play();
        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void Deactivating_ClearsAndReactivating_Restarts()
    {
        var (host, effect) = Effect(e =>
        {
            e.Looping = false;
            e.EmissionRate = 0f;
            e.StartLifetime = new ValueRange(5f, 5f);
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });
        host.AdvanceSeconds(1.5f);
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.SceneObject.SetActive(true);
        Assert.True(effect.IsEmitting);
        // Deactivating had emptied the pool, so these four come from the time-zero burst firing
        // again on reactivation.
        Assert.Equal(4, effect.ParticleCount);
    }

    [Fact]
    public void Gravity_PullsWorldParticlesDown()
    {
        var (host, effect) = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.StartSpeed = new ValueRange(0f, 0f);
            e.GravityScale = 1f;
            e.StartLifetime = new ValueRange(5f, 5f);
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // With no start speed, one second of gravity gives a fall of 0.5 * 9.81 = 4.9. The range
        // leaves room for the error of moving frame by frame.
        host.AdvanceSeconds(1f);
        var p = effect.Particles[0];
        Assert.InRange(p.Position.Y, -5.5f, -4.4f);
        Assert.Equal(-9.81f, p.Velocity.Y, 1);
    }

    [Fact]
    public void LocalSpace_ParticlesStayWithTheMovingObject()
    {
        var (host, effect) = Effect(e =>
        {
            e.SimulationSpace = ParticleSpace.Local;
            e.EmissionRate = 0f;
            e.StartSpeed = new ValueRange(0f, 0f);
            e.StartLifetime = new ValueRange(5f, 5f);
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        effect.SceneObject.Position = new Vector3(10f, 0f, 0f);
        host.AdvanceFrames(5);
        // In local space the stored position is relative to the object, so it stays zero although
        // the object now stands at x = 10.
        Assert.Equal(Vector3.Zero, effect.Particles[0].Position);
    }

    [Fact]
    public void CurrentColor_FadesOverTheLastPartOfLife()
    {
        // No scene is needed here: the colour is worked out from the particle passed in and the
        // effect's own settings.
        var effect = new ParticleEffect();
        var young = new Particle { Color = new ColorF(1f, 1f, 1f), Lifetime = 1f, Age = 0.1f };
        var old = young with { Age = 0.9f };
        Assert.Equal(1f, effect.CurrentColor(young).A);
        // At 0.9 of life, 0.25 fits a straight fade over the last 0.4: (1 - 0.9) / 0.4.
        Assert.Equal(0.25f, effect.CurrentColor(old).A, 3);
    }
}
