/*
 * Drops bodies of various shapes on a road and checks that they settle at the height their shape
 * calls for, neither sinking nor passing through. The main test takes shape, drop height and rest
 * height from its rows, has Make build the body, and watches it through 300 steps. The others
 * cover many tilted thin bodies, scaled parents, a mesh swapped during play and a mesh with bad
 * triangles. Rest heights are those of the object's position, which is the shape's centre, above a
 * road at 0.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>Bodies dropped on a triangle-mesh road at 50 steps per second come to rest on it.</summary>
public class RestingTests
{
    /// <summary>
    /// Selects what Make builds. Rest heights in the rows follow from the shape: the radius of a
    /// ball, half the height of a box, 0.5 for a standing capsule of height 1 but its radius 0.2
    /// when lying.
    /// </summary>
    public enum Drop
    {
        Fruit,
        BigBall,
        Crate,
        TurnedCrate,
        Leaf,
        Capsule,
        LyingCapsule,
        ConvexPiece,
    }

    [Theory]
    [InlineData(Drop.Fruit, 0.5f, 0.1f)]
    [InlineData(Drop.Fruit, 3f, 0.1f)]
    [InlineData(Drop.Fruit, 12f, 0.1f)]
    [InlineData(Drop.BigBall, 2f, 0.5f)]
    [InlineData(Drop.Crate, 2f, 0.25f)]
    [InlineData(Drop.Crate, 12f, 0.25f)]
    [InlineData(Drop.TurnedCrate, 2f, 0.25f)]
    [InlineData(Drop.Leaf, 1f, 0.01f)]
    [InlineData(Drop.Leaf, 4f, 0.01f)]
    [InlineData(Drop.Capsule, 2f, 0.5f)]
    [InlineData(Drop.LyingCapsule, 2f, 0.2f)]
    [InlineData(Drop.ConvexPiece, 2f, 0.25f)]
    public void Drop_OntoRoad_ComesToRestOnTopWithoutFallingThrough(Drop drop, float height, float restHeight)
    {
        // The drops from 12 are the hard ones: they land at about 15 units per second, which is
        // 0.3 a step, more than the fruit's diameter of 0.2. A check of the end position of each
        // step alone could miss the road.
        var f = new PhysicsFixture();
        f.Road(length: 60f);
        var body = Make(f, drop, new Vector3(0.3f, height, 0.7f));
        var lowest = float.MaxValue;

        for (var i = 0; i < 300; i++)
        {
            // Steps singly so that the lowest point is seen. A body that sinks deep and is pushed
            // back out would pass the final height check.
            f.Steps(1);
            lowest = MathF.Min(lowest, body.SceneObject.Position.Y);
        }

        Assert.True(lowest > restHeight - 0.05f, $"sank to {lowest}");
        Assert.InRange(body.SceneObject.Position.Y, restHeight - 0.02f, restHeight + 0.02f);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.02f, $"still bouncing at {body.Velocity}");

        // A ball may keep rolling slowly from the spin of its landing (nothing resists rolling); the rest stop.
        var rolls = drop is Drop.Fruit or Drop.BigBall;
        Assert.True(body.Velocity.Length() < (rolls ? 0.2f : 0.02f), $"still moving at {body.Velocity}");
    }

    private static RigidBody Make(PhysicsFixture f, Drop drop, Vector3 at)
    {
        switch (drop)
        {
            case Drop.Fruit:
                return f.Ball(at, 0.1f);
            case Drop.BigBall:
                return f.Ball(at, 0.5f);
            case Drop.Crate:
                return f.Crate(at, new Vector3(0.5f, 0.5f, 0.5f));
            case Drop.TurnedCrate:
                var crate = f.Crate(at, new Vector3(0.5f, 0.5f, 0.5f));
                // Tilted by 0.7 radians so that it lands on a corner or edge. It must tip over
                // onto a face, since only then is its centre at 0.25.
                crate.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0.3f, 0.2f)), 0.7f);
                return crate;
            case Drop.Leaf:
                return f.Crate(at, new Vector3(0.3f, 0.02f, 0.3f));
            case Drop.Capsule:
            case Drop.LyingCapsule:
                var obj = f.Scene.CreateObject("capsule");
                obj.Position = at;
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 1f;
                capsule.Direction = drop == Drop.LyingCapsule ? CapsuleDirection.X : CapsuleDirection.Y;
                var body = obj.AddComponent<RigidBody>();
                if (drop == Drop.Capsule)
                {
                    // Without this the upright capsule could topple and come to rest at 0.2
                    // instead of 0.5.
                    body.Constraints = RigidBodyConstraints.FreezeRotation;
                }

                return body;
            default:
                // A cube mesh as a convex hull (a cut piece).
                var piece = f.Scene.CreateObject("piece");
                piece.Position = at;
                var mesh = piece.AddComponent<MeshCollider>();
                // The hull is wanted because this collider moves with a body, unlike the road's
                // open mesh.
                mesh.Convex = true;
                mesh.Mesh = Cube(0.5f);
                return piece.AddComponent<RigidBody>();
        }
    }

    [Fact]
    public void Drop_ManyTiltedLeaves_NoneSlipsThroughTheRoad()
    {
        // Leaves landing on an edge and tipping over are where look-ahead alone lets some through.
        var f = new PhysicsFixture();
        f.Road(length: 60f, width: 6f, segments: 120);
        // A fixed seed gives the same leaves on each run. Inserting or reordering NextDouble calls
        // changes all the leaves that follow.
        var random = new Random(7);
        var leaves = new List<RigidBody>();
        for (var i = 0; i < 200; i++)
        {
            // Keeps x within 2.5 and z within 25, inside the road's half width of 3 and half
            // length of 30, so that a leaf found below has gone through and not over the side.
            var at = new Vector3((float)((random.NextDouble() * 5) - 2.5), 1f + (float)(random.NextDouble() * 3), (float)((random.NextDouble() * 50) - 25));
            var leaf = f.Crate(at, new Vector3(0.2f, 0.02f, 0.15f), "leaf");
            leaf.SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble(), 0f);
            leaf.Drag = 3f;
            leaves.Add(leaf);
        }

        f.Steps(400);

        // The limit of -0.01 is half a leaf's thickness: a leaf whose centre is lower lies wholly
        // under the surface if flat.
        Assert.All(leaves, leaf => Assert.True(leaf.SceneObject.Position.Y > -0.01f, $"a leaf slipped through to {leaf.SceneObject.Position}"));
    }

    [Fact]
    public void Drop_ScaledObject_ShapeScalesWithIt()
    {
        var f = new PhysicsFixture();
        f.Road();
        var parent = f.Scene.CreateObject("parent");
        // The scale sits partly on the parent, so the collider must use the combined scale and not
        // just the crate's own.
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var crate = f.Scene.CreateObject("crate", parent);
        crate.LocalScale = new Vector3(1f, 0.5f, 1f);
        crate.Position = new Vector3(0.3f, 2f, 0.3f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<RigidBody>();

        f.Steps(200);

        // 0.5 high, times 0.5, times 2: half of that above the road.
        Assert.InRange(crate.Position.Y, 0.23f, 0.27f);
    }

    [Fact]
    public void Drop_RoadMeshReplaced_RestsOnTheNewMesh()
    {
        var f = new PhysicsFixture();
        var road = f.Road();
        var ball = f.Ball(new Vector3(0.3f, 1f, 0.3f));
        // Lets the ball settle on the old mesh first, so the swap has to replace ground that is
        // already in use.
        f.Steps(100);

        var raised = Primitives.Strip(40f, 4f, 20);
        var vertices = raised.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i].Y = 1f;
        }

        raised.Vertices = vertices;
        // Lifts the ball above the new surface before the swap; left at its old rest height, it
        // would be underneath the raised road.
        ball.SceneObject.Position = new Vector3(0.3f, 2f, 0.3f);
        road.Mesh = raised;
        f.Steps(100);

        // The ball rests with its centre about 0.25 above the ground, so about 1.25 on a surface
        // at 1. Staying on the old mesh would give 0.25.
        Assert.InRange(ball.SceneObject.Position.Y, 1.22f, 1.27f);
    }

    [Fact]
    public void MeshCollider_BrokenTriangles_SkippedAndTheRestHolds()
    {
        var f = new PhysicsFixture();
        var road = f.Road();
        var mesh = Primitives.Strip(40f, 4f, 20);
        var vertices = mesh.Vertices.Append(new Vector3(float.NaN, 0f, 0f)).Append(new Vector3(1f, 0f, 1f)).ToArray();
        var last = vertices.Length - 1;

        // A corner that is not a number, a sliver with two equal corners, and an index past the end.
        mesh.Vertices = vertices;
        // Vertices went in first because these triangles name the two corners appended there: last
        // - 1 is the one with NaN, last the valid one. The good triangles stay in front, and they
        // must still carry the ball.
        mesh.Triangles = [.. mesh.Triangles, last - 1, 0, 1, last, last, 0, 0, 1, 999];
        road.Mesh = mesh;
        var ball = f.Ball(new Vector3(0.3f, 1f, 0.3f));

        f.Steps(100);

        Assert.InRange(ball.SceneObject.Position.Y, 0.2f, 0.26f);
    }

    private static Mesh Cube(float size)
    {
        var h = size / 2f;
        var vertices = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The low three bits of i choose the sign of x, y and z: corner 5, binary 101, is (h,
            // -h, h).
            vertices[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        }

        // Twelve triangles, two for each side, in the order low z, high z, low y, high y, low x,
        // high x.
        int[] triangles = [0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7, 0, 4, 1, 1, 4, 5, 2, 3, 6, 3, 7, 6, 0, 2, 4, 2, 6, 4, 1, 5, 3, 3, 5, 7];
        return new Mesh("cube") { Vertices = vertices, Triangles = triangles };
    }
}
