using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// A particle effect: emits camera-facing quads continuously and in bursts for <see cref="Duration"/>
/// seconds (again and again when <see cref="Looping"/>), moves them under gravity and drag, and lets them
/// fade. The engine simulates it each frame from a fixed pool of <see cref="MaxParticles"/> particles, so a
/// running effect allocates nothing; the back end draws <see cref="Particles"/>. Switching its object on
/// restarts it when <see cref="PlayOnEnable"/> is set; switching it off hides and clears it.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    private const int DefaultMaxParticles = 200;

    // Made at the size the effect asks for, not first at the default and again at that size: effects set their
    // size right after they are added, and every splash or sparkle made during a run paid for both.
    private Particle[] _particles = [];
    private int _maxParticles = DefaultMaxParticles;
    private int _count;
    private float _cycleTime;
    private float _emitAccumulator;
    private bool _emitting;
    private EffectRandom _random = new(0);

    /// <summary>The pool size: at most this many particles live at once; further emissions are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var size = Math.Max(1, value);
            if (size != _particles.Length)
            {
                Array.Resize(ref _particles, size);
                _count = Math.Min(_count, size);
            }

            _maxParticles = size;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Restarts the effect each time its object becomes active (and when it is first created).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting (0 for bursts only).</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Emitted at their time within every cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Seconds a particle lives.</summary>
    public ValueRange StartLifetime { get; set; } = new(1f, 1f);

    /// <summary>Speed in world units per second along the emission direction.</summary>
    public ValueRange StartSpeed { get; set; } = new(2f, 2f);

    /// <summary>Edge length of the quad in world units.</summary>
    public ValueRange StartSize { get; set; } = new(0.2f, 0.2f);

    /// <summary>Rotation of the quad on screen in degrees.</summary>
    public ValueRange StartRotation { get; set; } = new(0f, 0f);

    public ColorRange StartColor { get; set; } = new(ColorF.White, ColorF.White);

    /// <summary>Multiples of standard gravity (9.81 down the world's y) pulling the particles.</summary>
    public float GravityScale { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles start anywhere inside a sphere of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>
    /// Half-angle in degrees of the cone around the object's up (+y) that particles leave along; 180 sends
    /// them every way.
    /// </summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Size at the end of a particle's life relative to its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Fade the alpha to 0 over the last 40 % of each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>A texture name the back end knows; null for a soft round dot.</summary>
    public string? Texture { get; set; }

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>True while the effect emits (between <see cref="Play"/> and the end or <see cref="Stop"/>).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>
    /// True while the effect still shows something: it emits or has live particles, and it was not
    /// destroyed. An effect that has played out may be removed.
    /// </summary>
    public bool IsEffectAlive => IsAlive && (_emitting || _count > 0);

    /// <summary>Starts emitting from the beginning of a cycle; an effect already emitting carries on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _emitting = true;
            _cycleTime = 0f;
            _emitAccumulator = 0f;
            FireBursts(-1f, 0f);
        }

        if (withChildren)
        {
            ForChildEffects(SceneObject, static e => e.Play(false));
        }
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            ForChildEffects(SceneObject, clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
        }
    }

    /// <summary>Removes every live particle at once; emission goes on if it was running.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildEffects(SceneObject, static e => e.Clear(false));
        }
    }

    /// <summary>The size of a particle now, after the size-over-life scale.</summary>
    public float CurrentSize(in Particle particle) =>
        particle.Size * MathUtil.LerpUnclamped(1f, EndSizeScale, MathUtil.Clamp01(particle.NormalizedAge));

    /// <summary>The colour of a particle now, after the fade.</summary>
    public ColorF CurrentColor(in Particle particle)
    {
        if (!FadeOut)
        {
            return particle.Color;
        }

        var fade = MathUtil.Clamp01((1f - particle.NormalizedAge) / 0.4f);
        return particle.Color with { A = particle.Color.A * fade };
    }

    internal override void OnAttached() => _random = new EffectRandom(Scene.NextEffectSeed());

    /// <summary>Takes the scene's next seed, as a new effect would: for a copy used again.</summary>
    public void Reseed() => _random = new EffectRandom(Scene.NextEffectSeed());

    protected internal override void OnEnabled()
    {
        _count = 0;
        _emitting = false;
        if (PlayOnEnable)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void OnDisabled()
    {
        _count = 0;
        _emitting = false;
    }

    protected internal override void OnUpdate() => Simulate(Clock.DeltaTime);

    private static void ForChildEffects(SceneObject owner, Action<ParticleEffect> action)
    {
        for (var i = 0; i < owner.ChildCount; i++)
        {
            var child = owner.GetChild(i);
            var components = child.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleEffect effect && effect.IsAlive)
                {
                    action(effect);
                }
            }

            ForChildEffects(child, action);
        }
    }
}
