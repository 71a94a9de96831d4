using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Bench.Physics;

/// <summary>
/// One physics step of the harvest's heap: 150 leaves held kinematic where they lie on a triangle-mesh road,
/// and 100 more falling onto them from a small cloud, dropped again every 50 steps. "Loose" marks every leaf
/// as a loose body, so the falling ones do not sweep against the held ones; without it they do.
/// </summary>
[MemoryDiagnoser]
public class HeldHeapStepBenchmarks
{
    private const int Held = 150;
    private const int Falling = 100;
    private const float Step = 0.02f;
    private static readonly Vector3 LeafSize = new(0.2f, 0.02f, 0.15f);

    private readonly List<RigidBody> _falling = [];
    private readonly List<Vector3> _starts = [];
    private Scene _scene = null!;
    private int _steps;

    [Params(false, true)]
    public bool Loose { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene();
        var road = _scene.CreateObject("road");
        road.IsStatic = true;
        road.Layer = PhysicsWorld.RoadLayer;
        road.AddComponent<MeshCollider>().Mesh = Primitives.Strip(20f, 6f, 40);

        var random = new Random(7);
        for (var i = 0; i < Held; i++)
        {
            var at = new Vector3((float)((random.NextDouble() * 1.6) - 0.8), 0.01f + (0.02f * (i / 50)), (float)((random.NextDouble() * 1.6) - 0.8));
            var body = Leaf(at, (float)random.NextDouble() * 6f, 0f);
            body.IsKinematic = true;
        }

        for (var i = 0; i < Falling; i++)
        {
            var start = new Vector3((float)((random.NextDouble() * 1.6) - 0.8), 1.5f + (float)(random.NextDouble() * 1.6), (float)((random.NextDouble() * 1.6) - 0.8));
            var body = Leaf(start, (float)random.NextDouble() * 6f, (float)random.NextDouble());
            body.Drag = 3f;
            _falling.Add(body);
            _starts.Add(start);
        }
    }

    [Benchmark]
    public void OntoHeldHeap()
    {
        if (++_steps % 50 == 0)
        {
            for (var i = 0; i < _falling.Count; i++)
            {
                _falling[i].SceneObject.Position = _starts[i];
                _falling[i].Velocity = Vector3.Zero;
                _falling[i].AngularVelocity = Vector3.Zero;
                _falling[i].WakeUp();
            }
        }

        _scene.RunFrame(Step);
    }

    private RigidBody Leaf(Vector3 at, float yaw, float pitch)
    {
        var obj = _scene.CreateObject("leaf");
        obj.Position = at;
        obj.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        obj.AddComponent<BoxCollider>().Size = LeafSize;
        var body = obj.AddComponent<RigidBody>();
        body.IsLoose = Loose;
        return body;
    }
}
