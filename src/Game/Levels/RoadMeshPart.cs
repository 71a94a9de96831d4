using System.Numerics;
using OrchardDash.Engine.Geometry;

namespace OrchardDash.Game.Levels;

/// <summary>
/// Gathers triangles from road meshes and slice parts into one compact mesh: only the vertices its triangles use
/// are copied, so a collider built from it files no more vertices than it needs. A part can be <see cref="Reset"/>
/// and used again: it keeps its buffers, so the cuts of a level, and of the levels after it, gather into the
/// same memory and only the finished meshes are new.
/// </summary>
internal sealed class RoadMeshPart(bool normals, bool uv)
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _triangles = [];
    private Mesh? _source;
    private int[] _map = [];

    public bool HasNormals { get; private set; } = normals;

    public bool HasUv { get; private set; } = uv;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Empties the part for another mesh, keeping its buffers.</summary>
    public void Reset(bool normals, bool uv)
    {
        HasNormals = normals;
        HasUv = uv;
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _triangles.Clear();
        _source = null;
    }

    /// <summary>Whether the triangle starting at index <paramref name="t"/> has a corner within <paramref name="reach"/> of <paramref name="centre"/>.</summary>
    public static bool IsNear(Vector3[] vertices, int[] triangles, int t, Vector3 centre, float reach)
    {
        var r2 = reach * reach;
        for (var k = 0; k < 3; k++)
        {
            var i = triangles[t + k];
            if ((uint)i < (uint)vertices.Length && Vector3.DistanceSquared(vertices[i], centre) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies one triangle of <paramref name="mesh"/>, sharing the vertices already copied from it.</summary>
    public void AddTriangle(Mesh mesh, int a, int b, int c)
    {
        if (!ReferenceEquals(mesh, _source))
        {
            _source = mesh;
            if (_map.Length < mesh.VertexCount)
            {
                _map = new int[mesh.VertexCount];
            }

            _map.AsSpan(0, mesh.VertexCount).Fill(-1);
        }

        var count = mesh.VertexCount;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
        {
            return;
        }

        _triangles.Add(Map(mesh, a));
        _triangles.Add(Map(mesh, b));
        _triangles.Add(Map(mesh, c));
    }

    public void Add(Mesh mesh)
    {
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            AddTriangle(mesh, triangles[t], triangles[t + 1], triangles[t + 2]);
        }
    }

    public void Add(MeshSlicePart part)
    {
        var first = _vertices.Count;
        var vertices = part.Vertices;
        var partNormals = part.Normals;
        var partUv = part.Uv;
        for (var i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(vertices[i]);
            if (HasNormals)
            {
                _normals.Add(i < partNormals.Length ? partNormals[i] : Vector3.UnitY);
            }

            if (HasUv)
            {
                _uv.Add(i < partUv.Length ? partUv[i] : Vector2.Zero);
            }
        }

        foreach (var index in part.Triangles)
        {
            _triangles.Add(first + index);
        }

        _source = null;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces <paramref name="mesh"/>'s geometry with this part's; tangents follow if the mesh had them.</summary>
    public void WriteTo(Mesh mesh)
    {
        var tangents = mesh.Tangents.Length > 0;
        mesh.Triangles = [];
        mesh.Vertices = [.. _vertices];
        mesh.Normals = HasNormals ? [.. _normals] : [];
        mesh.Uv = HasUv ? [.. _uv] : [];
        mesh.Tangents = [];
        mesh.Colors = [];
        mesh.Triangles = [.. _triangles];
        if (tangents)
        {
            mesh.RecalculateTangents();
        }

        mesh.RecalculateBounds();
    }

    private int Map(Mesh mesh, int index)
    {
        if (_map[index] < 0)
        {
            _map[index] = _vertices.Count;
            _vertices.Add(mesh.Vertices[index]);
            if (HasNormals)
            {
                _normals.Add(mesh.Normals[index]);
            }

            if (HasUv)
            {
                _uv.Add(mesh.Uv[index]);
            }
        }

        return _map[index];
    }
}
