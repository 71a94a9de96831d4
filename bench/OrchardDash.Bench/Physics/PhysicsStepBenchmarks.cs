using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Bench.Physics;

/// <summary>
/// One physics step with 200 small bodies (fruit as spheres, leaves as thin boxes) over a triangle-mesh road.
/// "Falling" re-drops the bodies every 50 steps, so most steps see them in flight or landing; "Settled" steps
/// a scene where they have come to rest; "Shower" drops them from one small cloud, as shaking a tree does, so
/// they fall and land against one another.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Bodies = 200;
    private const float Step = 0.02f;

    private readonly List<RigidBody> _bodies = [];
    private readonly List<Vector3> _starts = [];
    private Scene _scene = null!;
    private int _steps;

    [Params(false, true)]
    public bool Continuous { get; set; }

    [GlobalSetup(Target = nameof(Falling))]
    public void SetUpFalling() => Build();

    [GlobalSetup(Target = nameof(Shower))]
    public void SetUpShower() => Build(cloud: true);

    [GlobalSetup(Target = nameof(Settled))]
    public void SetUpSettled()
    {
        Build();
        for (var i = 0; i < 400; i++)
        {
            _scene.RunFrame(Step);
        }

        CheckNoneFellThrough();
    }

    [GlobalCleanup]
    public void CheckNoneFellThrough()
    {
        // Figures for bodies that tunnelled through the road would flatter the step (rolling off its sides is fine).
        foreach (var body in _bodies)
        {
            var at = body.SceneObject.Position;
            if (at.Y < -0.05f && MathF.Abs(at.X) < 2.9f && MathF.Abs(at.Z) < 29.9f)
            {
                throw new InvalidOperationException($"{body.Name} fell through the road to {body.SceneObject.Position}");
            }
        }
    }

    [Benchmark]
    public void Falling()
    {
        if (++_steps % 50 == 0)
        {
            Drop();
        }

        _scene.RunFrame(Step);
    }

    [Benchmark]
    public void Settled() => _scene.RunFrame(Step);

    [Benchmark]
    public void Shower() => Falling();

    private void Build(bool cloud = false)
    {
        _scene = new Scene();
        var road = _scene.CreateObject("road");
        road.IsStatic = true;
        road.Layer = PhysicsWorld.RoadLayer;
        road.Tag = "Ground";
        road.AddComponent<MeshCollider>().Mesh = Primitives.Strip(60f, 6f, 120);

        var random = new Random(7);
        for (var i = 0; i < Bodies; i++)
        {
            var obj = _scene.CreateObject(i % 2 == 0 ? "fruit" : "leaf");
            var start = cloud
                ? new Vector3((float)((random.NextDouble() * 1.6) - 0.8), 1.5f + (float)(random.NextDouble() * 1.6), (float)((random.NextDouble() * 1.6) - 0.8))
                : new Vector3((float)((random.NextDouble() * 5) - 2.5), 1f + (float)(random.NextDouble() * 3), (float)((random.NextDouble() * 50) - 25));
            obj.Position = start;
            obj.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble(), 0f);
            if (i % 2 == 0)
            {
                obj.AddComponent<SphereCollider>().Radius = 0.08f;
            }
            else
            {
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.02f, 0.15f);
            }

            var body = obj.AddComponent<RigidBody>();
            body.Drag = i % 2 == 0 ? 0f : 3f;
            if (Continuous)
            {
                body.CollisionDetection = CollisionDetectionMode.Continuous;
            }

            _bodies.Add(body);
            _starts.Add(start);
        }
    }

    private void Drop()
    {
        CheckNoneFellThrough();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SceneObject.Position = _starts[i];
            _bodies[i].Velocity = Vector3.Zero;
            _bodies[i].AngularVelocity = Vector3.Zero;
            _bodies[i].WakeUp();
        }
    }
}
