/*
 * Checks what overlap and ray queries on the physics world report: which colliders, in what order,
 * and with what hit details. Tests build their own scene, mostly through Scenery, so they share no
 * state and may run in any order. A typical test places objects, asks one query at a spot worked
 * out from the shapes' sizes, and compares collider names, which Names joins into one sorted
 * string. Several tests query without stepping first, because queries must reflect the scene as it
 * stands and not as the last step left it.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

public class QueryTests
{
    private const int SolidLayer = 1;
    private const int TriggerLayer = 2;

    /// <summary>A road, a solid crate on layer 1 and a trigger volume on layer 2, all within reach of the origin.</summary>
    private static PhysicsFixture Scenery()
    {
        // Both boxes are one unit wide: the crate spans x from 0.5 to 1.5 and the volume from -1.5
        // to -0.5, each from height 0 to 1. The tests count on the gap between them, where a ray
        // straight down meets only the road.
        var f = new PhysicsFixture();
        f.Road();
        var crate = f.Scene.CreateObject("crate");
        crate.Layer = SolidLayer;
        crate.Position = new Vector3(1f, 0.5f, 0.3f);
        crate.AddComponent<BoxCollider>();
        var volume = f.Volume(new Vector3(-1f, 0.5f, 0.3f), Vector3.One, name: "coin");
        volume.SceneObject.Layer = TriggerLayer;
        return f;
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true, "coin,crate,road")]
    [InlineData(PhysicsWorld.AllLayers, false, "crate,road")]
    [InlineData(1 << SolidLayer, true, "crate")]
    [InlineData(1 << TriggerLayer, true, "coin")]
    [InlineData(1 << TriggerLayer, false, "")]
    [InlineData((1 << TriggerLayer) | (1 << PhysicsWorld.RoadLayer), true, "coin,road")]
    [InlineData(0, true, "")]
    public void OverlapSphere_MaskAndTriggers_FindsEachMatchingColliderOnce(int mask, bool includeTriggers, string expected)
    {
        // The mask holds one bit per layer, so 1 << SolidLayer is 2 and 1 << TriggerLayer is 4. A
        // trigger must pass both its mask bit and the includeTriggers flag, which is why asking
        // for the trigger layer without triggers gives nothing.
        var f = Scenery();
        // The list starts with a null left in it to prove that the query clears old content. If it
        // only appended, Names would fail on the null.
        var results = new List<Collider> { null! };

        var count = f.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0.3f), 1.2f, mask, includeTriggers, results);

        Assert.Equal(expected, Names(results));
        Assert.Equal(results.Count, count);
    }

    [Theory]
    [InlineData(0f, 0.4f, "road")]
    [InlineData(0f, 0.3f, "")]
    [InlineData(1f, 0.05f, "crate")]
    [InlineData(-0.3f, 0.5f, "coin,road")]
    [InlineData(30f, 0.5f, "")]
    public void OverlapSphere_Placement_TouchesOnlyWhatItReaches(float x, float radius, string expected)
    {
        // From x = 0 the road is 0.35 away and the boxes 0.5, so radius 0.4 touches the road alone
        // and 0.3 nothing. From x = -0.3 the coin's face at -0.5 is 0.2 away, within 0.5, but the
        // crate's at 0.5 is 0.8 away. The sphere of 0.05 lies wholly inside the crate, so
        // containment counts as overlap.
        var f = Scenery();
        var results = new List<Collider>();

        // The road lies at height 0, the crate from 0 to 1; the sphere sits at height 0.35.
        f.Physics.OverlapSphere(new Vector3(x, 0.35f, 0.3f), radius, PhysicsWorld.AllLayers, true, results);

        Assert.Equal(expected, Names(results));
    }

    [Theory]
    [InlineData(0f, "crate")]
    [InlineData(45f, "")]
    public void OverlapBox_Rotation_TurnsTheBox(float yawDegrees, string expected)
    {
        var f = new PhysicsFixture();
        var crate = f.Scene.CreateObject("crate");
        // The small crate covers x from 1.5 to 1.7. The query takes half extents, so a 2 along x
        // reaches it; read as a full length, the box would end at 1 and miss.
        crate.Position = new Vector3(1.6f, 0f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var results = new List<Collider>();

        // A long thin box along x reaches the crate; turned by 45 degrees it points past it.
        f.Physics.OverlapBox(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), PhysicsWorld.AllLayers, false, results);

        Assert.Equal(expected, Names(results));
    }

    [Fact]
    public void Overlap_ObjectMovedSinceLastStep_FoundWhereItIsNow()
    {
        var f = Scenery();
        f.Steps(1);
        var crate = f.Scene.FindRoot("crate")!;
        // No step runs after this move, so the queries below pass only if they take the object's
        // present position rather than the pose stored by the last step.
        crate.Position = new Vector3(10f, 0.5f, 10f);
        var results = new List<Collider>();

        f.Physics.OverlapSphere(new Vector3(10f, 0.5f, 10f), 0.1f, 1 << SolidLayer, false, results);
        Assert.Equal("crate", Names(results));

        // The place the crate has left must be empty too. The reused list still holds the crate
        // from the query before, so this also relies on the query clearing it.
        f.Physics.OverlapSphere(new Vector3(1f, 0.5f, 0.3f), 0.1f, 1 << SolidLayer, false, results);
        Assert.Empty(results);
    }

    [Fact]
    public void Overlap_NewlyAddedAndDestroyedColliders_SeenAndGoneAtOnce()
    {
        var f = Scenery();
        var results = new List<Collider>();
        // Placed at height 5, clear of the scenery, so only this volume can answer. It is queried
        // before any step has run.
        var extra = f.Volume(new Vector3(0f, 5f, 0f), Vector3.One, name: "fresh");

        f.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 0.1f, PhysicsWorld.AllLayers, true, results);
        Assert.Equal("fresh", Names(results));

        // Destruction takes effect at the end of the frame, but the collider counts as gone at once.
        f.Scene.Destroy(extra.SceneObject);
        f.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 0.1f, PhysicsWorld.AllLayers, true, results);
        Assert.Empty(results);
    }

    [Fact]
    public void OverlapBox_Results_ComeInTheOrderTheCollidersStarted()
    {
        var f = new PhysicsFixture();
        var names = new[] { "surface", "side", "under", "rail" };
        // The boxes all sit at the origin and overlap the query equally, so position cannot decide
        // the order of the results.
        foreach (var name in names)
        {
            var obj = f.Scene.CreateObject(name);
            obj.IsStatic = true;
            obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        }

        // Restarting one moves it to the end.
        var side = f.Scene.FindRoot("side")!.GetComponent<BoxCollider>()!;
        side.Enabled = false;
        side.Enabled = true;
        var results = new List<Collider>();

        f.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, PhysicsWorld.AllLayers, false, results);

        // Compares the names unsorted, since Names would sort them and hide the order under test.
        Assert.Equal(["surface", "under", "rail", "side"], results.Select(c => c.Name));
    }

    [Fact]
    public void Raycast_World_HitsNearestWithPointNormalDistanceAndTriangle()
    {
        var f = Scenery();

        // The direction has length 2 on purpose: the distance must still come out as 5 world
        // units, not as 2.5 multiples of the direction.
        Assert.True(f.Physics.Raycast(new Vector3(0.2f, 5f, 0.3f), new Vector3(0f, -2f, 0f), 10f, PhysicsWorld.AllLayers, out var hit));

        Assert.Equal("road", hit.Collider!.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0f, 0.3f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);

        // Quads along z from -20 in 2-unit steps, two triangles each: z = 0.3 lies in quad 10.
        Assert.InRange(hit.TriangleIndex, 20, 21);
        var triangles = f.Scene.FindRoot("road")!.GetComponent<MeshCollider>()!.Mesh!.Triangles;
        var vertices = f.Scene.FindRoot("road")!.GetComponent<MeshCollider>()!.Mesh!.Vertices;
        // A triangle takes three entries of the index array, so its first corner is at
        // TriangleIndex * 3. Quad 10 runs from z = 0 to 2, so that corner must lie on one of those
        // two edges.
        var a = vertices[triangles[hit.TriangleIndex * 3]];
        Assert.InRange(a.Z, 0f - 0.01f, 2.01f);
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "crate", 0.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, "crate", 0.5f)]
    [InlineData(1 << PhysicsWorld.RoadLayer, false, "road", 4f)]
    [InlineData(1 << TriggerLayer, false, "", 0f)]
    public void Raycast_World_MaskDecidesWhatIsStruck(int mask, bool includeTriggers, string expected, float distance)
    {
        var f = Scenery();

        // Straight down onto the crate's top at height 1.
        var struck = f.Physics.Raycast(new Vector3(1f, 4f, 0.3f), -Vector3.UnitY, 10f, mask, out var hit, includeTriggers);

        Assert.Equal(expected != "", struck);
        // The hit is read only after a strike. The last row strikes nothing, because its mask
        // leaves just the coin, which is a trigger and was not asked for.
        if (struck)
        {
            Assert.Equal(expected, hit.Collider!.Name);
            Assert.Equal(expected == "crate" ? 3f : distance, hit.Distance, 3);
        }
    }

    [Theory]
    [InlineData(false, "road")]
    [InlineData(true, "coin")]
    public void Raycast_World_TriggersOnlyOnRequest(bool includeTriggers, string expected)
    {
        // The ray passes down through the coin's volume, top at 1, and on to the road at 0. With
        // triggers the nearer coin wins; without them it does not block the road behind it.
        var f = Scenery();

        Assert.True(f.Physics.Raycast(new Vector3(-1f, 4f, 0.3f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit, includeTriggers));

        Assert.Equal(expected, hit.Collider!.Name);
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(3.5f, true)]
    public void Raycast_World_StopsAtMaxDistance(float maxDistance, bool struck)
    {
        // The crate's top is 3 below the start, so 2.5 falls short and 3.5 reaches it.
        var f = Scenery();
        Assert.Equal(struck, f.Physics.Raycast(new Vector3(1f, 4f, 0.3f), -Vector3.UnitY, maxDistance, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void Raycast_World_FromInsideACollider_PassesThroughIt()
    {
        var f = Scenery();

        // The ray starts at the crate's centre. Had the crate counted, it would be the nearest hit
        // and hide the road.
        Assert.True(f.Physics.Raycast(new Vector3(1f, 0.5f, 0.3f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit));

        Assert.Equal("road", hit.Collider!.Name);
    }

    [Fact]
    public void Raycast_OneCollider_IgnoresEverythingElse()
    {
        var f = Scenery();
        var road = f.Scene.FindRoot("road")!.GetComponent<MeshCollider>()!;
        var crate = f.Scene.FindRoot("crate")!.GetComponent<BoxCollider>()!;

        // Asking one collider skips the others: the crate's top stands in the way at distance 3,
        // yet the road answers with 4.
        Assert.True(road.Raycast(new Vector3(1f, 4f, 0.3f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(road, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);

        Assert.True(crate.Raycast(new Vector3(1f, 4f, 0.3f), -Vector3.UnitY, 10f, out hit));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);

        // The crate's side is at x = 1.5, so a ray at 1.7 passes beside it, though it would strike
        // the road in a query of the whole world.
        Assert.False(crate.Raycast(new Vector3(1.7f, 4f, 0.3f), -Vector3.UnitY, 10f, out _));

        // A disabled collider must not answer even when asked directly.
        crate.Enabled = false;
        Assert.False(crate.Raycast(new Vector3(1f, 4f, 0.3f), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void Raycast_RoadFromBelow_BackFacesAreNotStruck()
    {
        var f = Scenery();
        Assert.False(f.Physics.Raycast(new Vector3(0.2f, -2f, 0.3f), Vector3.UnitY, 1.5f, PhysicsWorld.AllLayers, out _));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 4f)]
    [InlineData(0.5f, -0.5f)]
    public void Raycast_RoadAlongSharedEdgeOrVertex_StillStrikes(float x, float z)
    {
        // Quads every 2 units along z and split on their diagonals: these points lie on edges and corners.
        var f = new PhysicsFixture();
        f.Road();
        // The mesh is set here so that the edges are known: 40 long in 20 pieces puts them at even
        // z, so z = 0 and z = 4 fall exactly on one. Rounding there could make both neighbouring
        // triangles reject the ray and open a crack.
        f.Scene.FindRoot("road")!.GetComponent<MeshCollider>()!.Mesh = Primitives.Strip(40f, 4f, 20);

        Assert.True(f.Physics.Raycast(new Vector3(x, 3f, z), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(3f, hit.Distance, 4);
    }

    /// <summary>
    /// Sorts ordinally so that expected strings depend neither on result order nor on culture.
    /// Duplicates are kept, so a collider reported twice would show as "crate,crate"; an empty list
    /// gives "".
    /// </summary>
    private static string Names(List<Collider> colliders)
    {
        var names = new List<string>();
        foreach (var collider in colliders)
        {
            names.Add(collider.Name);
        }

        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }
}
