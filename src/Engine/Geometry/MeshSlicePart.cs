using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Geometry;

/// <summary>
/// One side of a slice: positions with the channels the source mesh had (normals, first-channel texture
/// coordinates, colours) and one triangle list, clockwise seen from the front. The slicer that owns it
/// refills it on every slice, so copy out (<see cref="WriteTo"/>) what must outlive the next one.
/// </summary>
public sealed class MeshSlicePart
{
    private readonly ArrayBuilder<Vector3> _vertices;
    private readonly ArrayBuilder<Vector3> _normals;
    private readonly ArrayBuilder<Vector2> _uv;
    private readonly ArrayBuilder<Color32> _colors;
    private readonly ArrayBuilder<int> _triangles;

    internal MeshSlicePart(int initialSize)
    {
        _vertices = new ArrayBuilder<Vector3>(initialSize);
        _normals = new ArrayBuilder<Vector3>(initialSize);
        _uv = new ArrayBuilder<Vector2>(initialSize);
        _colors = new ArrayBuilder<Color32>(initialSize);
        _triangles = new ArrayBuilder<int>(initialSize * 3);
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan();

    /// <summary>Empty when the sliced mesh had no normals.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan();

    /// <summary>Empty when the sliced mesh had no texture coordinates.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv.AsSpan();

    /// <summary>Empty when the sliced mesh had no vertex colours.</summary>
    public ReadOnlySpan<Color32> Colors => _colors.AsSpan();

    /// <summary>Indices into <see cref="Vertices"/>, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles.AsSpan();

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count / 3;

    public bool IsEmpty => _triangles.Count == 0;

    public bool HasNormals { get; private set; }

    public bool HasUv { get; private set; }

    public bool HasColors { get; private set; }

    /// <summary>
    /// Replaces the mesh's geometry with this part: vertices, triangles, normals, texture coordinates and
    /// colours, then recomputes tangents and bounds. Blend shapes are dropped, since they no longer match
    /// the vertices. The mesh gets arrays of its own; the part stays reusable.
    /// </summary>
    public void WriteTo(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.BlendShapes.Clear();
        mesh.Triangles = [];
        mesh.Vertices = _vertices.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Uv = _uv.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.Triangles = _triangles.ToArray();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
    }

    /// <summary>A new mesh holding this part (see <see cref="WriteTo"/>).</summary>
    public Mesh ToMesh(string name = "slice")
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    internal void Begin(bool normals, bool uv, bool colors)
    {
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _triangles.Clear();
        HasNormals = normals;
        HasUv = uv;
        HasColors = colors;
    }

    internal int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        _vertices.Add(position);
        if (HasNormals)
        {
            _normals.Add(normal);
        }

        if (HasUv)
        {
            _uv.Add(uv);
        }

        if (HasColors)
        {
            _colors.Add(color);
        }

        return _vertices.Count - 1;
    }

    internal void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
