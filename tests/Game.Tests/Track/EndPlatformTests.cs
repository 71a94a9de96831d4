/*
 * Exercises the platform at the end of a track together with its farm truck: the path, the
 * planting trigger, the door, the slope colliders, and the truck's driving, steering, bed
 * colliders and sign. The constructor creates the platform from its template in a headless scene
 * and runs one frame, so the tests begin after its first-frame work. Timed calls such as OpenDoor
 * and MoveTruckToPos just start a motion; a test must advance the host's clock before it reads the
 * result. The truck starts hidden, so tests that need it working activate it first.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content;
using OrchardDash.Game.Track;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Track;

public sealed class EndPlatformTests
{
    private readonly HeadlessHost _host = new();
    private readonly EndPlatform _platform;

    public EndPlatformTests()
    {
        // Placed off the origin and turned, as the level builder places it at the end of a track.
        var root = _host.Scene.Create(EndPlatformTemplate.Create(), new Vector3(5f, 2f, 40f), Rotations.FromEuler(0f, 90f, 0f));
        _platform = root.GetComponent<EndPlatform>()!;
        _host.Frame();
    }

    private FarmTruck Truck => _platform.farmTruck!;

    [Fact]
    public void EndPath_LiesWhereThePlatformStands()
    {
        var path = _platform.endPath!;
        var root = _platform.SceneObject;
        // The path starts two units behind the platform's origin in local space. Comparing through
        // TransformPoint proves that the path took on the root's offset and quarter turn; points
        // left in template space would miss by many units.
        Assert.True(Vector3.Distance(root.TransformPoint(new Vector3(0f, 0f, -2f)), path.GetPointAtDistance(0f)) < 1e-3f);
        var checkersDistance = path.GetClosestDistanceAlongPath(root.TransformPoint(Vector3.Zero));
        // The origin lies two units along the path because the start is at local z -2. The last
        // argument compares to one decimal place.
        Assert.Equal(2f, checkersDistance, 1);
    }

    [Fact]
    public void Template_StopToPlantIsOneTriggerBetweenTheGateAndTheHole()
    {
        var stop = _platform.SceneObject.FindDeep("StopToPlant")!;
        Assert.Equal("StopToPlant", stop.Tag);
        var box = stop.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.True(box.Enabled);
        // Compares local z values, so the check holds however the platform is turned. InRange also
        // requires the gate to have the smaller z of the two.
        Assert.InRange(stop.LocalPosition.Z, EndPlatformTemplate.GateZ, EndPlatformTemplate.HolePosition.Z);
        Assert.Equal(EndPlatformTemplate.HoleName, _platform.landHoleSMR!.SceneObject.Name);
        Assert.False(_platform.landHoleSMR.SceneObject.GetComponent<SphereCollider>()!.Enabled);

        // The walls stand from the start and go with the truck; the land slope waits for the harvest.
        Assert.All(_platform.slopeColliders, c => Assert.True(c.Enabled));
        Assert.False(_platform.mainLandSlopeCollider!.ActiveSelf);
        Assert.False(_platform.farmTruck!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OpenDoor_OpensOnlyAfterItsDelay()
    {
        var door = _platform.doorAnimController!;
        var leftDoor = _platform.SceneObject.FindDeep("DoorL")!;
        _platform.OpenDoor(0.5f);
        // Stops 0.05 s short of the delay; the 0.1 s step further down then crosses it, which pins
        // the opening between 0.45 s and 0.55 s.
        _host.AdvanceSeconds(0.45f);
        Assert.False(door.IsInState("Open"));
        Assert.Equal(0f, leftDoor.LocalEulerAngles.Y, 2);
        _host.AdvanceSeconds(0.1f);
        Assert.True(door.IsInState("Open"));
        _host.AdvanceSeconds(1f);
        // Euler angles are read here in the range from 0 to 360, so 260 is the same heading as a
        // swing of -100 degrees. The second before it gives the opening animation time to finish.
        Assert.Equal(260f, leftDoor.LocalEulerAngles.Y, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchSlopeColliders_SetsEveryOne(bool state)
    {
        // Assert.All passes on an empty collection, so without this check a platform with no slope
        // colliders would pass unnoticed.
        Assert.NotEmpty(_platform.slopeColliders);
        // Setting the opposite state first means the second call has to change each collider, even
        // when the wanted state is the one the template starts with.
        _platform.SwitchSlopeColliders(!state);
        _platform.SwitchSlopeColliders(state);
        Assert.All(_platform.slopeColliders, c => Assert.Equal(state, c.Enabled));
    }

    [Fact]
    public void MoveTruckToPos_DrivesThereWithWheelsRolling90DegreesAUnit()
    {
        Truck.SceneObject.SetActive(true);
        var target = _platform.truckMove1!.Position;
        var distance = Vector3.Distance(Truck.SceneObject.Position, target);
        // Taken before the move starts, because the expected roll is added to the wheel's starting
        // rotation.
        var before = Truck.tires[0].LocalRotation;
        Truck.MoveTruckToPos(target, 3f);
        _host.AdvanceSeconds(3.1f);
        Assert.True(Vector3.Distance(target, Truck.SceneObject.Position) < 1e-3f);

        // The roll is about the wheel's own axle by distance x 90 degrees (taken modulo a turn).
        var expected = before * Quaternion.CreateFromAxisAngle(Vector3.UnitX, distance * 90f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. It
        // matters for long drives: 5 units give 450 degrees, the same pose as 90 but with the
        // opposite sign. A dot of 0.999 allows about 5 degrees of error. Multiplying the roll on
        // the right of the start rotation applies it in the wheel's own frame.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, Truck.tires[0].LocalRotation)) > 0.999f);
    }

    [Fact]
    public void MoveTruckToPos_WhereItStands_LeavesTheWheelsAlone()
    {
        Truck.SceneObject.SetActive(true);
        var rotations = Truck.tires.Select(t => t.LocalRotation).ToArray();
        // The zero-distance case: 0 units x 90 degrees must give no roll, and no invalid rotation
        // either, since a NaN dot would fail the comparison below.
        Truck.MoveTruckToPos(Truck.SceneObject.Position, 1f);
        _host.AdvanceSeconds(1.1f);
        for (var i = 0; i < rotations.Length; i++)
        {
            Assert.True(MathF.Abs(Quaternion.Dot(rotations[i], Truck.tires[i].LocalRotation)) > 0.99999f);
        }
    }

    [Fact]
    public void SteerFrontWheels_TurnsEntriesOneAndTwoAboutTheWorldUp()
    {
        Truck.SceneObject.SetActive(true);
        // World rotations, unlike the local ones in the driving tests, because the steering turn
        // is about the world's up axis.
        var rotations = Truck.tires.Select(t => t.Rotation).ToArray();
        Truck.SteerFrontWheels(-30f, 1f);
        _host.AdvanceSeconds(1.1f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f);
        for (var i = 0; i < rotations.Length; i++)
        {
            // Multiplying the turn on the left applies it after the wheel's own rotation, so about
            // the world axis. Entries 1 and 2 are the steered wheels; the others must keep their
            // rotation.
            var expected = i is 1 or 2 ? turn * rotations[i] : rotations[i];
            var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Truck.tires[i].Rotation));
            Assert.True(dot > 0.9999f, $"wheel {i}: {dot}");
        }
    }

    [Fact]
    public void SwitchBedColliders_OnlyTouchesActiveParts()
    {
        Truck.SceneObject.SetActive(true);
        var side = Truck.SceneObject.FindDeep("SideL")!;
        var sideBox = side.GetComponent<BoxCollider>()!;
        // Hides one side of the bed, so that the same call meets an inactive part next to active
        // ones.
        side.SetActive(false);
        Truck.SwitchBedColliders(true);
        Assert.False(sideBox.Enabled);
        Assert.True(Truck.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Truck.SceneObject.FindDeep("Tail")!.GetComponent<BoxCollider>()!.Enabled);
        Truck.SwitchBedColliders(false);
        Assert.False(Truck.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void SwitchBedColliders_HiddenTruck_ChangesNothing()
    {
        // The truck has not been activated here, so even a request to enable must leave its box
        // off.
        Truck.SwitchBedColliders(true);
        Assert.False(Truck.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Sign_ShowsPriceAndIcon_ParticlesOnlyWhenAsked()
    {
        Truck.SceneObject.SetActive(true);
        Truck.SetSignFruitIcon("pear");
        Truck.SetSignPrice("1.5", false);
        Assert.Equal("pear", Truck.signFruitIcon!.Material!.MainTexture);
        Assert.Equal("1.5", Truck.signPrice!.Text);
        // The first price is set without particles, so that the emission seen after the second
        // call can only come from its true argument.
        Assert.False(Truck.signParticles!.IsEmitting);
        Truck.SetSignPrice("2.0", true);
        Assert.Equal("2.0", Truck.signPrice.Text);
        Assert.True(Truck.signParticles.IsEmitting);
    }
}
