/*
 * Emits particles and moves them inside a pool whose first _count entries are the live ones.
 * Simulate advances the emission cycle first, turning elapsed time into continuous and burst calls
 * to Emit, and then ages and moves the live particles, those just emitted included. Every random
 * value comes from _random, so changing the order or number of draws changes how an effect looks
 * for a given seed.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Rendering;

public sealed partial class ParticleEffect
{
    private const float StandardGravity = 9.81f;

    /// <summary>Emits <paramref name="count"/> particles now, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (_particles.Length != _maxParticles)
        {
            // An effect that never chose its size gets the default pool on its first emission.
            _particles = new Particle[_maxParticles];
        }

        // Local particles stay in the object's frame and need no pose; world particles take the
        // object's pose at birth and do not follow it later.
        var local = SimulationSpace == ParticleSpace.Local;
        var rotation = local ? Quaternion.Identity : SceneObject.Rotation;
        var origin = local ? Vector3.Zero : SceneObject.Position;
        var cosCone = MathF.Cos(MathUtil.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var direction = ConeDirection(cosCone);
            var offset = ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero;
            // Slots are reused, so each field has to be assigned below or it keeps a dead
            // particle's value.
            ref var p = ref _particles[_count++];
            p.Position = origin + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Evaluate(_random.Next());
            p.Color = StartColor.Evaluate(_random.Next());
            p.Size = StartSize.Evaluate(_random.Next());
            p.Rotation = StartRotation.Evaluate(_random.Next());
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Evaluate(_random.Next()));
            p.Age = 0f;
        }
    }

    /// <summary>Advances emission and every particle by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            AdvanceEmission(deltaTime);
        }

        var gravity = new Vector3(0f, -StandardGravity * GravityScale, 0f);
        if (SimulationSpace == ParticleSpace.Local && GravityScale != 0f)
        {
            // Gravity points down the world's y, so local velocities need it turned into the
            // object's axes.
            gravity = SceneObject.InverseTransformDirection(gravity);
        }

        // Drag 2 over 0.1 s keeps 0.8 of the velocity; the floor at 0 stops a long step from
        // reversing it.
        var damping = Drag > 0f ? MathF.Max(0f, 1f - (Drag * deltaTime)) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that the moved one is
                // processed too. Particle order is therefore not kept.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * deltaTime)) * damping;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    private void AdvanceEmission(float deltaTime)
    {
        // The minimum also lets the cycle loop below finish, as a zero duration would never reduce
        // the remaining time.
        var duration = MathF.Max(Duration, 1e-3f);
        var before = _cycleTime;
        var after = before + deltaTime;
        var end = after;
        if (after >= duration && !Looping)
        {
            end = duration;
        }

        // The fraction carries over between steps: 10 per second at 0.016 s adds 0.16, so the
        // first particle appears on the seventh step.
        _emitAccumulator += EmissionRate * ParticleShare * (end - before);
        var continuous = (int)_emitAccumulator;
        _emitAccumulator -= continuous;
        Emit(continuous);

        FireBursts(before, MathF.Min(after, duration));
        if (after < duration)
        {
            _cycleTime = after;
            return;
        }

        if (!Looping)
        {
            // Only emission ends here; Simulate keeps moving the live particles until they expire.
            _cycleTime = duration;
            _emitting = false;
            return;
        }

        // Long frames may span several short cycles; each cycle's bursts fire once.
        after -= duration;
        // With duration 1, a step from 0.9 to 3.2 fires (0.9, 1], then two whole cycles, then up
        // to 0.2. The lower bound of -1 lets bursts at time 0 fire, because the range excludes its
        // start.
        while (after >= duration)
        {
            FireBursts(-1f, duration);
            after -= duration;
        }

        FireBursts(-1f, after);
        _cycleTime = after;
    }

    /// <summary>Emits the bursts whose time lies in (from, to].</summary>
    private void FireBursts(float from, float to)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst.Time > from && burst.Time <= to)
            {
                Emit(Thinned(burst.Count));
            }
        }
    }

    private float ParticleShare => Scene.Rendering.ReduceMotion ? RenderSettings.ReducedParticleShare : 1f;

    /// <summary>A burst's count under the motion setting; a burst that had anything keeps at least one particle, so every effect still shows.</summary>
    private int Thinned(int count)
    {
        var share = ParticleShare;
        // At a share of 0.25, a burst of 10 becomes 2 (2.5 rounds to even) and a burst of 1 stays
        // 1.
        return share >= 1f || count <= 0 ? count : Math.Max(1, (int)MathF.Round(count * share, MidpointRounding.ToEven));
    }

    private Vector3 ConeDirection(float cosCone)
    {
        // Drawing the cosine evenly, not the angle, spreads directions evenly over the cone's cap
        // instead of crowding them at +y.
        var cosTheta = MathUtil.LerpUnclamped(1f, cosCone, _random.Next());
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = _random.Next() * MathF.Tau;
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }

    private Vector3 RandomInSphere()
    {
        var direction = ConeDirection(-1f);
        // Volume grows with the cube of the radius, so the cube root fills the sphere evenly: a
        // draw of 0.125 lands at half the radius.
        return direction * MathF.Cbrt(_random.Next());
    }
}
