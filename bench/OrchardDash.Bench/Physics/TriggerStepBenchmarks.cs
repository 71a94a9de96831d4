/*
 * Measures one physics step while a kinematic capsule crosses a long line of trigger boxes. Setup
 * builds the static road, the 300 boxes and the sensor once; each benchmark call then moves the
 * sensor and runs one scene frame of the same length as the physics step. The sensor's position
 * carries over between calls, so successive calls measure different places along the road.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Bench.Physics;

/// <summary>
/// One physics step of a level's worth of track items: 300 trigger volumes along a triangle-mesh road and a
/// kinematic sensor running through them at the character's speed, entering and leaving as it goes.
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBenchmarks
{
    private const float Step = 0.02f;
    private const float Length = 300f;

    private Scene _scene = null!;
    private SceneObject _sensor = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene();
        var road = _scene.CreateObject("road");
        road.IsStatic = true;
        road.Layer = PhysicsWorld.RoadLayer;
        road.AddComponent<MeshCollider>().Mesh = Primitives.Strip(Length, 1f, 600);

        for (var i = 0; i < 300; i++)
        {
            var item = _scene.CreateObject("item");
            // Items cycle through x = -0.5, 0 and 0.5, one unit apart in z: item 0 sits at z =
            // -150 and item 299 at 149.
            item.Position = new Vector3(((i % 3) - 1) * 0.5f, 0.3f, (-Length / 2f) + (i * Length / 300f));
            var box = item.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.4f, 0.6f, 0.4f);
        }

        _sensor = _scene.CreateObject("sensor");
        _sensor.Position = new Vector3(0f, 0.5f, -Length / 2f);
        var capsule = _sensor.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1f;
        _sensor.AddComponent<RigidBody>().IsKinematic = true;
        _sensor.AddComponent<EnterCounter>();
    }

    [Benchmark]
    public void RunThroughItems()
    {
        var p = _sensor.Position;
        // Each call covers 12 * 0.02 = 0.24 units, so a lap of 300 takes about 1250 calls before
        // the sensor jumps back to the start.
        p.Z += 12f * Step;
        if (p.Z > Length / 2f)
        {
            p.Z = -Length / 2f;
        }

        _sensor.Position = p;
        _scene.RunFrame(Step);
    }

    private sealed class EnterCounter : Component
    {
        public int Entered { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }
}
