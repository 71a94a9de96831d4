/*
 * Makes flat-shaded shapes by handing triangles and quads to a MeshBuilder, each with the
 * direction its face looks in. Most methods fill a builder of their own and return a finished,
 * named mesh. Tube instead adds to the caller's builder, so several tubes can be joined in one
 * mesh; Prism wraps a single one.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;

namespace OrchardDash.Demo;

/// <summary>The demo's low-poly shapes, built in code.</summary>
internal static class DemoMeshes
{
    /// <summary>
    /// Centred on the origin, with size as the full edge lengths. For (2, 4, 6) h is (1, 2, 3), and
    /// the face with axis 0 and sign 1 has the corners (1, ±2, ±3).
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // The other two axes in turn, so they span the face: axis 2 gives X and Y.
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * h;
                var du = u * h;
                var dv = v * h;
                // The corner order is the same for both signs; n tells the builder which side is
                // outside.
                b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            }
        }

        return b.Build("box");
    }

    /// <summary>An icosahedron split once: 80 flat faces.</summary>
    public static Mesh Gem(float radius)
    {
        // The golden ratio, about 1.618, which makes the twenty triangles below equilateral.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var b = new MeshBuilder();
        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = Vector3.Normalize(v[faces[f]]);
            var c = Vector3.Normalize(v[faces[f + 1]]);
            var d = Vector3.Normalize(v[faces[f + 2]]);
            // Normalizing pushes each edge's midpoint out to the unit sphere, so the split rounds
            // the shape. The sum needs no halving first.
            var ac = Vector3.Normalize(a + c);
            var cd = Vector3.Normalize(c + d);
            var da = Vector3.Normalize(d + a);
            Face(b, a, ac, da, radius);
            Face(b, ac, c, cd, radius);
            Face(b, da, cd, d, radius);
            // The middle triangle, between the three at the corners: 20 faces times 4 gives 80.
            Face(b, ac, cd, da, radius);
        }

        return b.Build("gem");

        // The solid is centred on the origin, so the sum of the corners points outward through the
        // face.
        static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, float radius) =>
            b.Triangle(p * radius, q * radius, r * radius, p + q + r);
    }

    /// <summary>
    /// A tapered prism from <paramref name="bottom"/> to <paramref name="top"/>, its texture v running from
    /// <paramref name="v0"/> to <paramref name="v1"/> (the tree's growth coordinate).
    /// </summary>
    public static void Tube(MeshBuilder b, Vector3 bottom, Vector3 top, float r0, float r1, int sides, float v0, float v1, bool caps = true)
    {
        // The two ends must differ, or there is no direction to normalize.
        var axis = Vector3.Normalize(top - bottom);
        // Crossing with a nearly parallel vector would give almost nothing, so steep tubes use X
        // instead of Y. For an upright one side is Z and other is X.
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axis));
        var other = Vector3.Cross(axis, side);
        for (var i = 0; i < sides; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / sides);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / sides);
            var d0 = (side * c0) + (other * s0);
            var d1 = (side * c1) + (other * s1);
            var u0 = i / (float)sides;
            var u1 = (i + 1) / (float)sides;
            // Points midway between the two edges, square to the axis; the taper is not counted
            // in.
            var outward = d0 + d1;
            b.Quad(bottom + (d0 * r0), bottom + (d1 * r0), top + (d1 * r1), top + (d0 * r1), outward, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
            if (caps)
            {
                b.Triangle(bottom, bottom + (d0 * r0), bottom + (d1 * r0), -axis, new(0.5f, v0), new(u0, v0), new(u1, v0));
                // A tube that ends in a point has no top to close.
                if (r1 > 0f)
                {
                    b.Triangle(top, top + (d0 * r1), top + (d1 * r1), axis, new(0.5f, v1), new(u0, v1), new(u1, v1));
                }
            }
        }
    }

    /// <summary>
    /// Stands on the origin and rises to height. A negative topRadius means straight sides, and 0
    /// gives a cone.
    /// </summary>
    public static Mesh Prism(float radius, float height, int sides, float topRadius = -1f)
    {
        var b = new MeshBuilder();
        Tube(b, Vector3.Zero, new Vector3(0f, height, 0f), radius, topRadius < 0f ? radius : topRadius, sides, 0f, 1f);
        return b.Build("prism");
    }

    /// <summary>A leaf: a flat diamond from its stem at the origin up +y, seen from both sides.</summary>
    public static Mesh Leaf(float length, float width)
    {
        var b = new MeshBuilder();
        var stem = Vector3.Zero;
        var left = new Vector3(-width * 0.5f, length * 0.45f, 0f);
        var right = new Vector3(width * 0.5f, length * 0.45f, 0f);
        var tip = new Vector3(0f, length, 0f);
        // The same four corners go in twice with opposite directions, one face for each side. The
        // leaf is widest at 45% of its length.
        b.Quad(stem, left, tip, right, -Vector3.UnitZ);
        b.Quad(stem, left, tip, right, Vector3.UnitZ);
        return b.Build("leaf");
    }

    /// <summary>A flat square in the x-z plane facing up.</summary>
    public static Mesh Plane(float size)
    {
        // Centred on the origin, with an upward face only.
        var h = size * 0.5f;
        var b = new MeshBuilder();
        b.Quad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build("plane");
    }

    /// <summary>
    /// Any index other than 0 or 1 gives Z; Box keeps its own within 0 to 2.
    /// </summary>
    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
