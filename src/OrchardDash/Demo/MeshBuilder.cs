using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Demo;

/// <summary>
/// Collects flat-shaded triangles (each with its own three vertices) and turns each one to face a given
/// outward direction, so the demo's shapes get the game's clockwise-from-the-front winding without care.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color32> _colors = [];
    private readonly List<int> _triangles = [];

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Adds the triangle, reversed if needed so its front faces <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        if (Vector3.Dot(Mesh.FaceNormal(a, b, c), outward) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }

        var first = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _uv.Add(uvA);
        _uv.Add(uvB);
        _uv.Add(uvC);
        _colors.Add(Color);
        _colors.Add(Color);
        _colors.Add(Color);
        _triangles.Add(first);
        _triangles.Add(first + 1);
        _triangles.Add(first + 2);
    }

    /// <summary>A quad a-b-c-d (in order round its rim) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        Triangle(a, b, c, outward, uvA, uvB, uvC);
        Triangle(a, c, d, outward, uvA, uvC, uvD);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _positions],
            Uv = [.. _uv],
            Colors = [.. _colors],
            Triangles = [.. _triangles],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
