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
        collider.Mesh = StripMesh(length, width, segments);
        return collider;
    }

    /// <summary>Quads along z from -length/2 to +length/2, two triangles each, clockwise seen from above.</summary>
    public static Mesh StripMesh(float length, float width, int segments)
    {
        var vertices = new Vector3[(segments + 1) * 2];
        var triangles = new int[segments * 6];
        for (var i = 0; i <= segments; i++)
        {
            var z = (-length / 2f) + (length * i / segments);
            vertices[i * 2] = new Vector3(-width / 2f, 0f, z);
            vertices[(i * 2) + 1] = new Vector3(width / 2f, 0f, z);
        }

        for (var i = 0; i < segments; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;

            // Left-handed, clockwise from above: the face normal (b - a) x (c - a) points up.
            triangles[i * 6] = a;
            triangles[(i * 6) + 1] = c;
            triangles[(i * 6) + 2] = b;
            triangles[(i * 6) + 3] = b;
            triangles[(i * 6) + 4] = c;
            triangles[(i * 6) + 5] = d;
        }

        var mesh = new Mesh("strip") { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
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
