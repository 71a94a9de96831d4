using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: while <see cref="Emitting"/>, the object's world position is
/// recorded after each frame whenever it moved at least <see cref="MinVertexDistance"/>, and each point
/// lives <see cref="Time"/> seconds. The back end draws the points, newest to oldest, as a camera-facing
/// strip whose width and colour run from the start values at the head to the end values at the tail.
/// Points live in a fixed ring of <see cref="Capacity"/>; the oldest gives way when it is full.
/// </summary>
public sealed class Trail : Component
{
    private TrailPoint[] _points = new TrailPoint[128];
    private int _first;
    private int _count;

    /// <summary>Records new points while set; existing points age out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    public float Width { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public ColorF Color { get; set; } = ColorF.White;

    public ColorF EndColor { get; set; } = ColorF.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Most points kept at once; changing it clears the trail.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            var size = Math.Max(2, value);
            if (size != _points.Length)
            {
                _points = new TrailPoint[size];
                Clear();
            }
        }
    }

    public int PointCount => _count;

    /// <summary>The point <paramref name="index"/> places from the newest (0 is the newest, up to <see cref="PointCount"/> - 1).</summary>
    public TrailPoint GetPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _points[(_first + _count - 1 - index) % _points.Length];
    }

    /// <summary>Seconds since the point was recorded.</summary>
    public float AgeOf(in TrailPoint point) => Clock.Time - point.Time;

    /// <summary>Where the trail starts now: the object's current position while emitting.</summary>
    public Vector3 HeadPosition => SceneObject.Position;

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Width and colour at <paramref name="age"/> seconds along the trail.</summary>
    public (float Width, ColorF Color) Evaluate(float age)
    {
        var t = Time <= 0f ? 1f : MathUtil.Clamp01(age / Time);
        return (MathUtil.LerpUnclamped(Width, EndWidth, t), ColorF.LerpUnclamped(Color, EndColor, t));
    }

    protected internal override void OnEnabled() => Clear();

    protected internal override void OnAfterUpdate()
    {
        var now = Clock.Time;
        while (_count > 0 && now - _points[_first].Time > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = SceneObject.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(0).Position, position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        _points[(_first + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }
}
