/*
 * Times one frame of a scene in which little moves, optionally with a clump of falling leaves.
 * SetUp builds the road, the sensor, the held leaves and the ball, then calls the benchmark method
 * itself to warm the scene up. RunningStep moves the sensor, drops the clump again when it is due
 * and runs the frame, with _steps as the counter behind both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Bench.Physics;

/// <summary>
/// One physics step of a running level where little moves: a long triangle-mesh road, a kinematic sensor
/// carried along it (the farmer), a few held leaves and a ball at rest. "Cloud" adds a clump of 24 leaves
/// falling from the height of the carried tree, dropped again every 60 steps, as a tree sheds them on the run.
/// </summary>
[MemoryDiagnoser]
public class QuietStepBenchmarks
{
    private const float Step = 0.02f;
    private static readonly Vector3 LeafSize = new(0.2f, 0.2f, 0.04f);

    private readonly List<RigidBody> _cloud = [];
    /// <summary>
    /// Start positions, index for index with _cloud, so the two lists must be filled together.
    /// </summary>
    private readonly List<Vector3> _starts = [];
    private Scene _scene = null!;
    private SceneObject _mover = null!;
    private int _steps;

    [Params(false, true)]
    public bool Cloud { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene();
        var road = _scene.CreateObject("road");
        road.IsStatic = true;
        road.Layer = PhysicsWorld.RoadLayer;
        road.AddComponent<MeshCollider>().Mesh = Primitives.Strip(120f, 6f, 240);

        _mover = _scene.CreateObject("sensor");
        _mover.Position = new Vector3(0f, 1.5f, -50f);
        var sensor = _mover.AddComponent<CapsuleCollider>();
        sensor.IsTrigger = true;
        _mover.AddComponent<RigidBody>().IsKinematic = true;

        // The fixed seed repeats the layout on each run. The cloud draws its numbers after the
        // held leaves, so those lie in the same places whether Cloud is on or off.
        var random = new Random(7);
        for (var i = 0; i < 12; i++)
        {
            var leaf = Leaf(new Vector3((float)((random.NextDouble() * 4) - 2), 0.02f, (float)((random.NextDouble() * 100) - 50)), 1.57f);
            leaf.IsKinematic = true;
        }

        var ball = _scene.CreateObject("ball");
        // The centre's height equals the radius, so the ball starts touching height zero instead
        // of dropping onto it.
        ball.Position = new Vector3(1f, 0.1f, 10f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<RigidBody>();

        if (Cloud)
        {
            for (var i = 0; i < 24; i++)
            {
                var start = new Vector3((float)((random.NextDouble() * 0.6) - 0.3), 1.5f + (float)(random.NextDouble() * 1f), (float)((random.NextDouble() * 0.6) - 0.3));
                var leaf = Leaf(start, (float)random.NextDouble() * 6f);
                leaf.Drag = 3f;
                _cloud.Add(leaf);
                _starts.Add(start);
            }
        }

        // Runs 200 steps, 4 s of simulated time, before measuring, which also drops the cloud
        // three times, at steps 60, 120 and 180.
        for (var i = 0; i < 200; i++)
        {
            RunningStep();
        }
    }

    [Benchmark]
    public void RunningStep()
    {
        _steps++;
        // Moves 0.025 per step from z -50 and jumps back after 4000 steps, so z stays below 50. It
        // draws level with the ball at z 10 on step 2400.
        _mover.Position = new Vector3(0f, 1.5f, -50f + ((_steps % 4000) * 0.025f));
        if (_cloud.Count > 0 && _steps % 60 == 0)
        {
            for (var i = 0; i < _cloud.Count; i++)
            {
                // Clearing both velocities keeps the last fall's speed out of the new one, and
                // waking the body lets it fall even if it had come to rest. The rotation is left
                // as it landed.
                _cloud[i].SceneObject.Position = _starts[i];
                _cloud[i].Velocity = Vector3.Zero;
                _cloud[i].AngularVelocity = Vector3.Zero;
                _cloud[i].WakeUp();
            }
        }

        _scene.RunFrame(Step);
    }

    private RigidBody Leaf(Vector3 at, float turn)
    {
        var obj = _scene.CreateObject("leaf");
        obj.Position = at;
        // One number sets both yaw and pitch: the held leaves' 1.57 gives a quarter turn and a
        // tilt of about 45 degrees.
        obj.Rotation = Quaternion.CreateFromYawPitchRoll(turn, turn * 0.5f, 0f);
        obj.AddComponent<BoxCollider>().Size = LeafSize;
        var body = obj.AddComponent<RigidBody>();
        body.IsLoose = true;
        return body;
    }
}
