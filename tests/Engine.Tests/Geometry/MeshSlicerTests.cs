/*
 * Tests cutting a mesh by a plane into a positive and a negative part, with or without caps over
 * the cut. The tests build a plane with Through, call Slice, and judge the parts by measures that
 * do not depend on how they were triangulated: surface area, volume, open edges and the side on
 * which vertices lie. The parts belong to the slicer and describe its latest Slice, so they are
 * read before the next call. The helpers at the end hold the checks for sides, facing, closed
 * solids and caps.
 */
using System.Numerics;
using CsCheck;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Tests.Geometry;

public class MeshSlicerTests
{
    private static readonly Vector3 BoxMin = new(-1f, -0.5f, -1.5f);
    private static readonly Vector3 BoxMax = new(1f, 0.5f, 1.5f);
    private static readonly Mesh Box = TestMeshes.Box(BoxMin, BoxMax);
    /// <summary>
    /// The box measures 2 by 1 by 3, so its surface is 2 * (2 + 6 + 3) = 22 and its volume 6.
    /// </summary>
    private const float BoxArea = 2f * ((2f * 1f) + (2f * 3f) + (1f * 3f));
    private const float BoxVolume = 6f;

    /// <summary>
    /// Callers pass the point first and the normal second, the reverse of
    /// Planes.FromNormalAndPoint. Normals need not have unit length; several of the cuts below use
    /// longer ones.
    /// </summary>
    private static Plane Through(Vector3 point, Vector3 normal) => Planes.FromNormalAndPoint(normal, point);

    /// <summary>
    /// The points all lie inside the box, so these planes are sure to cut it.
    /// </summary>
    public static TheoryData<Vector3, Vector3> BoxCuts => new()
    {
        { new(0, 0.2f, 0), Vector3.UnitY },
        { new(0, 0, 0), new(1, 2, 0.5f) },
        { new(0.9f, 0.4f, 1.4f), new(1, 1, 1) }, // clips one corner
        { new(0, 0, 0), Vector3.UnitX }, // through the middle of the top and bottom quads' diagonals
        { new(0.3f, -0.1f, 0.2f), new(-0.2f, 0.1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(BoxCuts))]
    public void Slice_PlaneThroughABox_PartsCoverItsSurface(Vector3 point, Vector3 normal)
    {
        var slicer = new MeshSlicer();
        Assert.True(slicer.Slice(Box, Through(point, normal), capCut: false));
        Assert.True(slicer.Crossed);
        var total = TestMeshes.SurfaceArea(slicer.Positive) + TestMeshes.SurfaceArea(slicer.Negative);
        // Without a cap the cut only divides existing triangles, so the parts together keep the
        // box's area of 22.
        Assert.Equal(BoxArea, total, 3);
        AssertOnItsSide(slicer.Positive, Through(point, normal), 1f);
        AssertOnItsSide(slicer.Negative, Through(point, normal), -1f);
    }

    [Theory]
    [MemberData(nameof(BoxCuts))]
    public void Slice_CappedBox_GivesTwoClosedOutwardFacingParts(Vector3 point, Vector3 normal)
    {
        var slicer = new MeshSlicer();
        Assert.True(slicer.Slice(Box, Through(point, normal), capCut: true));
        AssertClosedSolids(slicer, BoxVolume);

        // Each cap adds the cut's area once to each part.
        var capArea = (TestMeshes.SurfaceArea(slicer.Positive) + TestMeshes.SurfaceArea(slicer.Negative) - BoxArea) / 2f;
        // Without this check, missing caps would pass unnoticed: the computed area would be 0, and
        // so would the sum that AssertCapFaces compares with it.
        Assert.True(capArea > 0.01f);
        // The positive part lies on the side the normal points to, so its cap faces back against
        // the normal, and the negative part's cap faces along it.
        AssertCapFaces(slicer.Positive, -Vector3.Normalize(normal), capArea);
        AssertCapFaces(slicer.Negative, Vector3.Normalize(normal), capArea);
    }

    [Fact]
    public void Slice_CappedBoxAcrossItsLength_CapHasTheCrossSectionArea()
    {
        var slicer = new MeshSlicer();
        slicer.Slice(Box, Through(new(0, 0, 0.7f), Vector3.UnitZ), capCut: true);
        var capArea = (TestMeshes.SurfaceArea(slicer.Positive) + TestMeshes.SurfaceArea(slicer.Negative) - BoxArea) / 2f;
        // The cross-section is 2 by 1. The positive part runs from z = 0.7 to 1.5, which gives a
        // volume of 0.8 * 2 = 1.6.
        Assert.Equal(2f, capArea, 4);
        Assert.Equal(0.8f * 2f, TestMeshes.Volume(slicer.Positive), 4);
    }

    /// <summary>
    /// The numbers are the volume, written as cross-section times a height of 2, and the
    /// cross-section itself, which a level cut must expose in full.
    /// </summary>
    public static TheoryData<string, float, float> CappedShapes => new()
    {
        { "L", 3f * 2f, 3f }, // concave outline
        { "tube", 12f * 2f, 12f }, // outline with a hole
    };

    [Theory]
    [MemberData(nameof(CappedShapes))]
    public void Slice_CappedConcaveOrHoledShape_FillsTheOutlineExactly(string shape, float volume, float crossSection)
    {
        var mesh = shape == "L" ? TestMeshes.LPrism() : TestMeshes.SquareTube(2f, 1f, -1f, 1f);
        var slicer = new MeshSlicer();
        Assert.True(slicer.Slice(mesh, Through(new(0, 0.25f, 0), Vector3.UnitY), capCut: true));
        AssertClosedSolids(slicer, volume);
        // What the two parts have beyond the original surface is the cap counted twice, hence the
        // division by two.
        var capArea = (TestMeshes.SurfaceArea(slicer.Positive) + TestMeshes.SurfaceArea(slicer.Negative) - TestMeshes.SurfaceArea(mesh)) / 2f;
        Assert.Equal(crossSection, capArea, 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("far box")] // far from the origin, where single precision is coarse
    [InlineData("L")]
    [InlineData("tube")]
    public void Slice_CappedAtRandomPlanes_AlwaysGivesClosedPartsThatAddUp(string shape)
    {
        var far = new Vector3(480f, 12f, -350f);
        var mesh = shape switch
        {
            "box" => Box,
            "far box" => TestMeshes.Box(far + BoxMin, far + BoxMax),
            "L" => TestMeshes.LPrism(),
            _ => TestMeshes.SquareTube(2f, 1f, -1f, 1f),
        };
        // The volume is measured on the mesh itself, so the far box is compared with what its own
        // rounded coordinates give and not with an ideal 6.
        var volume = TestMeshes.Volume(mesh.Vertices, mesh.Triangles);
        var bounds = mesh.Bounds;
        // Slice leaves its result in this one object, so samples running in parallel would
        // overwrite each other's parts; that is why one thread is used below.
        var slicer = new MeshSlicer();
        // The first array places a point within 90 percent of the bounds' half size, the second is
        // the normal. Normals with a squared length of 0.01 or less are dropped, as a near-zero
        // vector gives no reliable direction.
        var gen = Gen.Select(Gen.Float[-0.9f, 0.9f].Array[3], Gen.Float[-1f, 1f].Array[3])
            .Where((_, n) => (n[0] * n[0]) + (n[1] * n[1]) + (n[2] * n[2]) > 0.01f);
        gen.Sample(
            (p, n) =>
            {
                var point = bounds.Center + (bounds.Extents * new Vector3(p[0], p[1], p[2]));
                var plane = Through(point, new Vector3(n[0], n[1], n[2]));
                // A point inside the bounds may still lie in the L's open corner, where a plane
                // can miss the shape. Such samples are passed over.
                if (slicer.Slice(mesh, plane, capCut: true))
                {
                    // A plane along the L's inner corner can leave two pieces touching at an edge.
                    AssertClosedSolids(slicer, volume, manifold: false);
                }
            },
            iter: 1000,
            threads: 1); // one slicer reused throughout, as the game does
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Slice_PlaneThatMisses_ReportsNoCutAndKeepsTheMeshWholeOnItsSide(float side)
    {
        var slicer = new MeshSlicer();
        // For side 1 the plane is y = -3, below the box, so all of it is positive; for side -1 it
        // is y = 3 and all of it is negative. A cap is requested, yet none may be added.
        var plane = Through(new(0, -3f * side, 0), Vector3.UnitY);
        Assert.False(slicer.Slice(Box, plane, capCut: true));
        Assert.False(slicer.Crossed);
        var whole = side > 0 ? slicer.Positive : slicer.Negative;
        var empty = side > 0 ? slicer.Negative : slicer.Positive;
        Assert.Equal(Box.Triangles.Length / 3, whole.TriangleCount);
        Assert.Equal(BoxArea, TestMeshes.SurfaceArea(whole), 4);
        Assert.True(empty.IsEmpty);
        Assert.Equal(0, empty.VertexCount);
    }

    [Fact]
    public void Slice_AfterACut_AMissDoesNotKeepTheOldParts()
    {
        var slicer = new MeshSlicer();
        // This cut fills both parts. The plane y = 5 then has the whole box below it, so the
        // positive part must be emptied and the negative one must hold just the box's 12
        // triangles.
        slicer.Slice(Box, Through(Vector3.Zero, Vector3.UnitY), capCut: false);
        Assert.False(slicer.Slice(Box, Through(new(0, 5, 0), Vector3.UnitY), capCut: false));
        Assert.True(slicer.Positive.IsEmpty);
        Assert.Equal(12, slicer.Negative.TriangleCount);
    }

    [Fact]
    public void Slice_ZeroNormal_CrossesNothingAndCountsAllAsPositive()
    {
        var slicer = new MeshSlicer();
        // With a zero normal, n·p + D is 1 for every point, so no vertex can be on the negative
        // side.
        Assert.False(slicer.Slice(Box, new Plane(Vector3.Zero, 1f), capCut: true));
        Assert.Equal(12, slicer.Positive.TriangleCount);
        Assert.True(slicer.Negative.IsEmpty);
    }

    /// <summary>
    /// Vertices at distance zero count as positive. Touching the plane is therefore no crossing as
    /// long as nothing lies below it.
    /// </summary>
    [Fact]
    public void Slice_FaceLyingOnThePlane_GoesToThePositivePart()
    {
        // The plane holds the box's bottom face: everything is on the plane or above it.
        var slicer = new MeshSlicer();
        Assert.False(slicer.Slice(Box, Through(BoxMin, Vector3.UnitY), capCut: false));
        Assert.Equal(12, slicer.Positive.TriangleCount);
        Assert.True(slicer.Negative.IsEmpty);

        // A lone triangle touching the plane with one corner stays whole.
        var triangle = new Mesh { Vertices = [new(0, 0, 0), new(1, 1, 0), new(0, 1, 1)], Triangles = [0, 1, 2] };
        Assert.False(slicer.Slice(triangle, Through(Vector3.Zero, Vector3.UnitY), capCut: false));
        Assert.Equal(1, slicer.Positive.TriangleCount);
        Assert.Equal(3, slicer.Positive.VertexCount);
        Assert.True(slicer.Negative.IsEmpty);
    }

    [Fact]
    public void Slice_ThroughARingOfVertices_SplitsNoTriangleAndGivesTheRingToBothParts()
    {
        // The mesh already has vertices at y = 0.1, exactly where the plane goes. No edge needs a
        // new point, yet the slice must still count as a cut and be capped.
        var mesh = TestMeshes.Box(BoxMin, BoxMax, splitAtY: 0.1f);
        var slicer = new MeshSlicer();
        Assert.True(slicer.Slice(mesh, Through(new(0, 0.1f, 0), Vector3.UnitY), capCut: true));
        foreach (var p in slicer.Positive.Vertices)
        {
            Assert.True(p.Y >= 0.1f - 1e-6f);
        }

        var ringInPositive = 0;
        foreach (var p in slicer.Positive.Vertices)
        {
            ringInPositive += MathF.Abs(p.Y - 0.1f) < 1e-6f ? 1 : 0;
        }

        // Wall and cap corners may be separate vertices at the same place, so the test asks for a
        // minimum and not an exact number.
        Assert.True(ringInPositive >= 8, $"only {ringInPositive} vertices on the plane in the positive part");
        AssertClosedSolids(slicer, BoxVolume);
        // The cross-section is 2 * 3 = 6, and each part gets one cap of that size.
        Assert.Equal(TestMeshes.SurfaceArea(mesh) + (2f * 6f), TestMeshes.SurfaceArea(slicer.Positive) + TestMeshes.SurfaceArea(slicer.Negative), 3);
    }

    [Fact]
    public void Slice_SplitEdge_InterpolatesPositionNormalUvAndColour()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 4, 0), new(4, 0, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ],
            Uv = [new(0, 0), new(0, 1), new(1, 0)],
            Colors = [new Color32(0, 0, 0), new Color32(200, 100, 40), new Color32(0, 0, 0)],
            Triangles = [0, 1, 2],
        };
        var slicer = new MeshSlicer();
        Assert.True(slicer.Slice(mesh, Through(new(0, 1, 0), Vector3.UnitY), capCut: false));

        // The plane y = 1 meets edge 0-1 a quarter of the way up, edge 1-2 three quarters of the way down.
        var positive = slicer.Positive;
        var up = IndexOf(positive.Vertices, new Vector3(0, 1, 0));
        // A quarter of the way from vertex 0 to vertex 1, the second UV value is 0.25 and the
        // colour is (200, 100, 40) / 4 = (50, 25, 10). The blended normal has to be brought back
        // to unit length.
        Assert.Equal(new Vector2(0, 0.25f), positive.Uv[up]);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.25f, 0, 0.75f)), positive.Normals[up]) < 1e-5f);
        Assert.Equal(new Color32(50, 25, 10), positive.Colors[up]);
        var across = IndexOf(positive.Vertices, new Vector3(3, 1, 0));
        // Edge 1-2 runs from UV (0, 1) to (1, 0), so three quarters along it the value is (0.75,
        // 0.25).
        Assert.True(Vector2.Distance(new Vector2(0.75f, 0.25f), positive.Uv[across]) < 1e-5f);
        // The tip above the plane is one triangle. The four-sided rest below needs two, and
        // together they keep the area of 4 * 4 / 2 = 8.
        Assert.Equal(1, positive.TriangleCount);
        Assert.Equal(2, slicer.Negative.TriangleCount);

        // The pieces keep the triangle's facing.
        var facing = Mesh.FaceNormal(mesh.Vertices[0], mesh.Vertices[1], mesh.Vertices[2]);
        AssertFacing(positive, facing);
        AssertFacing(slicer.Negative, facing);
        Assert.Equal(8f, TestMeshes.SurfaceArea(positive) + TestMeshes.SurfaceArea(slicer.Negative), 4);
    }

    [Fact]
    public void Slice_OpenMeshCapped_LeavesTheUnclosedCutOpen()
    {
        var quad = new Mesh { Vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0)], Triangles = [0, 1, 2, 0, 2, 3] };
        var slicer = new MeshSlicer();
        Assert.True(slicer.Slice(quad, Through(new(0, 1, 0), Vector3.UnitY), capCut: true));
        // Cutting a flat sheet gives a single line and no closed outline, so there is nothing to
        // fill: the area stays 2 * 2 = 4. The source has no normals, and the parts must not invent
        // any.
        Assert.Equal(4f, TestMeshes.SurfaceArea(slicer.Positive) + TestMeshes.SurfaceArea(slicer.Negative), 4);
        Assert.False(slicer.Positive.HasNormals);
        Assert.True(slicer.Positive.Normals.IsEmpty);
    }

    [Fact]
    public void WriteTo_CopiesThePartAndRecomputesTangentsAndBounds()
    {
        // Four is fewer than the vertices a capped part needs, so the slicer's arrays have to grow
        // during the cut.
        var slicer = new MeshSlicer(initialArraySize: 4);
        slicer.Slice(Box, Through(new(0, 0.2f, 0), Vector3.UnitY), capCut: true);
        // The clone starts with the whole box's data, so stale bounds would show: the lower edge
        // must move from -0.5 to 0.2.
        var mesh = Box.Clone("target");
        slicer.Positive.WriteTo(mesh);
        Assert.Equal(slicer.Positive.VertexCount, mesh.VertexCount);
        Assert.Equal(slicer.Positive.Triangles.ToArray(), mesh.Triangles);
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.Equal(0.2f, mesh.Bounds.Min.Y, 5);
        Assert.Equal(0.5f, mesh.Bounds.Max.Y, 5);

        // The mesh owns its arrays: slicing again leaves it alone.
        var before = mesh.Vertices.ToArray();
        slicer.Slice(Box, Through(Vector3.Zero, Vector3.UnitX), capCut: false);
        Assert.Equal(before, mesh.Vertices);
    }

    /// <summary>
    /// Returns the first vertex within 1e-5 of the wanted point. Assert.Fail throws, so the final
    /// return only satisfies the compiler.
    /// </summary>
    private static int IndexOf(ReadOnlySpan<Vector3> vertices, Vector3 wanted)
    {
        for (var i = 0; i < vertices.Length; i++)
        {
            if (Vector3.Distance(vertices[i], wanted) < 1e-5f)
            {
                return i;
            }
        }

        Assert.Fail($"no vertex at {wanted}");
        return -1;
    }

    /// <summary>
    /// Multiplying by side, 1 or -1, makes the right side positive for both parts. Points on the
    /// plane pass in either, with 1e-4 allowed for rounding.
    /// </summary>
    private static void AssertOnItsSide(MeshSlicePart part, Plane plane, float side)
    {
        foreach (var p in part.Vertices)
        {
            Assert.True(plane.SignedDistance(p) * side >= -1e-4f, $"{p} is on the wrong side");
        }
    }

    /// <summary>
    /// Reads the indices in threes and checks the winding of each triangle. The strict comparison
    /// also rejects triangles without area.
    /// </summary>
    private static void AssertFacing(MeshSlicePart part, Vector3 facing)
    {
        var t = part.Triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            Assert.True(Vector3.Dot(Mesh.FaceNormal(part.Vertices[t[k]], part.Vertices[t[k + 1]], part.Vertices[t[k + 2]]), facing) > 0f);
        }
    }

    /// <summary>
    /// Compares the vectors themselves and not just their direction, so both must have the same
    /// length, here unit length.
    /// </summary>
    private static bool IsAlong(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

    /// <summary>
    /// Open edges are checked before the volumes, because a volume computed from triangles means
    /// something only for a closed surface. Pass manifold as false where pieces may legitimately
    /// touch along an edge.
    /// </summary>
    private static void AssertClosedSolids(MeshSlicer slicer, float volume, bool manifold = true)
    {
        Assert.Null(TestMeshes.FirstOpenEdge(slicer.Positive, manifold));
        Assert.Null(TestMeshes.FirstOpenEdge(slicer.Negative, manifold));
        var positive = TestMeshes.Volume(slicer.Positive);
        var negative = TestMeshes.Volume(slicer.Negative);
        Assert.True(positive > 0f && negative > 0f, $"volumes {positive} and {negative}");
        Assert.Equal(volume, positive + negative, 3);
    }

    /// <summary>The cap's triangles face out of the part and together make up the cut's area.</summary>
    private static void AssertCapFaces(MeshSlicePart part, Vector3 outward, float capArea)
    {
        var area = 0f;
        var t = part.Triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            var n = Mesh.FaceNormal(part.Vertices[t[k]], part.Vertices[t[k + 1]], part.Vertices[t[k + 2]]);
            // A cap triangle is recognised by its three vertex normals pointing outward. This
            // suits the box cuts: a box face that points the same way lies in the other part, so
            // it is not added by mistake.
            if (IsAlong(part.Normals[t[k]], outward) && IsAlong(part.Normals[t[k + 1]], outward) && IsAlong(part.Normals[t[k + 2]], outward))
            {
                // Zero is allowed here, so a sliver without area does not fail the test.
                Assert.True(Vector3.Dot(n, outward) >= 0f);
                // The face normal's length is twice the triangle's area.
                area += n.Length() / 2f;
            }
        }

        Assert.Equal(capArea, area, 3);
    }
}
