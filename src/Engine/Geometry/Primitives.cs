using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Geometry;

/// <summary>
/// Low-poly primitive meshes centred on the origin, with normals, texture coordinates and tangents.
/// Faces are split per side (hard edges) where that reads better in the flat-shaded look.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size; every face has its own four vertices.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size * 0.5f;
        var builder = new MeshBuilder(24, 36);
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so the corners run clockwise seen from outside.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var b = Vector3.Cross(n, a);
            var centre = n * h;
            var ea = a * h;
            var eb = b * h;
            builder.Quad(centre - ea - eb, centre + ea - eb, centre + ea + eb, centre - ea + eb, n);
        }

        return builder.ToMesh(name);
    }

    /// <summary>A cylinder along y from -height/2 to +height/2, with caps; <paramref name="sides"/> facets.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 10, string name = "cylinder") =>
        Frustum(radius, radius, height, sides, name);

    /// <summary>A cone along y with its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int sides = 10, string name = "cone") =>
        Frustum(radius, 0f, height, sides, name);

    /// <summary>A truncated cone along y: <paramref name="bottomRadius"/> at -height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int sides = 10, string name = "frustum")
    {
        sides = Math.Max(3, sides);
        var builder = new MeshBuilder((sides * 4) + 2, sides * 12);
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var normal = Vector3.Normalize(new Vector3(mid.X, slope, mid.Z));
            var b0 = (d0 * bottomRadius) + new Vector3(0f, y0, 0f);
            var b1 = (d1 * bottomRadius) + new Vector3(0f, y0, 0f);
            var t0 = (d0 * topRadius) + new Vector3(0f, y1, 0f);
            var t1 = (d1 * topRadius) + new Vector3(0f, y1, 0f);
            if (topRadius > 0f)
            {
                builder.Quad(b0, b1, t1, t0, normal);
                builder.Triangle(new Vector3(0f, y1, 0f), t0, t1, Vector3.UnitY);
            }
            else
            {
                builder.Triangle(b0, b1, t0, normal);
            }

            if (bottomRadius > 0f)
            {
                builder.Triangle(new Vector3(0f, y0, 0f), b1, b0, -Vector3.UnitY);
            }
        }

        return builder.ToMesh(name);
    }

    /// <summary>A low-poly sphere (latitude and longitude bands) with smooth normals.</summary>
    public static Mesh Sphere(float radius, int longitude = 10, int latitude = 7, string name = "sphere")
    {
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude);
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var lat = 0; lat <= latitude; lat++)
        {
            var theta = lat * MathF.PI / latitude;
            for (var lon = 0; lon <= longitude; lon++)
            {
                var phi = lon * MathF.Tau / longitude;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                vertices.Add(n * radius);
                uvs.Add(new Vector2((float)lon / longitude, 1f - ((float)lat / latitude)));
            }
        }

        var triangles = new List<int>();
        var row = longitude + 1;
        for (var lat = 0; lat < latitude; lat++)
        {
            for (var lon = 0; lon < longitude; lon++)
            {
                var a = (lat * row) + lon;
                var b = a + row;
                if (lat != 0)
                {
                    triangles.AddRange([a, b, a + 1]);
                }

                if (lat != latitude - 1)
                {
                    triangles.AddRange([a + 1, b, b + 1]);
                }
            }
        }

        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Uv = [.. uvs],
            Triangles = [.. triangles],
        };
        var normals = new Vector3[vertices.Count];
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = vertices[i].Normalized();
        }

        mesh.Normals = normals;
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat square in the xz plane facing up.</summary>
    public static Mesh Plane(float width, float depth, string name = "plane")
    {
        var builder = new MeshBuilder(4, 6);
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        builder.Quad(new Vector3(-hx, 0f, -hz), new Vector3(-hx, 0f, hz), new Vector3(hx, 0f, hz), new Vector3(hx, 0f, -hz), Vector3.UnitY);
        return builder.ToMesh(name);
    }

    /// <summary>
    /// A flat strip along z from -length/2 to +length/2, <paramref name="segments"/> quads long, facing up:
    /// many small triangles, as a road's collider has.
    /// </summary>
    public static Mesh Strip(float length, float width, int segments, string name = "strip")
    {
        segments = Math.Max(1, segments);
        var vertices = new Vector3[(segments + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[segments * 6];
        for (var i = 0; i <= segments; i++)
        {
            var z = (-length / 2f) + (length * i / segments);
            vertices[i * 2] = new Vector3(-width / 2f, 0f, z);
            vertices[(i * 2) + 1] = new Vector3(width / 2f, 0f, z);
        }

        Array.Fill(normals, Vector3.UnitY);
        for (var i = 0; i < segments; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            triangles[i * 6] = a;
            triangles[(i * 6) + 1] = c;
            triangles[(i * 6) + 2] = b;
            triangles[(i * 6) + 3] = b;
            triangles[(i * 6) + 4] = c;
            triangles[(i * 6) + 5] = d;
        }

        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat disc in the xz plane facing up.</summary>
    public static Mesh Disc(float radius, int sides = 16, string name = "disc")
    {
        var builder = new MeshBuilder(sides * 3, sides * 3);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            builder.Triangle(Vector3.Zero, new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius, new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius, Vector3.UnitY);
        }

        return builder.ToMesh(name);
    }

    /// <summary>A flat ring (annulus) in the xz plane facing up.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int sides = 24, string name = "ring")
    {
        var builder = new MeshBuilder(sides * 4, sides * 6);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            builder.Quad(d0 * innerRadius, d0 * outerRadius, d1 * outerRadius, d1 * innerRadius, Vector3.UnitY);
        }

        return builder.ToMesh(name);
    }

    /// <summary>Every vertex of <paramref name="mesh"/> tinted, for meshes drawn with vertex colours.</summary>
    public static Mesh Tinted(this Mesh mesh, Color32 color)
    {
        var colors = new Color32[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.Colors = colors;
        return mesh;
    }
}
