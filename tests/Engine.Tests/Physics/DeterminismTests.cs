/*
 * Checks that the simulation is repeatable: the same seed and step count must give bit-identical
 * poses. Run builds a scene, steps it and folds the pose of each root that has a rigid body into
 * one hash, which the test compares between runs. Build, Reset and CallbackCounter also serve
 * AllocationTests, which replays one scene several times, so changes to the scene affect that
 * test's expected contacts and trigger events too.
 */
using System.Numerics;
using OrchardDash.Engine.Physics;

using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void Step_SameSceneBuiltTwice_SameHashOfEveryPose()
    {
        var first = Run(seed: 11, steps: 300);
        var second = Run(seed: 11, steps: 300);
        // A different seed must change the hash; without this check, a hash that ignored the poses
        // would pass.
        var other = Run(seed: 12, steps: 300);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    internal static void Reset(List<(SceneObject Object, Vector3 Position, Quaternion Rotation)> starts)
    {
        foreach (var (obj, position, rotation) in starts)
        {
            obj.SetPositionAndRotation(position, rotation);
            // Kinematic bodies and plain objects need only their pose put back.
            if (obj.GetComponent<RigidBody>() is { IsKinematic: false } body)
            {
                // A body keeps its speed when it is moved, so without this the next pass would
                // start with the motion of the last. Waking it matters as well, since a sleeping
                // body would hang at its starting place.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.WakeUp();
            }
        }
    }

    private static ulong Run(int seed, int steps)
    {
        var f = Build(seed);
        f.Steps(steps);
        var hash = 14695981039346656037ul;
        // The hash depends on order, so equal results also require the roots to be listed in the
        // same order in both runs.
        foreach (var root in f.Scene.Roots)
        {
            if (root.GetComponent<RigidBody>() == null)
            {
                continue;
            }

            Mix(ref hash, root.Position.X);
            Mix(ref hash, root.Position.Y);
            Mix(ref hash, root.Position.Z);
            Mix(ref hash, root.Rotation.X);
            Mix(ref hash, root.Rotation.Y);
            Mix(ref hash, root.Rotation.Z);
            Mix(ref hash, root.Rotation.W);
        }

        return hash;
    }

    /// <summary>Falling fruit, leaves, crates and capsules over a road, a kinematic sensor sweeping through volumes.</summary>
    internal static PhysicsFixture Build(int seed)
    {
        var f = new PhysicsFixture(frameTime: 1f / 60f);
        f.Road(length: 30f, width: 4f, segments: 60);
        // One generator supplies each position and then each rotation, six draws per body, so
        // adding or reordering a draw changes the rest of the scene.
        var random = new Random(seed);
        for (var i = 0; i < 40; i++)
        {
            // x lies within 1.5 of the middle of a road 4 wide, z within 10 of the middle of one
            // 30 long, and y between 0.5 and 4.5, so the bodies start above the road.
            var at = new Vector3((float)((random.NextDouble() * 3) - 1.5), 0.5f + (float)(random.NextDouble() * 4), (float)((random.NextDouble() * 20) - 10));
            // The remainder deals the 40 bodies out evenly, ten of each kind.
            var body = (i % 4) switch
            {
                0 => f.Ball(at, 0.1f, "fruit"),
                1 => f.Crate(at, new Vector3(0.2f, 0.02f, 0.15f), "leaf"),
                2 => f.Crate(at, new Vector3(0.4f, 0.4f, 0.4f), "crate"),
                _ => Capsule(f, at),
            };
            body.SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble(), (float)random.NextDouble());
            body.SceneObject.AddComponent<CallbackCounter>();
        }

        for (var i = 0; i < 5; i++)
        {
            // The volumes stand at z -8, -4, 0, 4 and 8, each 0.5 thick, leaving gaps in which the
            // sensor is outside them all.
            f.Volume(new Vector3(0f, 0.5f, -8f + (i * 4f)), new Vector3(4f, 1f, 0.5f), "volume").SceneObject.AddComponent<CallbackCounter>();
        }

        var sensor = f.Scene.CreateObject("sensor");
        // Starts short of the first volume, so that the sensor enters each one from outside as it
        // travels along z.
        sensor.Position = new Vector3(0f, 0.6f, -12f);
        sensor.AddComponent<CapsuleCollider>().Radius = 0.3f;
        sensor.AddComponent<RigidBody>().IsKinematic = true;
        sensor.AddComponent(new Mover { Velocity = new Vector3(0f, 0f, 6f) });
        sensor.AddComponent<CallbackCounter>();
        return f;
    }

    private static RigidBody Capsule(PhysicsFixture f, Vector3 at)
    {
        var obj = f.Scene.CreateObject("capsule");
        obj.Position = at;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.5f;
        capsule.Direction = CapsuleDirection.Z;
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>Counts callbacks without allocating.</summary>
    internal sealed class CallbackCounter : Component
    {
        public int Enters { get; private set; }

        public int Leaves { get; private set; }

        public int Contacts { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerLeave(Collider other) => Leaves++;

        protected internal override void OnContact(Contact contact) => Contacts++;
    }

    /// <summary>
    /// Works on the raw bits, so even a difference in the last binary digit of a float changes the
    /// hash. Multiplying after each exclusive-or makes the order of the values count, and overflow
    /// simply wraps.
    /// </summary>
    private static void Mix(ref ulong hash, float value)
    {
        hash ^= BitConverter.SingleToUInt32Bits(value);
        hash *= 1099511628211ul;
    }
}
