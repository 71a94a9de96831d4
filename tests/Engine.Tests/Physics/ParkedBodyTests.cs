/*
 * Checks switching a crate's rigid body and box collider off and on again, with its physics body
 * either kept or made anew. Most tests build the crate with Crate, switch it with Off and On, and
 * step the world between so that each change takes effect. They then judge by where things come to
 * rest on the road, whose top is at height 0, or by how many bodies the library holds.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>
/// Rigid bodies that keep their physics body while switched off, and colliders that keep their shape: used
/// again, they must act exactly as new ones, and while off they must be nowhere in the world.
/// </summary>
public sealed class ParkedBodyTests
{
    private static readonly Vector3 CrateSize = new(0.5f, 0.2f, 0.5f);

    /// <summary>
    /// Pairs of keeps and madeAhead. Making ahead is tried only together with keeping.
    /// </summary>
    public static TheoryData<bool, bool> Ways => new()
    {
        { false, false },
        { true, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void SwitchedOffMovedAndOnAgain_FallsFromItsNewPlaceAndLandsOnTheRoad(bool keeps, bool madeAhead)
    {
        var f = new PhysicsFixture();
        f.Road();
        var crate = Crate(f, keeps, madeAhead, new Vector3(0f, 1f, 0f));
        f.Steps(60);

        // Three rounds, so that a body already reused is reused again. Each round moves the crate
        // to a new z (1, 2, 3), so one that came back at its earlier place would fail the z check.
        for (var round = 0; round < 3; round++)
        {
            Off(crate);
            f.Steps(5);
            crate.SceneObject.Position = new Vector3(0f, 2f, round + 1f);
            crate.SceneObject.Rotation = Quaternion.Identity;
            On(crate);
            f.Steps(2);
            // Read after only two steps, while the crate is still in the air: one that came back
            // asleep or without gravity would show no downward speed.
            Assert.True(crate.Velocity.Y < -0.1f, $"round {round}: not falling");
            f.Steps(120);
            var position = crate.SceneObject.Position;
            Assert.Equal(CrateSize.Y / 2f, position.Y, 0.02f);
            Assert.Equal(round + 1f, position.Z, 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void SwitchedOffAndOnOverAndOver_TheLibraryHoldsNoMoreBodies(bool keeps, bool madeAhead)
    {
        var f = new PhysicsFixture();
        f.Road();
        var crate = Crate(f, keeps, madeAhead, new Vector3(0f, 1f, 0f));
        f.Steps(2);
        // Counted with the crate switched on, so each later round, which also ends switched on,
        // must give the same number. A body left behind by any round would raise it.
        var held = f.Physics.LibraryBodyCount;
        var libraryBody = crate.Body!.Jitter;

        for (var round = 0; round < 10; round++)
        {
            Off(crate);
            f.Steps(1);
            On(crate);
            f.Steps(1);
            Assert.Equal(held, f.Physics.LibraryBodyCount);
        }

        // Kept, it is the same body each time; not kept, a new one.
        Assert.Equal(keeps, ReferenceEquals(libraryBody, crate.Body!.Jitter));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileParked_NothingTouchesItWhereItLay(bool boxFirst)
    {
        var f = new PhysicsFixture();
        f.Road();
        var crate = Crate(f, keeps: true, madeAhead: false, new Vector3(0f, CrateSize.Y / 2f, 0f));
        f.Steps(30);
        var box = crate.GetComponent<BoxCollider>()!;
        if (boxFirst)
        {
            box.Enabled = false;
            crate.Enabled = false;
        }
        else
        {
            // The box stays a while on a body of its own, then goes too.
            crate.Enabled = false;
            f.Steps(1);
            box.Enabled = false;
        }

        // Dropped where the crate lay. On the bare road the ball's centre rests at its radius,
        // 0.1; on a crate still there, 0.2 high, it would rest at 0.3.
        var ball = f.Ball(new Vector3(0f, 1f, 0f), radius: 0.1f);
        f.Steps(120);

        Assert.Equal(0.1f, ball.SceneObject.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShapeKeptWhileOff_TakesTheSizeAndScaleItHasWhenOnAgain(bool scaleChanged)
    {
        var f = new PhysicsFixture();
        f.Road();
        var crate = Crate(f, keeps: true, madeAhead: true, new Vector3(0f, 1f, 0f));
        f.Steps(60);

        Off(crate);
        var box = crate.GetComponent<BoxCollider>()!;
        if (scaleChanged)
        {
            crate.SceneObject.LocalScale = new Vector3(1f, 2f, 1f);
        }
        else
        {
            box.Size = new Vector3(0.5f, 0.4f, 0.5f);
        }

        crate.SceneObject.Position = new Vector3(0f, 1f, 0f);
        On(crate);
        f.Steps(120);

        // Both changes double the height from 0.2 to 0.4, so the centre rests at 0.2. A shape
        // still at its old size would let it down to 0.1.
        Assert.Equal(0.2f, crate.SceneObject.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedWhileParked_LeavesTheLibrary(bool madeAhead)
    {
        var f = new PhysicsFixture();
        f.Road();
        // Lets the road enter the world before the count, so that only the crate can change it
        // afterwards.
        f.Steps(1);
        var before = f.Physics.LibraryBodyCount;
        var crate = Crate(f, keeps: true, madeAhead, new Vector3(0f, 1f, 0f));
        f.Steps(2);
        Off(crate);
        f.Steps(1);
        // A parked body still counts as one in the library, though it is switched off. Destroying
        // its object must therefore bring the count back down.
        Assert.Equal(before + 1, f.Physics.LibraryBodyCount);

        f.Scene.Destroy(crate.SceneObject);
        f.Steps(1);

        Assert.Equal(before, f.Physics.LibraryBodyCount);
    }

    // A leaf's way: the body and box made switched off, switched on together and off together.
    private static RigidBody Crate(PhysicsFixture f, bool keeps, bool madeAhead, Vector3 position)
    {
        var obj = f.Scene.CreateObject("crate");
        obj.Position = position;
        var body = obj.AddComponent<RigidBody>();
        body.KeepsBodyWhenOff = keeps;
        body.Enabled = false;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = CrateSize;
        box.Enabled = false;
        if (madeAhead)
        {
            // Called while both components are still off, so the body and shape exist before On
            // first needs them.
            body.MakeBodyAhead();
            box.MakeShapeAhead();
        }

        On(body);
        return body;
    }

    private static void On(RigidBody body)
    {
        // The body goes on before the box, and Off runs the other way round, so the box is never
        // on without its body; alone, it would get a body of its own.
        body.Enabled = true;
        body.GetComponent<BoxCollider>()!.Enabled = true;
    }

    private static void Off(RigidBody body)
    {
        body.GetComponent<BoxCollider>()!.Enabled = false;
        body.Enabled = false;
    }
}
