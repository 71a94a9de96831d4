using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: a road strip, bodies, volumes and a callback recorder.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(float frameTime = 0.02f) => Host = new HeadlessHost(frameTime: frameTime);

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>A flat strip of quads in the xz plane at height 0, facing up, tagged "Ground" on the road layer.</summary>
    public MeshCollider Road(float length = 40f, float width = 4f, int segments = 20, float height = 0f)
    {
        var obj = Scene.CreateObject("road");
        obj.Tag = "Ground";
        obj.IsStatic = true;
        obj.Layer = PhysicsWorld.RoadLayer;
        obj.Position = new Vector3(0f, height, 0f);
        var collider = obj.AddComponent<MeshCollider>();
        collider.Mesh = Primitives.Strip(length, width, segments);
        return collider;
    }

    public RigidBody Ball(Vector3 position, float radius = 0.25f, string name = "ball")
    {
        var obj = Scene.CreateObject(name);
        obj.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<RigidBody>();
    }

    public RigidBody Crate(Vector3 position, Vector3 size, string name = "crate")
    {
        var obj = Scene.CreateObject(name);
        obj.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>A trigger box on an object of its own, with no rigid body.</summary>
    public BoxCollider Volume(Vector3 position, Vector3 size, string name = "volume", string tag = "Untagged")
    {
        var obj = Scene.CreateObject(name);
        obj.Tag = tag;
        obj.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    public void Steps(int count) => Host.AdvanceFrames(count);
}
