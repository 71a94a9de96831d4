using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Autoplay;

/// <summary>
/// One volume on the track that the runner can touch, with what the bot has seen of it: where it is now,
/// how fast it sweeps sideways and how far its sweep reaches, so it can tell where it will be on arrival.
/// </summary>
internal sealed class SeenItem(SeenKind kind, Collider collider, SceneObject root)
{
    public SeenKind Kind { get; } = kind;

    public Collider Collider { get; } = collider;

    /// <summary>The item's root: sideways sweeps are measured along its right-hand direction.</summary>
    public SceneObject Root { get; } = root;

    /// <summary>Something on the item whose look tells where or whether it still counts (the plank board, a saw row, a coin).</summary>
    public SceneObject? Marker { get; init; }

    public Vector3 Center { get; private set; }

    public Vector3 AxisX { get; private set; }

    public Vector3 AxisY { get; private set; }

    public Vector3 AxisZ { get; private set; }

    public Vector3 Half { get; private set; }

    /// <summary>Distance along the track of the volume's centre.</summary>
    public float Along { get; set; }

    /// <summary>Reach of the volume along the track, either side of <see cref="Along"/>.</summary>
    public float AlongReach { get; private set; }

    public Vector3 SweepAxis { get; private set; }

    private float _offset;
    private float _speed;
    private float _amplitude;
    private bool _seen;

    /// <summary>Whether the volume has been seen moving sideways.</summary>
    public bool Sweeps => _speed != 0f && _amplitude >= 0.3f;

    public bool IsLive => Collider.IsAlive && Collider.Enabled && Collider.SceneObject.ActiveInHierarchy && Root.IsAlive;

    /// <summary>Reads the volume's placement this frame and follows its sideways motion.</summary>
    public void Observe(float deltaTime)
    {
        var obj = Collider.SceneObject;
        var scale = obj.LossyScale;
        Vector3 localCenter;
        Vector3 size;
        if (Collider is BoxCollider box)
        {
            localCenter = box.Center;
            size = box.Size;
        }
        else if (Collider is SphereCollider sphere)
        {
            localCenter = sphere.Center;
            size = new Vector3(sphere.Radius * 2f);
        }
        else
        {
            localCenter = Vector3.Zero;
            size = Vector3.One;
        }

        Center = obj.TransformPoint(localCenter);
        var rotation = obj.Rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = Vector3.Abs(size * scale) * 0.5f;
        AlongReach = MathF.Max(MathF.Max(Half.X, Half.Y), Half.Z);

        SweepAxis = Root.Right;
        var offset = Vector3.Dot(Center - Root.Position, SweepAxis);
        if (_seen && deltaTime > 0f)
        {
            var speed = (offset - _offset) / deltaTime;

            // A turn at the end of the sweep reads as a slow frame; keep the speed already seen.
            _speed = MathF.Abs(speed) < 0.05f ? 0f : (MathF.Abs(speed) < MathF.Abs(_speed) * 0.7f ? MathF.Sign(speed) * MathF.Abs(_speed) : speed);
        }

        _amplitude = MathF.Max(_amplitude, MathF.Abs(offset));
        _offset = offset;
        _seen = true;
    }

    /// <summary>How far sideways the volume will have moved after <paramref name="seconds"/>, bouncing between the ends of its sweep.</summary>
    public float SweepShift(float seconds)
    {
        if (_speed == 0f || _amplitude < 0.3f)
        {
            return 0f;
        }

        var span = 2f * _amplitude;
        var u = _offset + _amplitude + (_speed * seconds);
        var period = 2f * span;
        u %= period;
        if (u < 0f)
        {
            u += period;
        }

        var folded = u <= span ? u : period - u;
        return folded - _amplitude - _offset;
    }

    /// <summary>
    /// How far the sensor at <paramref name="point"/> (radius <paramref name="radius"/>) is from the volume
    /// moved by <paramref name="shift"/>, across the ground; 0 or less means touching. Upright reach is
    /// ignored: the sensor is as tall as anything on the track.
    /// </summary>
    public float Gap(Vector3 point, Vector3 shift, float radius, Vector3 up)
    {
        var d = point - (Center + shift);
        var gap = float.NegativeInfinity;
        gap = MathF.Max(gap, AxisGap(d, AxisX, Half.X, up));
        gap = MathF.Max(gap, AxisGap(d, AxisY, Half.Y, up));
        gap = MathF.Max(gap, AxisGap(d, AxisZ, Half.Z, up));
        return gap - radius;
    }

    private static float AxisGap(Vector3 d, Vector3 axis, float half, Vector3 up) =>
        MathF.Abs(Vector3.Dot(axis, up)) > 0.7f ? float.NegativeInfinity : MathF.Abs(Vector3.Dot(d, axis)) - half;
}
