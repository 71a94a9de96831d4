using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content.Characters;
using OrchardDash.Game.Runner;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Characters;

/// <summary>A farmer built below a "Player" object in a headless scene, with one-line helpers to pose and measure him.</summary>
internal sealed class FarmerRig
{
    public static readonly RigDescription Names = RigDescription.Standard;

    public FarmerRig()
    {
        Host = new HeadlessHost();
        Player = Host.Scene.CreateObject("Player");
        Root = FarmerBuilder.Build(Host.Scene, Player);
        Animator = Root.GetComponent<Animator>()!;
        Ik = Root.GetComponent<IKControl>()!;
    }

    public HeadlessHost Host { get; }

    public SceneObject Player { get; }

    public SceneObject Root { get; }

    public Animator Animator { get; }

    public IKControl Ik { get; }

    public SceneObject Joint(string name) => Root.FindDeep(name) ?? throw new InvalidOperationException($"The farmer has no '{name}'.");

    /// <summary>Plays a state from its start and shows its first pose.</summary>
    public void Play(string state)
    {
        Host.Frame();
        Assert.True(Animator.Play(state), state);
        Host.Frame();
    }

    /// <summary>The world points of every mesh of one joint, at its current placement.</summary>
    public IEnumerable<Vector3> WorldVertices(SceneObject joint)
    {
        var mesh = joint.GetComponent<MeshRenderer>()!.Mesh!;
        var toWorld = joint.LocalToWorld;
        foreach (var v in mesh.Vertices)
        {
            yield return Vector3.Transform(v, toWorld);
        }
    }

    /// <summary>The lowest point of either boot above the ground (y = 0).</summary>
    public float LowestSole() => MathF.Min(Lowest(Joint(Names.LeftFoot)), Lowest(Joint(Names.RightFoot)));

    public float Lowest(SceneObject joint)
    {
        var lowest = float.MaxValue;
        foreach (var v in WorldVertices(joint))
        {
            lowest = MathF.Min(lowest, v.Y);
        }

        return lowest;
    }

    public float Highest(SceneObject joint)
    {
        var highest = float.MinValue;
        foreach (var v in WorldVertices(joint))
        {
            highest = MathF.Max(highest, v.Y);
        }

        return highest;
    }

    public List<MeshRenderer> Renderers() => Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>Every driven joint's local pose, for comparing two farmers.</summary>
    public List<(string Name, Vector3 Position, Quaternion Rotation)> Pose()
    {
        var pose = new List<(string, Vector3, Quaternion)>();
        foreach (var renderer in Renderers())
        {
            var joint = renderer.SceneObject;
            pose.Add((joint.Name, joint.LocalPosition, joint.LocalRotation));
        }

        return pose;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what = "")
    {
        var distance = Vector3.Distance(expected, actual);
        Assert.True(distance <= tolerance, $"{what}: expected {expected}, got {actual} ({distance:0.#####} off)");
    }
}
