/*
 * Checks the touches a rigid body reports: which object it rests against and which way that object
 * pushes it. Each test builds its bodies through PhysicsFixture, steps the world so that contacts
 * can form, then reads them with GetTouching. TouchingOf serves the tests that start from an empty
 * list, while the append test calls GetTouching directly.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>What a body rests against, and from which side each touch pushes it.</summary>
public class TouchingTests
{
    private static List<Touching> TouchingOf(RigidBody body)
    {
        var list = new List<Touching>();
        // The list starts empty, so the returned number of added touches must equal its whole
        // length.
        Assert.Equal(body.GetTouching(list), list.Count);
        return list;
    }

    [Fact]
    public void Stack_EachCrateIsPushedUpByWhatLiesUnderItAndDownByWhatLiesOnIt()
    {
        var f = new PhysicsFixture();
        var road = f.Road();
        var low = f.Crate(new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f), "low");
        // The lower crate's top is at 0.25 + 0.25 = 0.5 and this one's bottom at 0.76 - 0.25 =
        // 0.51, so it drops 0.01 before resting.
        var high = f.Crate(new Vector3(0f, 0.76f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "high");
        f.Steps(60);

        var under = TouchingOf(low);
        Assert.Equal(2, under.Count);
        var fromRoad = Assert.Single(under, t => t.Object == road.SceneObject);
        var fromHigh = Assert.Single(under, t => t.Object == high.SceneObject);
        Assert.True(fromRoad.Push.Y > 0.9f, $"the road pushes {fromRoad.Push}");
        Assert.True(fromHigh.Push.Y < -0.9f, $"the crate on it pushes {fromHigh.Push}");
        Assert.Equal(1f, fromRoad.Push.Length(), 3);

        var over = Assert.Single(TouchingOf(high));
        Assert.Same(low.SceneObject, over.Object);
        Assert.True(over.Push.Y > 0.9f, $"the crate under it pushes {over.Push}");
    }

    [Fact]
    public void Touching_AddsAfterWhatTheListHeldAndNamesEachBodyOnce()
    {
        var f = new PhysicsFixture();
        f.Road(segments: 40);

        // A long crate across many road triangles still touches one road.
        var plank = f.Crate(new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 6f));
        f.Steps(60);
        // An entry put in beforehand shows that the call appends: the result counts just the new
        // touch, and the old entry stays at index 0.
        var kept = new Touching(plank.SceneObject, Vector3.UnitX);
        var list = new List<Touching> { kept };
        Assert.Equal(1, plank.GetTouching(list));
        Assert.Equal(kept, list[0]);
        Assert.Equal("road", list[1].Object.Name);
    }

    [Fact]
    public void Touching_InTheAirOrOutsideAWorld_AddsNothing()
    {
        var f = new PhysicsFixture();
        f.Road();
        var falling = f.Ball(new Vector3(0f, 5f, 0f));
        f.Steps(5);
        Assert.Empty(TouchingOf(falling));

        var loose = new Scene().CreateObject("loose").AddComponent<RigidBody>();
        Assert.Empty(TouchingOf(loose));
    }
}
