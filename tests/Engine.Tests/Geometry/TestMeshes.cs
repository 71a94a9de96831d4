using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Tests.Geometry;

/// <summary>Small closed, flat-shaded meshes for the slicer tests, and the measures the tests take of them.</summary>
internal static class TestMeshes
{
    /// <summary>An axis-aligned box; with <paramref name="splitAtY"/> its sides are made of two rows of quads meeting at that height.</summary>
    public static Mesh Box(Vector3 min, Vector3 max, float? splitAtY = null)
    {
        var b = new Builder();
        var rows = splitAtY is { } s ? new[] { min.Y, s, max.Y } : new[] { min.Y, max.Y };
        for (var r = 0; r + 1 < rows.Length; r++)
        {
            float y0 = rows[r], y1 = rows[r + 1];
            b.Quad(new(min.X, y0, min.Z), new(max.X, y0, min.Z), new(max.X, y1, min.Z), new(min.X, y1, min.Z), -Vector3.UnitZ);
            b.Quad(new(min.X, y0, max.Z), new(max.X, y0, max.Z), new(max.X, y1, max.Z), new(min.X, y1, max.Z), Vector3.UnitZ);
            b.Quad(new(min.X, y0, min.Z), new(min.X, y0, max.Z), new(min.X, y1, max.Z), new(min.X, y1, min.Z), -Vector3.UnitX);
            b.Quad(new(max.X, y0, min.Z), new(max.X, y0, max.Z), new(max.X, y1, max.Z), new(max.X, y1, min.Z), Vector3.UnitX);
        }

        b.Quad(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z), -Vector3.UnitY);
        b.Quad(new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), Vector3.UnitY);
        return b.ToMesh();
    }

    /// <summary>An upright prism over an outline in the xz plane that vertex 0 sees whole (so a fan fills its ends).</summary>
    public static Mesh Prism(Vector2[] outline, float y0, float y1)
    {
        var b = new Builder();
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var outward = Vector3.Normalize(new Vector3(q.Y - p.Y, 0, -(q.X - p.X)) * (Area(outline) > 0 ? 1 : -1));
            b.Quad(new(p.X, y0, p.Y), new(q.X, y0, q.Y), new(q.X, y1, q.Y), new(p.X, y1, p.Y), outward);
        }

        for (var i = 1; i + 1 < outline.Length; i++)
        {
            Vector2 a = outline[0], c = outline[i], d = outline[i + 1];
            b.Triangle(new(a.X, y0, a.Y), new(c.X, y0, c.Y), new(d.X, y0, d.Y), -Vector3.UnitY);
            b.Triangle(new(a.X, y1, a.Y), new(c.X, y1, c.Y), new(d.X, y1, d.Y), Vector3.UnitY);
        }

        return b.ToMesh();
    }

    /// <summary>An L-shaped prism: its cross-sections are concave.</summary>
    public static Mesh LPrism() => Prism([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], -1f, 1f);

    /// <summary>A square tube along y with a square hole: its cross-sections are rings.</summary>
    public static Mesh SquareTube(float outer, float inner, float y0, float y1)
    {
        var b = new Builder();
        Vector2[] o = [new(-outer, -outer), new(outer, -outer), new(outer, outer), new(-outer, outer)];
        Vector2[] n = [new(-inner, -inner), new(inner, -inner), new(inner, inner), new(-inner, inner)];
        for (var k = 0; k < 4; k++)
        {
            var k1 = (k + 1) % 4;
            var side = Vector3.Normalize(new Vector3(o[k].X + o[k1].X, 0, o[k].Y + o[k1].Y));
            b.Quad(new(o[k].X, y0, o[k].Y), new(o[k1].X, y0, o[k1].Y), new(o[k1].X, y1, o[k1].Y), new(o[k].X, y1, o[k].Y), side);
            b.Quad(new(n[k].X, y0, n[k].Y), new(n[k1].X, y0, n[k1].Y), new(n[k1].X, y1, n[k1].Y), new(n[k].X, y1, n[k].Y), -side);
            b.Quad(new(o[k].X, y0, o[k].Y), new(o[k1].X, y0, o[k1].Y), new(n[k1].X, y0, n[k1].Y), new(n[k].X, y0, n[k].Y), -Vector3.UnitY);
            b.Quad(new(o[k].X, y1, o[k].Y), new(o[k1].X, y1, o[k1].Y), new(n[k1].X, y1, n[k1].Y), new(n[k].X, y1, n[k].Y), Vector3.UnitY);
        }

        return b.ToMesh();
    }

    public static float SurfaceArea(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var area = 0.0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            area += Mesh.FaceNormal(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]).Length() * 0.5;
        }

        return (float)area;
    }

    public static float SurfaceArea(Mesh mesh) => SurfaceArea(mesh.Vertices, mesh.Triangles);

    public static float SurfaceArea(MeshSlicePart part) => SurfaceArea(part.Vertices, part.Triangles);

    /// <summary>The enclosed volume; positive when the faces look outward. Summed in double about the first vertex, so far-off meshes keep their precision.</summary>
    public static float Volume(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (vertices.IsEmpty)
        {
            return 0f;
        }

        var o = vertices[0];
        var volume = 0.0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var (a, b, c) = (vertices[triangles[t]] - o, vertices[triangles[t + 1]] - o, vertices[triangles[t + 2]] - o);
            volume += ((a.X * (((double)b.Y * c.Z) - ((double)b.Z * c.Y))) + (a.Y * (((double)b.Z * c.X) - ((double)b.X * c.Z))) + (a.Z * (((double)b.X * c.Y) - ((double)b.Y * c.X)))) / 6.0;
        }

        return (float)volume;
    }

    public static float Volume(MeshSlicePart part) => Volume(part.Vertices, part.Triangles);

    /// <summary>
    /// The first edge (welded by position) that is not walked exactly once each way by the triangles, or
    /// null when the surface is closed and consistently wound. Where a cut leaves two solids touching
    /// along an edge, that edge is walked twice each way; <paramref name="manifold"/> false allows it.
    /// </summary>
    public static string? FirstOpenEdge(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, bool manifold = true)
    {
        // Weld equal positions: flat-shaded faces meet with vertices of their own, and the slicer computes
        // each cut point the same way for every face that shares it.
        var ids = new Dictionary<Vector3, int>();
        var welded = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            if (!ids.TryGetValue(vertices[i], out welded[i]))
            {
                welded[i] = ids.Count;
                ids.Add(vertices[i], ids.Count);
            }
        }

        var counts = new Dictionary<(int, int), int>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var edge = (welded[triangles[t + k]], welded[triangles[t + ((k + 1) % 3)]]);
                counts[edge] = counts.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (var (edge, count) in counts)
        {
            var back = counts.GetValueOrDefault((edge.Item2, edge.Item1));
            if (back != count || (manifold && count != 1))
            {
                return $"edge {edge} walked {count} times, back {counts.GetValueOrDefault((edge.Item2, edge.Item1))} times";
            }
        }

        return null;
    }

    public static string? FirstOpenEdge(MeshSlicePart part, bool manifold = true) => FirstOpenEdge(part.Vertices, part.Triangles, manifold);

    private static float Area(Vector2[] outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _triangles = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            var first = Add(a, outward, new(0, 0));
            Add(b, outward, new(1, 0));
            Add(c, outward, new(1, 1));
            Add(d, outward, new(0, 1));
            Wind(first, first + 1, first + 2, outward);
            Wind(first, first + 2, first + 3, outward);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var first = Add(a, outward, new(a.X, a.Z));
            Add(b, outward, new(b.X, b.Z));
            Add(c, outward, new(c.X, c.Z));
            Wind(first, first + 1, first + 2, outward);
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh("test") { Vertices = [.. _vertices], Normals = [.. _normals], Uv = [.. _uv], Triangles = [.. _triangles] };
            mesh.RecalculateBounds();
            return mesh;
        }

        private int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _vertices.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
            return _vertices.Count - 1;
        }

        /// <summary>Adds the triangle wound so that its face normal looks along <paramref name="outward"/>.</summary>
        private void Wind(int a, int b, int c, Vector3 outward)
        {
            var front = Vector3.Dot(Mesh.FaceNormal(_vertices[a], _vertices[b], _vertices[c]), outward) > 0f;
            _triangles.AddRange(front ? [a, b, c] : [a, c, b]);
        }
    }
}
