using System.Buffers;
using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Geometry;

/// <summary>
/// Triangle geometry: positions with optional normals, tangents, first-channel texture coordinates and
/// vertex colours, one triangle index list, bounds and blend shapes. The back end uploads a mesh again
/// whenever <see cref="Version"/> changes, so assign arrays (or call <see cref="MarkChanged"/>) after editing.
/// Index buffers on the GPU are 16-bit: keep meshes at or below <see cref="MaxVertices"/> vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change; renderers and colliders compare it to notice edits.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            MarkChanged();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value;
            MarkChanged();
        }
    }

    /// <summary>Tangents with the bitangent sign in w.</summary>
    public Vector4[] Tangents
    {
        get => _tangents;
        set
        {
            _tangents = value;
            MarkChanged();
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value;
            MarkChanged();
        }
    }

    /// <summary>Optional vertex colours; empty means white.</summary>
    public Color32[] Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            MarkChanged();
        }
    }

    /// <summary>Indices, three per triangle, clockwise seen from the front (left-handed).</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value;
            MarkChanged();
        }
    }

    public int VertexCount => _vertices.Length;

    public Bounds Bounds { get; set; }

    public List<BlendShape> BlendShapes { get; } = [];

    /// <summary>Current blend-shape weights, 0 to 100, one per entry of <see cref="BlendShapes"/>.</summary>
    public float[] BlendShapeWeights { get; private set; } = [];

    public void MarkChanged() => Version++;

    public void AddBlendShape(BlendShape shape)
    {
        BlendShapes.Add(shape);
        var weights = BlendShapeWeights;
        Array.Resize(ref weights, BlendShapes.Count);
        BlendShapeWeights = weights;
        MarkChanged();
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)BlendShapeWeights.Length || BlendShapeWeights[index] == weight)
        {
            return;
        }

        BlendShapeWeights[index] = weight;
        MarkChanged();
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)BlendShapeWeights.Length ? BlendShapeWeights[index] : 0f;

    /// <summary>The positions with the blend shapes applied at their current weights.</summary>
    public void GetBlendedVertices(Span<Vector3> destination)
    {
        _vertices.CopyTo(destination);
        for (var s = 0; s < BlendShapes.Count; s++)
        {
            var weight = BlendShapeWeights[s] / 100f;
            if (weight == 0f)
            {
                continue;
            }

            var deltas = BlendShapes[s].DeltaVertices;
            for (var i = 0; i < destination.Length && i < deltas.Length; i++)
            {
                destination[i] += deltas[i] * weight;
            }
        }
    }

    public void RecalculateBounds() => Bounds = Bounds.Of(_vertices);

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].Normalized();
        }

        Normals = normals;
    }

    /// <summary>
    /// The unnormalised normal of a clockwise triangle in the left-handed convention; its length is twice the area.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>Tangents from the texture coordinates; vertices without coordinates get an arbitrary perpendicular.</summary>
    public void RecalculateTangents()
    {
        var count = _vertices.Length;

        // The sums are scratch: borrowed, so that a cut piece's tangents allocate only the tangents themselves.
        var tanBuffer = ArrayPool<Vector3>.Shared.Rent(count);
        var bitBuffer = ArrayPool<Vector3>.Shared.Rent(count);
        try
        {
            var tan = tanBuffer.AsSpan(0, count);
            var bit = bitBuffer.AsSpan(0, count);
            tan.Clear();
            bit.Clear();
            Tangents = ComputeTangents(tan, bit);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(tanBuffer);
            ArrayPool<Vector3>.Shared.Return(bitBuffer);
        }
    }

    private Vector4[] ComputeTangents(Span<Vector3> tan, Span<Vector3> bit)
    {
        var count = _vertices.Length;
        if (_uv.Length == count)
        {
            for (var t = 0; t + 2 < _triangles.Length; t += 3)
            {
                int i0 = _triangles[t], i1 = _triangles[t + 1], i2 = _triangles[t + 2];
                var e1 = _vertices[i1] - _vertices[i0];
                var e2 = _vertices[i2] - _vertices[i0];
                var d1 = _uv[i1] - _uv[i0];
                var d2 = _uv[i2] - _uv[i0];
                var r = (d1.X * d2.Y) - (d2.X * d1.Y);
                if (MathF.Abs(r) < 1e-12f)
                {
                    continue;
                }

                var f = 1f / r;
                var sdir = ((e1 * d2.Y) - (e2 * d1.Y)) * f;
                var tdir = ((e2 * d1.X) - (e1 * d2.X)) * f;
                tan[i0] += sdir;
                tan[i1] += sdir;
                tan[i2] += sdir;
                bit[i0] += tdir;
                bit[i1] += tdir;
                bit[i2] += tdir;
            }
        }

        var tangents = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var n = i < _normals.Length ? _normals[i] : Vector3.UnitY;
            var t = tan[i] - (n * Vector3.Dot(n, tan[i]));
            if (t.LengthSquared() < 1e-12f)
            {
                t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }

            t = t.Normalized();
            var w = Vector3.Dot(Vector3.Cross(n, t), bit[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }

        return tangents;
    }

    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _triangles = (int[])_triangles.Clone(),
            Bounds = Bounds,
        };
        foreach (var shape in BlendShapes)
        {
            copy.AddBlendShape(shape);
        }

        BlendShapeWeights.CopyTo(copy.BlendShapeWeights, 0);
        return copy;
    }
}
