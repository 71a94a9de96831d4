/*
 * Checks that the triangles of the built-in shapes are wound so that their face normals look
 * outward, and that the plane looks up with the right bounds.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;

namespace OrchardDash.Engine.Tests.Geometry;

public class PrimitivesTests
{
    public static TheoryData<string> Closed => new() { "box", "cylinder", "cone", "frustum", "sphere" };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(1, 2, 3)),
        "cylinder" => Primitives.Cylinder(1f, 2f),
        "cone" => Primitives.Cone(1f, 2f),
        "frustum" => Primitives.Frustum(1f, 0.5f, 2f),
        _ => Primitives.Sphere(1f),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void ClosedPrimitive_WindingFacesOutward_AndNormalsAgree(string kind)
    {
        var mesh = Make(kind);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // A triangle of almost no area has no usable direction, so neither check below could
            // mean anything for it.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // With the origin inside a convex shape, the vector to a face's centre points outward,
            // so a positive dot product proves the winding.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind} triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0f, $"{kind} triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Plane_FacesUp()
    {
        var mesh = Primitives.Plane(2f, 2f);
        var v = mesh.Vertices;
        Assert.True(Mesh.FaceNormal(v[0], v[1], v[2]).Y > 0f);
        // Extents are half sizes: a 2 by 2 plane reaches 1 either way and has no height.
        Assert.Equal(new Vector3(1f, 0f, 1f), mesh.Bounds.Extents);
    }
}
