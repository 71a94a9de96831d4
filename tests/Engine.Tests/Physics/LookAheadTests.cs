using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>
/// A thin falling body looks ahead once it moves fast for its size, over a mesh, thick ground or a thin
/// board alike, and wherever it lands it stays on top. (Looking ahead only over what it could pass through
/// let a pot's shards, pushed by the falling farmer, sink through the road.)
/// </summary>
public class LookAheadTests
{
    private const float Thickness = 0.07f;

    public enum Floor
    {
        RoadMesh,
        ThickGround,
        ThinBoard,
    }

    [Theory]
    [InlineData(Floor.RoadMesh, true)]
    [InlineData(Floor.ThickGround, true)]
    [InlineData(Floor.ThinBoard, true)]
    public void FallingLeaf_LooksAheadAndLandsOnTop(Floor floor, bool expectLookAhead)
    {
        var f = new PhysicsFixture();
        var top = Build(f, floor);
        // As thick as a fallen leaf's box in the game.
        var leaf = f.Crate(new Vector3(0.3f, top + 4f, 0.7f), new Vector3(0.3f, Thickness, 0.3f), "leaf");
        var lookedAhead = false;
        var lowest = float.MaxValue;

        for (var i = 0; i < 300; i++)
        {
            f.Steps(1);
            lookedAhead |= leaf.Body!.Jitter.EnableCcd;
            lowest = MathF.Min(lowest, leaf.SceneObject.Position.Y);
        }

        Assert.Equal(expectLookAhead, lookedAhead);
        // Without look-ahead the landing sinks in for a step and the solver leaves the library's small
        // allowed overlap (a centimetre); it never passes through or rests below its own middle.
        Assert.True(lowest > top - (Thickness / 2f), $"sank to {lowest} below the top at {top}");
        Assert.InRange(leaf.SceneObject.Position.Y, top + (Thickness / 2f) - 0.012f, top + (Thickness / 2f) + 0.01f);
    }

    public enum Motion
    {
        SlidesAlongItsFace,
        TurnsAboutItsFace,
        RocksOntoItsEdge,
        DropsFaceFirst,
    }

    /// <summary>
    /// A leaf lying on the road looks ahead only when its motion carries it across its thin side: sliding or
    /// turning flat it cannot sink into the road, rocking onto its edge or dropping onto its face it can.
    /// Whatever it does, it stays on top.
    /// </summary>
    [Theory]
    [InlineData(Motion.SlidesAlongItsFace, false)]
    [InlineData(Motion.TurnsAboutItsFace, false)]
    [InlineData(Motion.RocksOntoItsEdge, true)]
    [InlineData(Motion.DropsFaceFirst, true)]
    public void LeafOnTheRoad_LooksAheadOnlyWhenItMovesAcrossItsThinSide(Motion motion, bool expectLookAhead)
    {
        var f = new PhysicsFixture();
        f.Road(length: 20f);
        var leaf = f.Crate(new Vector3(0.3f, Thickness / 2f, 0.7f), new Vector3(0.3f, Thickness, 0.3f), "leaf");
        switch (motion)
        {
            case Motion.SlidesAlongItsFace:
                leaf.Velocity = new Vector3(1f, 0f, 0.3f);
                break;
            case Motion.TurnsAboutItsFace:
                leaf.AngularVelocity = new Vector3(0f, 4f, 0f);
                break;
            case Motion.RocksOntoItsEdge:
                leaf.AngularVelocity = new Vector3(4f, 0f, 0f);
                break;
            default:
                leaf.Velocity = new Vector3(0f, -1f, 0f);
                break;
        }

        f.Steps(1);
        Assert.Equal(expectLookAhead, leaf.Body!.Jitter.EnableCcd);

        var lowest = leaf.SceneObject.Position.Y;
        for (var i = 0; i < 150; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, leaf.SceneObject.Position.Y);
        }

        Assert.True(lowest > 0f, $"sank to {lowest} below the road");
        Assert.InRange(leaf.SceneObject.Position.Y, (Thickness / 2f) - 0.012f, (Thickness / 2f) + 0.01f);
    }

    /// <summary>
    /// Fruit and leaves rain from one small cloud onto the road, as shaking a tree drops them, again and again.
    /// A leaf lying still looks ahead of nothing, yet what lands on it can shove it through the road within
    /// the step; no body may ever end a step with its middle under the road. (Before the guard watched such
    /// shoves a run like this sank a leaf or two in most tries; which tries depends on the process, since the
    /// library's contact order does.)
    /// </summary>
    [Fact]
    public void Shower_OntoTheRoad_NothingEndsAStepUnderIt()
    {
        var f = new PhysicsFixture();
        f.Road(length: 20f, width: 6f, segments: 40);
        var random = new Random(7);
        var bodies = new List<RigidBody>();
        var starts = new List<Vector3>();
        for (var i = 0; i < 160; i++)
        {
            var start = new Vector3((float)((random.NextDouble() * 1.6) - 0.8), 1.5f + (float)(random.NextDouble() * 1.6), (float)((random.NextDouble() * 1.6) - 0.8));
            var body = i % 2 == 0 ? f.Ball(start, 0.08f, "fruit") : f.Crate(start, new Vector3(0.2f, 0.02f, 0.15f), "leaf");
            body.SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble(), 0f);
            body.Drag = i % 2 == 0 ? 0f : 3f;
            bodies.Add(body);
            starts.Add(start);
        }

        for (var step = 1; step <= 2500; step++)
        {
            if (step % 50 == 0)
            {
                for (var i = 0; i < bodies.Count; i++)
                {
                    bodies[i].SceneObject.Position = starts[i];
                    bodies[i].Velocity = Vector3.Zero;
                    bodies[i].AngularVelocity = Vector3.Zero;
                    bodies[i].WakeUp();
                }
            }

            f.Steps(1);
            foreach (var body in bodies)
            {
                var at = body.SceneObject.Position;
                Assert.False(at.Y < -0.005f && MathF.Abs(at.X) < 2.9f && MathF.Abs(at.Z) < 9.9f, $"{body.Name} under the road at {at} after step {step}");
            }
        }
    }

    /// <summary>
    /// A leaf dropped onto a leaf held kinematic on the road does not sweep against the held (loose) one, only
    /// against the road: it may dip into the held leaf for the step it lands, but its contact with it still
    /// holds it up, so it comes to rest on top, flat, and never under the road.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    [InlineData(6f, false)]
    [InlineData(2f, true)]
    [InlineData(6f, true)]
    public void LeafDroppedOntoAHeldLooseLeaf_RestsOnTopOfIt(float height, bool tilted)
    {
        var f = new PhysicsFixture();
        f.Road(length: 20f);
        var held = f.Crate(new Vector3(0.3f, Thickness / 2f, 0.7f), new Vector3(0.6f, Thickness, 0.6f), "held");
        held.IsKinematic = true;
        held.IsLoose = true;
        var leaf = f.Crate(new Vector3(0.3f, Thickness + height, 0.7f), new Vector3(0.3f, Thickness, 0.3f), "leaf");
        leaf.IsLoose = true;
        if (tilted)
        {
            leaf.SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, 0.2f);
        }

        var lowest = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, leaf.SceneObject.Position.Y);
        }

        Assert.True(lowest > 0f, $"sank to {lowest}, under the road");
        Assert.InRange(leaf.SceneObject.Position.Y, (1.5f * Thickness) - 0.012f, (1.5f * Thickness) + 0.01f);
    }

    /// <summary>
    /// A thin leaf on the road with a heavy body lying on it is pressed into the road a little each step, never
    /// fast enough to count as crossing it in one step; once its middle is behind the face, no ray from there
    /// meets the face. It must still never end a step with its middle under the road.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.02f)]
    [InlineData(200f, 0.02f)]
    [InlineData(200f, 0.01f)]
    [InlineData(800f, 0.04f)]
    public void LeafUnderAHeavyBody_IsNeverPressedUnderTheRoad(float mass, float thickness)
    {
        var f = new PhysicsFixture();
        f.Road(length: 20f);
        var leaf = f.Crate(new Vector3(0.3f, thickness / 2f, 0.7f), new Vector3(0.3f, thickness, 0.3f), "leaf");
        var weight = f.Crate(new Vector3(0.3f, thickness + 0.3f, 0.7f), new Vector3(0.6f, 0.4f, 0.6f), "weight");
        weight.Mass = mass;

        for (var i = 0; i < 300; i++)
        {
            f.Steps(1);
            Assert.True(leaf.SceneObject.Position.Y > 0f, $"leaf pressed to {leaf.SceneObject.Position.Y} after step {i}");
        }
    }

    /// <summary>
    /// A leaf falling in a cloud of loose leaves has nothing to sweep against until the floor comes within a
    /// step's reach (the others it may pass through for a step), so it looks ahead only near the floor, and
    /// ends up on top of it.
    /// </summary>
    [Theory]
    [InlineData(Floor.RoadMesh)]
    [InlineData(Floor.ThickGround)]
    public void LeafFallingInACloud_LooksAheadOnlyOnceTheFloorIsInReach(Floor floor)
    {
        var f = new PhysicsFixture();
        var top = Build(f, floor);
        var size = new Vector3(0.3f, Thickness, 0.3f);
        var leaf = f.Crate(new Vector3(0.3f, top + 4f, 0.7f), size, "leaf");
        leaf.IsLoose = true;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var at = new Vector3(0.3f + (0.25f * MathF.Cos(angle)), top + 4f + (0.05f * i), 0.7f + (0.25f * MathF.Sin(angle)));
            f.Crate(at, size, "other").IsLoose = true;
        }

        var lookedAheadHigh = false;
        var lookedAheadLow = false;
        var lowest = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            f.Steps(1);
            var y = leaf.SceneObject.Position.Y;
            if (y > top + 0.6f)
            {
                lookedAheadHigh |= leaf.Body!.Jitter.EnableCcd;
            }
            else
            {
                lookedAheadLow |= leaf.Body!.Jitter.EnableCcd;
            }

            lowest = MathF.Min(lowest, y);
        }

        Assert.False(lookedAheadHigh, "looked ahead with nothing solid within a step");
        Assert.True(lookedAheadLow, "never looked ahead near the floor");
        // The road's own guards keep every step's end above its middle; on a box floor another leaf landing on
        // this one may press it in for a step, and it comes back up.
        var end = leaf.SceneObject.Position.Y;
        Assert.True(end > top, $"ends at {end}, under the top at {top}");
        Assert.True(floor != Floor.RoadMesh || lowest > top - (Thickness / 2f), $"sank to {lowest} below the top at {top}");
    }

    /// <summary>A fast ball still sweeps against a thin board that is part of the world, standing or moved by code.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastBall_StopsAtAThinBoard_StaticOrKinematic(bool kinematic)
    {
        var f = new PhysicsFixture();
        var board = f.Scene.CreateObject("board");
        board.Position = new Vector3(0f, 1f, 0f);
        board.AddComponent<BoxCollider>().Size = new Vector3(0.02f, 2f, 2f);
        if (kinematic)
        {
            board.AddComponent<RigidBody>().IsKinematic = true;
        }
        else
        {
            board.IsStatic = true;
        }

        var ball = f.Ball(new Vector3(-1.5f, 1f, 0f), radius: 0.05f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(30f, 0f, 0f);
        f.Steps(20);

        Assert.True(ball.SceneObject.Position.X < 0f, $"passed through to x = {ball.SceneObject.Position.X}");
    }

    /// <summary>Builds the floor and returns the height of its top.</summary>
    private static float Build(PhysicsFixture f, Floor floor)
    {
        switch (floor)
        {
            case Floor.RoadMesh:
                f.Road(length: 20f);
                return 0f;
            case Floor.ThickGround:
                StaticBox(f, new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 16f));
                return 0f;
            default:
                StaticBox(f, new Vector3(0f, -0.05f, 0f), new Vector3(4f, 0.1f, 4f));
                return 0f;
        }
    }

    private static void StaticBox(PhysicsFixture f, Vector3 centre, Vector3 size)
    {
        var obj = f.Scene.CreateObject("floor");
        obj.IsStatic = true;
        obj.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
