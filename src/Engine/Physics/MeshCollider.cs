using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// A collider made from a mesh. By default it is the mesh's triangles, for geometry that does not move on its
/// own (the road, ground pieces); as <see cref="Convex"/> it is the convex hull of the mesh's vertices, for
/// moving pieces. On a dynamic rigid body it always acts convex. The shape is built when the collider starts
/// and again whenever <see cref="Mesh"/> or <see cref="Convex"/> is assigned; edits made to the mesh in place
/// take effect only on such an assignment.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Hulls with more vertices than this are sampled down, which keeps contact tests cheap.</summary>
    private const int MaxHullPoints = 64;

    private Mesh? _mesh;
    private bool _convex;
    private TriangleMesh? _triangles;
    private int[] _sourceTriangles = [];

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            OnShapeChanged();
        }
    }

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            OnShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> shapes)
    {
        _triangles = null;
        var mesh = _mesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            return;
        }

        var vertices = new JVector[mesh.VertexCount];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = frame.ToBody(mesh.Vertices[i]).ToJ();
        }

        if (_convex || dynamicBody)
        {
            shapes.Add(new ColliderShape(this, BuildHull(vertices), JVector.Zero, JMatrix.Identity));
        }
        else
        {
            BuildTriangles(mesh, vertices, shapes);
        }
    }

    internal override void DebugDraw(IDebugDraw draw, ColorF color)
    {
        if (Body == null)
        {
            return;
        }

        if (_triangles == null)
        {
            World?.DrawShapes(this, draw, color);
            return;
        }

        var position = Body.Jitter.Position.ToNumerics();
        var rotation = Body.Jitter.Orientation.ToNumerics();
        var vertices = _triangles.Vertices;
        foreach (var triangle in _triangles.Indices)
        {
            var a = position + Vector3.Transform(vertices[triangle.IndexA].ToNumerics(), rotation);
            var b = position + Vector3.Transform(vertices[triangle.IndexB].ToNumerics(), rotation);
            var c = position + Vector3.Transform(vertices[triangle.IndexC].ToNumerics(), rotation);
            draw.Line(a, b, color);
            draw.Line(b, c, color);
            draw.Line(c, a, color);
        }
    }

    private void BuildTriangles(Mesh mesh, JVector[] vertices, List<RigidBodyShape> shapes)
    {
        // Drop slivers before the physics library sees them, with a stricter test than its own, so its
        // triangle i is always our kept triangle i and hits can name the source triangle.
        var source = mesh.Triangles;
        var kept = new List<int>(source.Length);
        var keptSource = new List<int>(source.Length / 3);
        for (var t = 0; t + 2 < source.Length; t += 3)
        {
            int a = source[t], b = source[t + 1], c = source[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                continue;
            }

            // Also drops triangles with non-finite corners, which the library would choke on.
            var normal = JVector.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (!(normal.LengthSquared() >= 1e-16f) || float.IsInfinity(normal.LengthSquared()))
            {
                continue;
            }

            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
            keptSource.Add(t / 3);
        }

        if (kept.Count == 0)
        {
            return;
        }

        var triangles = new TriangleMesh(vertices, kept.ToArray(), ignoreDegenerated: true);
        _triangles = triangles;
        _sourceTriangles = keptSource.ToArray();
        var count = triangles.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            shapes.Add(new MeshTriangleShape(this, triangles, i, i < _sourceTriangles.Length ? _sourceTriangles[i] : -1));
        }
    }

    private static RigidBodyShape BuildHull(JVector[] vertices)
    {
        try
        {
            if (vertices.Length > MaxHullPoints)
            {
                // Forty-two directions (one subdivision of the icosahedron) keep the hull under the point limit
                // and cost a quarter of the next finer set over a cut tree's thousands of vertices.
                var sampled = ShapeHelper.SampleHull(vertices, 1);
                if (sampled.Count >= 4)
                {
                    return new PointCloudShape(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sampled));
                }
            }

            return new PointCloudShape(vertices);
        }
        catch (InvalidOperationException)
        {
            // A flat or collapsed mesh has no volume: stand in a thin box over its bounds.
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = JVector.Min(min, v);
                max = JVector.Max(max, v);
            }

            var size = max - min;
            var box = new BoxShape(new JVector(MathF.Max(size.X, 0.01f), MathF.Max(size.Y, 0.01f), MathF.Max(size.Z, 0.01f)));
            return new TransformedShape(box, (min + max) * 0.5f);
        }
    }
}
