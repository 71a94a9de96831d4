/*
 * Builds real road meshes in a headless scene, cuts plank gaps into them and checks the result in
 * the mesh triangles and in the physics world. `RoadOn` creates the road, `PlaceAndCut` places an
 * obstacle and runs its cut sequence to the end, and the tests then count triangles or cast rays
 * on the road layer. The road has to exist before the obstacle is cut, since the cut works on what
 * lies beneath it. Other tests call the static plane and mesh helpers of `PlankObstacle` directly,
 * without a road.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Track;

public sealed class PlankObstacleTests : IDisposable
{
    /// <summary>
    /// A mask with just the road layer's bit set, so a ray cast with it passes through the plank
    /// and reports road colliders alone.
    /// </summary>
    private const int Road = 1 << RoadMeshCreator.RoadLayer;
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Indexed by the integer value of `PrefabType`; an entry may be null, hence the `!` where one
    /// is used.
    /// </summary>
    private readonly Template?[] _templates = ItemTemplates.CreateAll();

    public void Dispose() => _host.Scene.Clear();

    [Theory]
    [InlineData(PrefabType.PlankObstacle, 6f)]
    [InlineData(PrefabType.PlankObstacleShort, 3.5f)]
    public void Cut_RemovesRoadAndCollidersBetweenTheCutLines_AndThePlankBridgesIt(PrefabType kind, float gap)
    {
        var track = StraightRoad();
        var plank = PlaceAndCut(kind, new Vector3(0f, 0f, 50f));
        Assert.True(plank.IsAlive && plank.cut);

        // The gap is centred on the obstacle at z = 50: a gap of 6 runs from 47 to 53, the short
        // one of 3.5 from 48.25 to 51.75.
        var half = gap * 0.5f;
        foreach (var name in new[] { "TrackMesh", "TrackMeshSide", "TrackMeshUnder" })
        {
            var mesh = track.Find(name)!.GetComponent<MeshRenderer>()!.Mesh!;
            // The range is drawn in by 0.01 at both ends so that rounding at the cut lines cannot
            // count a triangle that belongs to the remaining road.
            Assert.Equal(0, TrianglesBetween(mesh, 50f - half + 0.01f, 50f + half - 0.01f));
            Assert.True(TrianglesBetween(mesh, 40f, 50f - half) > 0, name);
            Assert.True(TrianglesBetween(mesh, 50f + half, 60f) > 0, name);
        }

        var physics = _host.Scene.Physics;
        foreach (var x in new[] { -3f, -1f, 0f, 1f, 3f })
        {
            // Rays start 5 above the road and reach 15 below it. The misses are tested in the
            // middle and 0.1 inside the far edge, the hits 0.3 outside each edge, which brackets
            // both cut lines across the width.
            Assert.False(physics.Raycast(new Vector3(x, 5f, 50f), -Vector3.UnitY, 20f, Road, out _));
            Assert.False(physics.Raycast(new Vector3(x, 5f, 50f + half - 0.1f), -Vector3.UnitY, 20f, Road, out _));
            Assert.True(physics.Raycast(new Vector3(x, 5f, 50f - half - 0.3f), -Vector3.UnitY, 20f, Road, out _));
            Assert.True(physics.Raycast(new Vector3(x, 5f, 50f + half + 0.3f), -Vector3.UnitY, 20f, Road, out _));
        }

        // The side walls are open across the gap too.
        Assert.False(physics.Raycast(new Vector3(-10f, -0.4f, 50f), Vector3.UnitX, 20f, Road, out _));
        // The same sideways ray at z = 40 must hit, which proves that the miss at 50 comes from
        // the gap and not from a badly aimed ray.
        Assert.True(physics.Raycast(new Vector3(-10f, -0.4f, 40f), Vector3.UnitX, 20f, Road, out _));

        var board = plank.plank!;
        Assert.Equal(plank.plankPos, board.LocalPosition.X);
        Assert.InRange(plank.plankPos, -plank.plankLimits, plank.plankLimits);
        // The mask `~0` takes in every layer, so this ray can find the board that the road-only
        // rays above ignore.
        Assert.True(physics.Raycast(new Vector3(plank.plankPos, 5f, 50f), -Vector3.UnitY, 20f, ~0, out var hit));
        Assert.Same(board, hit.Collider!.SceneObject);
    }

    [Fact]
    public void BallsDropped_FallThroughTheGap_StayOnThePlankAndTheRoad()
    {
        StraightRoad();
        var plank = PlaceAndCut(PrefabType.PlankObstacle, new Vector3(0f, 0f, 50f));
        // Moves 1.5 sideways from the plank, towards the centre line: a plank at 2 gives 0.5, one
        // at -1 also gives 0.5. Moving outwards instead could put the ball beyond the road's edge,
        // where it would fall even without a gap.
        var off = plank.plankPos > 0f ? plank.plankPos - 1.5f : plank.plankPos + 1.5f;
        var onPlank = Ball(new Vector3(plank.plankPos, 0.6f, 50f));
        var inGap = Ball(new Vector3(off, 0.6f, 50f));
        var onRoad = Ball(new Vector3(0f, 0.6f, 40f));

        _host.AdvanceSeconds(2f);

        // A centre height from 0 to 0.6 means the ball came to rest on a surface at or near road
        // level; the start height is the upper limit.
        Assert.InRange(onPlank.Position.Y, 0f, 0.6f);
        Assert.InRange(onRoad.Position.Y, 0f, 0.6f);
        Assert.True(inGap.Position.Y < -5f, $"ball in the gap at {inGap.Position}");
    }

    [Fact]
    public void TwoPlanks_EachCutsItsOwnGap()
    {
        var track = StraightRoad();
        var first = PlaceAndCut(PrefabType.PlankObstacle, new Vector3(0f, 0f, 30f));
        var second = PlaceAndCut(PrefabType.PlankObstacleShort, new Vector3(0f, 0f, 70f));
        Assert.True(first.IsAlive && second.IsAlive);

        var top = track.Find("TrackMesh")!.GetComponent<MeshRenderer>()!.Mesh!;
        // The long gap spans 30 ± 3 and the short one 70 ± 1.75, each drawn in by 0.01. The
        // stretch from 34 to 66 must survive, so the second cut may not take away the road between
        // them.
        Assert.Equal(0, TrianglesBetween(top, 27.01f, 32.99f));
        Assert.Equal(0, TrianglesBetween(top, 68.26f, 71.74f));
        Assert.True(TrianglesBetween(top, 34f, 66f) > 0);

        var physics = _host.Scene.Physics;
        foreach (var z in new[] { 30f, 70f })
        {
            Assert.False(physics.Raycast(new Vector3(2.5f, 5f, z), -Vector3.UnitY, 20f, Road, out _));
        }

        Assert.True(physics.Raycast(new Vector3(2.5f, 5f, 50f), -Vector3.UnitY, 20f, Road, out _));
    }

    [Fact]
    public void Cut_LeavesRoadThatWindsBackAcrossTheCutPlanesFartherOn()
    {
        // Down one leg, round a bend and back up a parallel leg 30 units across: the planes of a gap on the first
        // leg also cross the second.
        var track = RoadOn(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 40f), new Vector3(15f, 0f, 55f), new Vector3(30f, 0f, 40f), new Vector3(30f, 0f, 0f));
        // The cut planes stand near z = 17 and z = 23 and have no end sideways, so they also pass
        // through the second leg at x = 30. A cut that went by the planes alone would open a gap
        // there too.
        PlaceAndCut(PrefabType.PlankObstacle, new Vector3(0f, 0f, 20f));

        var top = track.Find("TrackMesh")!.GetComponent<MeshRenderer>()!.Mesh!;
        // The last argument selects the leg: triangles around x = 0 must be gone, those around x =
        // 30 must remain.
        Assert.Equal(0, TrianglesBetween(top, 17.01f, 22.99f, 0f));
        Assert.True(TrianglesBetween(top, 17.01f, 22.99f, 30f) > 0);
        Assert.True(_host.Scene.Physics.Raycast(new Vector3(30f, 5f, 20f), -Vector3.UnitY, 20f, Road, out _));
    }

    [Fact]
    public void NoRoad_OrOnlyOneCollider_TheObstacleRemovesItself()
    {
        // A single box on the road layer, its top at y = 0, gives the cut one collider to find
        // where a built road offers more.
        var lone = _host.Scene.CreateObject("Lone");
        lone.Layer = RoadMeshCreator.RoadLayer;
        lone.IsStatic = true;
        lone.Position = new Vector3(0f, -0.5f, 100f);
        lone.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        _host.Frame();

        // Nothing lies near z = -200, so this obstacle covers the case with no collider at all.
        var onNothing = PlaceAndCut(PrefabType.PlankObstacle, new Vector3(0f, 0f, -200f));
        var onOne = PlaceAndCut(PrefabType.PlankObstacle, new Vector3(0f, 0f, 100f));

        Assert.False(onNothing.SceneObject.IsAlive);
        Assert.False(onOne.SceneObject.IsAlive);
        // `cut` is set even when the obstacle gives up, so the flag alone does not prove that a
        // gap was made; the other tests check `IsAlive` along with it.
        Assert.True(onOne.cut);
        Assert.True(lone.IsAlive);
    }

    [Fact]
    public void ZeroLimits_PutThePlankOnTheCentreLine()
    {
        var obj = _host.Scene.Create(_templates[(int)PrefabType.PlankObstacle]!, Vector3.Zero, Quaternion.Identity);
        var plank = obj.GetComponent<PlankObstacle>()!;
        // The limit is changed before the first frame runs, and the position checked afterwards
        // must already obey it. With a limit of 0 the range shrinks to the single value 0.
        plank.plankLimits = 0f;
        _host.Frame();
        Assert.Equal(0f, plank.plankPos);
        Assert.Equal(0f, plank.plank!.LocalPosition.X);
    }

    /// <summary>
    /// Down is (0, -1, 0), and its cross product with +X is (0, 0, 1), with +Z it is (-1, 0, 0).
    /// The last row has start and end at the same point, where the product is zero and +Z is
    /// expected in its place.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(-1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    public void CutPlane_IsVerticalThroughTheLine_FacingDownCrossItsDirection(float dx, float dy, float dz, float nx, float ny, float nz)
    {
        var start = new Vector3(2f, 1f, 3f);
        var plane = PlankObstacle.CutPlane(start, start + new Vector3(dx, dy, dz));
        Assert.Equal(new Vector3(nx, ny, nz), plane.Normal);
        // The normal alone does not fix where the plane stands; this checks the offset `D` by
        // requiring the start point to lie on it.
        Assert.Equal(0f, Vector3.Dot(plane.Normal, start) + plane.D, 5);
    }

    [Fact]
    public void ToLocal_KeepsTheSamePointsOnThePlane()
    {
        var obj = _host.Scene.CreateObject("Turned");
        obj.Position = new Vector3(4f, 1f, -2f);
        obj.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        // Unequal scales matter here: a normal that was merely rotated into local space would no
        // longer be perpendicular to the plane.
        obj.LocalScale = new Vector3(2f, 1f, 0.5f);
        var world = PlankObstacle.CutPlane(new Vector3(1f, 0f, 5f), new Vector3(3f, 0f, 6f));
        var local = PlankObstacle.ToLocal(obj, world);
        // The second point continues the line from (1, 0, 5) through (3, 0, 6) to x = 5, z = 7 and
        // is raised by 7. It is on the plane only because the plane is vertical.
        foreach (var p in new[] { new Vector3(1f, 0f, 5f), new Vector3(5f, 7f, 7f) })
        {
            var inLocal = obj.InverseTransformPoint(p);
            Assert.Equal(0f, Vector3.Dot(local.Normal, inLocal) + local.D, 4);
        }

        // A point one normal's length in front in world space must also be in front in local
        // space, so the conversion may not swap the two sides of the cut.
        var ahead = obj.InverseTransformPoint(new Vector3(1f, 0f, 5f) + world.Normal);
        Assert.True(Vector3.Dot(local.Normal, ahead) + local.D > 0f);
    }

    [Fact]
    public void ReplaceMesh_WritesThePartAndMakesAGivenColliderConvex()
    {
        var slicer = new MeshSlicer(256);
        // Splits a unit box at x = 0 without closing the cut; the positive half then has x of 0 or
        // more and the negative half 0 or less, apart from rounding.
        Assert.True(slicer.Slice(Primitives.Box(Vector3.One), new Plane(Vector3.UnitX, 0f), capCut: false));
        var obj = _host.Scene.CreateObject("Piece");
        var collider = obj.AddComponent<MeshCollider>();
        var mesh = new Mesh("piece");
        PlankObstacle.ReplaceMesh(mesh, slicer.Positive, collider);
        Assert.Equal(slicer.Positive.VertexCount, mesh.VertexCount);
        Assert.All(mesh.Vertices, v => Assert.True(v.X >= -1e-5f));
        Assert.Same(mesh, collider.Mesh);
        Assert.True(collider.Convex);

        var other = new Mesh("other");
        // A null collider is allowed: the mesh is still written and no collider is touched.
        PlankObstacle.ReplaceMesh(other, slicer.Negative, null);
        Assert.All(other.Vertices, v => Assert.True(v.X <= 1e-5f));
    }

    private SceneObject StraightRoad() => RoadOn(Vector3.Zero, new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 100f));

    /// <summary>
    /// Sets the path, width and thickness before `CreateRoadMesh`, which builds from them, and lets
    /// one frame pass before handing back the track. The width of 3.2 counts from the centre line,
    /// as the hits at x = ±3 show.
    /// </summary>
    private SceneObject RoadOn(params Vector3[] points)
    {
        var track = _host.Scene.CreateObject("Track");
        track.AddComponent<TrackPath>().path = new VertexPath(points, closed: false, spacing: 1f);
        var road = track.AddComponent<RoadMeshCreator>();
        road.roadWidth = 3.2f;
        road.thickness = 0.8f;
        road.CreateRoadMesh();
        _host.Frame();
        return track;
    }

    /// <summary>
    /// `Cut` returns a sequence that runs over several steps, so the host advances one second
    /// before the caller looks at the result. The returned component may by then belong to a
    /// removed object; callers check `IsAlive`.
    /// </summary>
    private PlankObstacle PlaceAndCut(PrefabType kind, Vector3 at)
    {
        var obj = _host.Scene.Create(_templates[(int)kind]!, at, Quaternion.Identity);
        var plank = obj.GetComponent<PlankObstacle>()!;
        plank.StartSequence(plank.Cut());
        _host.AdvanceSeconds(1f);
        return plank;
    }

    private SceneObject Ball(Vector3 at)
    {
        var ball = _host.Scene.CreateObject("Ball");
        ball.Position = at;
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        return ball;
    }

    /// <summary>Triangles whose centre lies over the road's width around <paramref name="x"/> between two distances along z.</summary>
    private static int TrianglesBetween(Mesh mesh, float zMin, float zMax, float x = 0f)
    {
        var count = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // A triangle counts by its centre, so one that merely reaches over a limit is left
            // out. The 3.3 is a little more than the road's 3.2 half width and far less than the
            // 30 between parallel legs, which keeps them apart.
            if (c.Z > zMin && c.Z < zMax && MathF.Abs(c.X - x) <= 3.3f)
            {
                count++;
            }
        }

        return count;
    }
}
