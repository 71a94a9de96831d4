using System.Numerics;

namespace OrchardDash.Engine.Ui;

/// <summary>An axis-aligned rectangle in canvas space: reference units, origin top left, y down.</summary>
public readonly record struct CanvasArea(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public Vector2 Size => new(Width, Height);

    public static CanvasArea FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y);

    public static CanvasArea FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Whether the point lies inside; points on the edges count as inside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>Whether the two areas share some interior; areas that only touch along an edge do not overlap.</summary>
    public bool Overlaps(CanvasArea other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    public CanvasArea Intersect(CanvasArea other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return FromMinMax(min, Vector2.Max(min, max));
    }
}
