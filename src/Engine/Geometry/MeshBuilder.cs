using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Geometry;

/// <summary>
/// Collects faces with their own vertices (hard edges) and turns them into a <see cref="Mesh"/>.
/// Corners are given clockwise seen from the front, as everywhere in the engine.
/// </summary>
public sealed class MeshBuilder(int vertexCapacity = 64, int indexCapacity = 96)
{
    private readonly List<Vector3> _vertices = new(vertexCapacity);
    private readonly List<Vector3> _normals = new(vertexCapacity);
    private readonly List<Vector2> _uvs = new(vertexCapacity);
    private readonly List<Color32> _colors = new(vertexCapacity);
    private readonly List<int> _triangles = new(indexCapacity);

    /// <summary>The colour given to the vertices added from now on.</summary>
    public Color32 Color { get; set; } = Color32.White;

    public int VertexCount => _vertices.Count;

    /// <summary>A triangle; the normal is taken from the winding when none is given.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3? normal = null)
    {
        var n = normal ?? Mesh.FaceNormal(a, b, c).Normalized();
        var start = _vertices.Count;
        Add(a, n, new Vector2(0f, 0f));
        Add(b, n, new Vector2(0f, 1f));
        Add(c, n, new Vector2(1f, 0f));
        _triangles.AddRange([start, start + 1, start + 2]);
    }

    /// <summary>A quad a-b-c-d, clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3? normal = null)
    {
        var n = normal ?? Mesh.FaceNormal(a, b, c).Normalized();
        var start = _vertices.Count;
        Add(a, n, new Vector2(0f, 0f));
        Add(b, n, new Vector2(0f, 1f));
        Add(c, n, new Vector2(1f, 1f));
        Add(d, n, new Vector2(1f, 0f));
        _triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>Copies another mesh in, placed by <paramref name="transform"/> (row vectors) and tinted with <see cref="Color"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var start = _vertices.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], transform).Normalized() : Vector3.UnitY;
            Add(Vector3.Transform(vertices[i], transform), n, i < uvs.Length ? uvs[i] : Vector2.Zero);
        }

        var flip = transform.GetDeterminant() < 0f;
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            _triangles.Add(start + triangles[t]);
            _triangles.Add(start + triangles[flip ? t + 2 : t + 1]);
            _triangles.Add(start + triangles[flip ? t + 1 : t + 2]);
        }
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color);
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uv = [.. _uvs],
            Colors = [.. _colors],
            Triangles = [.. _triangles],
        };
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }
}
