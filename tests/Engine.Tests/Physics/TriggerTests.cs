/*
 * Checks when overlaps with trigger colliders are reported, to which objects, and when silence is
 * expected. The tests place a sensor and a volume in a PhysicsFixture, attach PhysicsRecorder
 * components that log lines such as "enter:volume", advance the simulation and compare the logs.
 * Recorders are attached before time advances, so the first overlap is not missed. SensorAt builds
 * the usual kinematic sphere, and SensorInsideVolume goes further and hands over a pair that has
 * already reported its enter. Leaving by movement is reported, whereas removing or switching off a
 * side is not.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Ways for the pair to meet, differing in which side moves, what moves it, and whether a rigid
    /// body is present.
    /// </summary>
    public enum Passage
    {
        KinematicSensorMovedInSteps,
        KinematicSensorMovedInFrames,
        SensorWithoutBodyMovedByCode,
        VolumeMovedOverStillSensor,
        VolumeMovedByItsParent,
        TwoTriggerVolumes,
        DynamicBodyFallsThrough,
    }

    private static readonly Vector3 Unit = Vector3.One;

    /// <summary>A sensor and a volume that meet once and part again; both sides are told once each way.</summary>
    [Theory]
    [InlineData(Passage.KinematicSensorMovedInSteps)]
    [InlineData(Passage.KinematicSensorMovedInFrames)]
    [InlineData(Passage.SensorWithoutBodyMovedByCode)]
    [InlineData(Passage.VolumeMovedOverStillSensor)]
    [InlineData(Passage.VolumeMovedByItsParent)]
    [InlineData(Passage.TwoTriggerVolumes)]
    [InlineData(Passage.DynamicBodyFallsThrough)]
    public void Trigger_SensorPassesVolume_EnterOnceAndLeaveOnceOnBothSides(Passage passage)
    {
        // Frames of 1/60 s do not line up with physics steps of 0.02 s, so moving in frames and
        // moving in steps put the sensor in different places when overlaps are looked for.
        var f = new PhysicsFixture(frameTime: 1f / 60f);
        var sensorObject = f.Scene.CreateObject("sensor");
        var capsule = sensorObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        var volume = f.Volume(Vector3.Zero, new Vector3(1f, 1f, 0.5f));
        var sensorLog = sensorObject.AddComponent<PhysicsRecorder>();
        var volumeLog = volume.SceneObject.AddComponent<PhysicsRecorder>();

        // Both objects are still at the origin here, so each case must part them before time
        // advances; otherwise the logs would open with an overlap that belongs to the set-up.
        switch (passage)
        {
            case Passage.KinematicSensorMovedInSteps:
            case Passage.KinematicSensorMovedInFrames:
                sensorObject.AddComponent<RigidBody>().IsKinematic = true;
                sensorObject.Position = new Vector3(0f, 0f, -3f);
                // At 6 units a second for 1.5 s the sensor goes from z = -3 to z = 6. It overlaps
                // while |z| is under 0.25 + 0.3 = 0.55, which is about nine steps of 0.12, so no
                // step can jump over the volume.
                sensorObject.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, 6f), InStep = passage == Passage.KinematicSensorMovedInSteps });
                break;
            case Passage.SensorWithoutBodyMovedByCode:
                sensorObject.Position = new Vector3(0f, 0f, -3f);
                sensorObject.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, 6f) });
                break;
            case Passage.VolumeMovedOverStillSensor:
                sensorObject.AddComponent<RigidBody>().IsKinematic = true;
                volume.SceneObject.Position = new Vector3(0f, 0f, 3f);
                volume.SceneObject.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, -6f) });
                break;
            case Passage.VolumeMovedByItsParent:
                sensorObject.AddComponent<RigidBody>().IsKinematic = true;
                var carrier = f.Scene.CreateObject("carrier");
                carrier.Position = new Vector3(3f, 0f, 0f);
                // Without keeping its world placement the volume keeps its local zero and so jumps
                // to the carrier at x = 3. From then on just the carrier moves, which tests that a
                // parent's motion reaches the child's collider.
                volume.SceneObject.SetParent(carrier, keepWorldPlacement: false);
                carrier.AddComponent(new Mover { Velocity = new Vector3(-6f, 0f, 0f) });
                break;
            case Passage.TwoTriggerVolumes:
                // With both sides being triggers, the pair must still be reported once to each and
                // not twice.
                capsule.IsTrigger = true;
                sensorObject.AddComponent<RigidBody>().IsKinematic = true;
                sensorObject.Position = new Vector3(0f, 0f, -3f);
                sensorObject.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, 6f) });
                break;
            case Passage.DynamicBodyFallsThrough:
                // The body starts clear of the volume, whose top is at 0.5, and 1.5 s of free fall
                // is about 11 units, enough to pass right through.
                sensorObject.Position = new Vector3(0f, 2.5f, 0f);
                sensorObject.AddComponent<RigidBody>();
                break;
        }

        f.Host.AdvanceSeconds(1.5f);

        // Comparing whole lists checks the order and also rules out repeated enters while the two
        // overlap.
        Assert.Equal(["enter:volume", "leave:volume"], sensorLog.Log);
        Assert.Equal(["enter:sensor", "leave:sensor"], volumeLog.Log);
    }

    [Fact]
    public void Trigger_ColliderSwitchedOffInside_NoLeaveAndEnterAgainWhenSwitchedOn()
    {
        var (f, sensor, sensorLog, volumeLog) = SensorInsideVolume();

        // Switching a collider off ends the pair silently. Because the pair is forgotten,
        // switching it on in the same place counts as a new enter, which is why the logs end with
        // two enters and no leave.
        sensor.Enabled = false;
        f.Steps(10);
        Assert.Equal(["enter:volume"], sensorLog.Log);
        Assert.Equal(["enter:sensor"], volumeLog.Log);

        sensor.Enabled = true;
        f.Steps(2);
        Assert.Equal(["enter:volume", "enter:volume"], sensorLog.Log);
        Assert.Equal(["enter:sensor", "enter:sensor"], volumeLog.Log);
    }

    [Theory]
    [InlineData("deactivate sensor object")]
    [InlineData("destroy sensor object")]
    [InlineData("destroy sensor collider")]
    [InlineData("switch volume off")]
    [InlineData("volume becomes solid")]
    public void Trigger_SideRemovedWhileInside_NoLeaveOnEitherSide(string removal)
    {
        var (f, sensor, sensorLog, volumeLog) = SensorInsideVolume();
        // The helper does not return the volume, so it is looked up by the name the fixture gave
        // it, the same name that appears in the logs.
        var volume = f.Scene.FindRoot("volume")!.GetComponent<BoxCollider>()!;

        switch (removal)
        {
            case "deactivate sensor object":
                sensor.SceneObject.SetActive(false);
                break;
            case "destroy sensor object":
                f.Scene.Destroy(sensor.SceneObject);
                break;
            case "destroy sensor collider":
                f.Scene.Destroy(sensor);
                break;
            case "switch volume off":
                volume.Enabled = false;
                break;
            default:
                // The sensor is a trigger too, so the pair goes on, but as a new pair: no leave for the old one.
                volume.IsTrigger = false;
                break;
        }

        f.Steps(10);
        // Just the absence of a leave is checked, since turning the volume solid may add a further
        // enter for the new pair.
        Assert.DoesNotContain("leave:volume", sensorLog.Log);
        Assert.DoesNotContain("leave:sensor", volumeLog.Log);
    }

    [Fact]
    public void Trigger_HandlerSwitchesVolumeOff_FiresOnceAndNeverLeaves()
    {
        var f = new PhysicsFixture();
        // The tag has to match the one SwitchOffOnEnter looks for, or the volume would stay on and
        // a leave would follow.
        var volume = f.Volume(Vector3.Zero, Unit, tag: "StopToPlant");
        var sensor = SensorAt(f, new Vector3(0f, 0f, -3f));
        var switcher = sensor.SceneObject.AddComponent<SwitchOffOnEnter>();
        sensor.SceneObject.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, 6f), InStep = true });

        // The sensor travels on to z = 6, well past the volume, so a leave would have been due had
        // the volume stayed enabled.
        f.Host.AdvanceSeconds(1.5f);

        Assert.Equal(1, switcher.Entered);
        Assert.Equal(0, switcher.Left);
        Assert.False(volume.Enabled);
    }

    [Fact]
    public void Trigger_ColliderOnChildOfRigidBody_TellsChildAndBodyObject()
    {
        var f = new PhysicsFixture();
        f.Volume(Vector3.Zero, Unit);
        var root = f.Scene.CreateObject("player");
        root.Position = new Vector3(0f, 0f, -3f);
        root.AddComponent<RigidBody>().IsKinematic = true;
        root.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, 6f), InStep = true });
        var rootLog = root.AddComponent<PhysicsRecorder>();
        // The root carries the body but no collider, and the child carries the collider but no
        // body. One overlap is therefore told to both objects, and the child moves only because
        // its parent does.
        var child = f.Scene.CreateObject("sensor", root);
        child.LocalPosition = new Vector3(0f, 0.2f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        var childLog = child.AddComponent<PhysicsRecorder>();

        f.Host.AdvanceSeconds(1.5f);

        Assert.Equal(["enter:volume", "leave:volume"], childLog.Log);
        Assert.Equal(["enter:volume", "leave:volume"], rootLog.Log);
    }

    [Fact]
    public void Trigger_StaticSceneryAgainstStaticVolume_NothingReported()
    {
        var f = new PhysicsFixture();
        var road = f.Road();
        // This volume is marked static and encloses parts of both others, yet none of those pairs
        // is reported: a static collider needs something with a body on the other side.
        var grounded = f.Volume(Vector3.Zero, new Vector3(2f, 2f, 2f), name: "grounded");
        grounded.SceneObject.IsStatic = true;
        var first = f.Volume(new Vector3(0f, 0.5f, 0f), Unit, name: "first");
        // The centres are 0.4 apart and each box is 1 wide, so the two overlap by 0.6 along x.
        var second = f.Volume(new Vector3(0.4f, 0.5f, 0f), Unit, name: "second");
        var roadLog = road.SceneObject.AddComponent<PhysicsRecorder>();
        var groundedLog = grounded.SceneObject.AddComponent<PhysicsRecorder>();
        var firstLog = first.SceneObject.AddComponent<PhysicsRecorder>();

        f.Steps(10);

        Assert.Empty(roadLog.Log);
        Assert.Empty(groundedLog.Log);

        // Two volumes neither marked static nor carrying a body still meet: code may move them.
        Assert.Equal(["enter:second"], firstLog.Log);
        Assert.NotNull(second);
    }

    [Fact]
    public void Trigger_LayersThatDoNotCollide_NothingReported()
    {
        var f = new PhysicsFixture();
        var volume = f.Volume(Vector3.Zero, Unit);
        // The two colliders share the same spot from the start, so the layer rule alone keeps the
        // log empty.
        volume.SceneObject.Layer = PhysicsWorld.RoadLayer;
        var sensor = SensorAt(f, Vector3.Zero);
        sensor.SceneObject.Layer = PhysicsWorld.FallThroughLayer;
        var log = sensor.SceneObject.AddComponent<PhysicsRecorder>();

        f.Steps(5);
        Assert.Empty(log.Log);

        // Nothing moves between the two checks. Allowing the layers to collide must by itself make
        // the standing overlap appear.
        f.Physics.SetLayerCollision(PhysicsWorld.FallThroughLayer, PhysicsWorld.RoadLayer, true);
        f.Steps(2);
        Assert.Equal(["enter:volume"], log.Log);
    }

    [Fact]
    public void Trigger_VolumeGrowsOverStillSensor_Enters()
    {
        var f = new PhysicsFixture();
        var volume = f.Volume(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // The sphere spans z = 1.2 to 1.8 while the volume ends at 0.25, so they start apart.
        var sensor = SensorAt(f, new Vector3(0f, 0f, 1.5f));
        var log = sensor.SceneObject.AddComponent<PhysicsRecorder>();

        f.Steps(5);
        Assert.Empty(log.Log);

        // Half of the new depth is 1.5, which reaches into the sphere although neither object has
        // moved.
        volume.Size = new Vector3(0.5f, 0.5f, 3f);
        f.Steps(2);
        Assert.Equal(["enter:volume"], log.Log);

        // Shifting the box away inside its own object does give a leave, because both colliders
        // are still enabled and have merely parted.
        volume.Center = new Vector3(0f, 5f, 0f);
        f.Steps(2);
        Assert.Equal(["enter:volume", "leave:volume"], log.Log);
    }

    [Fact]
    public void Trigger_BodyRestingAndAsleepInsideVolume_StaysInside()
    {
        var f = new PhysicsFixture();
        f.Road();
        var volume = f.Volume(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var log = volume.SceneObject.AddComponent<PhysicsRecorder>();
        var ball = f.Ball(new Vector3(0f, 0.6f, 0f));

        // The run is long enough for the ball to settle and fall asleep. Sleep must neither drop
        // the pair, which would log a leave, nor find it afresh, which would log a second enter.
        f.Steps(600);

        Assert.True(ball.IsSleeping);
        Assert.Equal(["enter:ball"], log.Log);
    }

    [Fact]
    public void Trigger_SolidBodies_NotPushedByVolume()
    {
        var f = new PhysicsFixture();
        f.Volume(new Vector3(0f, 0f, 0f), new Vector3(4f, 0.5f, 4f));
        var ball = f.Ball(new Vector3(0f, 2f, 0f));

        f.Steps(100);

        // There is no road in this world, so only the volume could hold the ball up. Falling the 7
        // units from 2 to -5 takes about 1.2 s, less than the 2 s that 100 steps last.
        Assert.True(ball.SceneObject.Position.Y < -5f);
    }

    /// <summary>
    /// What appears around the resting sensor; each kind has its own expected log line in the test.
    /// </summary>
    public enum Newcomer
    {
        SolidBox,
        RoadOfManyTriangles,
        SecondTrigger,
    }

    /// <summary>
    /// Only what moves looks for new overlaps, so something that appears around a trigger that has held still
    /// for a while must still be found: a plain box, a road piece of many triangles (looked up from the
    /// trigger's side) and another trigger.
    /// </summary>
    [Theory]
    [InlineData(Newcomer.SolidBox)]
    [InlineData(Newcomer.RoadOfManyTriangles)]
    [InlineData(Newcomer.SecondTrigger)]
    public void Trigger_SomethingAppearsAroundAStillSensor_Enters(Newcomer newcomer)
    {
        var f = new PhysicsFixture();
        // Off centre on purpose of reach: the sphere spans y = -0.2 to 0.4 and z = 0.3 to 0.9, so
        // it cuts a surface at height 0 and also a unit box that ends at z = 0.5.
        var sensor = SensorAt(f, new Vector3(0.4f, 0.1f, 0.6f));
        sensor.IsTrigger = true;
        var log = sensor.SceneObject.AddComponent<PhysicsRecorder>();
        f.Steps(80);
        // The test proves nothing unless the sensor is asleep, since an awake one might find the
        // newcomer by itself.
        Assert.True(sensor.AttachedRigidBody!.IsSleeping);

        switch (newcomer)
        {
            case Newcomer.SolidBox:
                var box = f.Scene.CreateObject("box");
                box.IsStatic = true;
                box.AddComponent<BoxCollider>().Size = Unit;
                break;
            case Newcomer.RoadOfManyTriangles:
                f.Road(length: 4f, segments: 20);
                break;
            default:
                f.Volume(Vector3.Zero, Unit);
                break;
        }

        f.Steps(2);
        string[] expected = [newcomer switch { Newcomer.SolidBox => "enter:box", Newcomer.RoadOfManyTriangles => "enter:road", _ => "enter:volume" }];
        Assert.Equal(expected, log.Log);

        // Further steps must not report the same overlap again.
        f.Steps(10);
        Assert.Equal(expected, log.Log);
    }

    /// <summary>
    /// Places both colliders at the origin, both as triggers, and checks that each side has logged
    /// exactly one enter. Callers can then treat any later line as the effect of their own change.
    /// </summary>
    private static (PhysicsFixture Fixture, Collider Sensor, PhysicsRecorder SensorLog, PhysicsRecorder VolumeLog) SensorInsideVolume()
    {
        var f = new PhysicsFixture();
        var volume = f.Volume(Vector3.Zero, Unit);
        var sensor = SensorAt(f, Vector3.Zero);
        sensor.IsTrigger = true;
        var sensorLog = sensor.SceneObject.AddComponent<PhysicsRecorder>();
        var volumeLog = volume.SceneObject.AddComponent<PhysicsRecorder>();
        f.Steps(2);
        Assert.Equal(["enter:volume"], sensorLog.Log);
        Assert.Equal(["enter:sensor"], volumeLog.Log);
        return (f, sensor, sensorLog, volumeLog);
    }

    /// <summary>
    /// The body is kinematic, so gravity does not move the sensor and it stays put unless a Mover
    /// or the test moves it. The sphere is left as created; tests that need a trigger set IsTrigger
    /// themselves.
    /// </summary>
    private static SphereCollider SensorAt(PhysicsFixture f, Vector3 position)
    {
        var obj = f.Scene.CreateObject("sensor");
        obj.Position = position;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        return sphere;
    }

    /// <summary>Switches the touched volume's box off in its enter callback, so it fires once.</summary>
    private sealed class SwitchOffOnEnter : Component
    {
        public int Entered { get; private set; }

        public int Left { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Entered++;
            // Enters are counted for any collider, but only a volume with this tag is switched
            // off.
            if (other.Tag == "StopToPlant")
            {
                other.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
            }
        }

        protected internal override void OnTriggerLeave(Collider other) => Left++;
    }
}
