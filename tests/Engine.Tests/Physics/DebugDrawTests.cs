/*
 * Checks that the physics world's debug drawing covers the collider shapes in a scene and its
 * recent contacts. The test builds one object of each kind, steps the world so that the ball
 * lands, then passes in a CountingDraw, which tallies calls by shape and gathers the colours used.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Engine.Tests.Physics;

public class DebugDrawTests
{
    [Fact]
    public void DebugDraw_Scene_DrawsEveryShapeAndRecentContacts()
    {
        var f = new PhysicsFixture();
        f.Road(segments: 4);
        f.Ball(new Vector3(0.3f, 0.5f, 0.3f));
        f.Crate(new Vector3(1f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        f.Volume(new Vector3(-1f, 1f, 0f), Vector3.One);
        var capsule = f.Scene.CreateObject("capsule").AddComponent<CapsuleCollider>();
        capsule.SceneObject.Position = new Vector3(0f, 5f, 5f);
        var hull = f.Scene.CreateObject("hull").AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.Mesh = Primitives.Strip(1f, 1f, 1);
        // The steps must come before drawing: contact points exist only once the ball has reached
        // the road.
        f.Steps(20);
        var draw = new CountingDraw();

        f.Physics.DebugDraw(draw);

        // A sphere for the ball, two for the capsule's caps; boxes for crate and volume; lines for the rest.
        Assert.Equal(3, draw.Spheres);
        Assert.Equal(2, draw.Boxes);
        // The 24 is three edges for each of eight triangles, two to a road segment. It is a lower
        // bound, so extra lines do no harm.
        Assert.True(draw.Lines >= (8 * 3) + 4, $"{draw.Lines} lines");
        Assert.True(draw.Points >= 1, "the ball's landing is shown");
        Assert.Contains(new ColorF(0.25f, 0.9f, 0.35f), draw.Colors);
    }

    private sealed class CountingDraw : IDebugDraw
    {
        public int Lines { get; private set; }

        public int Boxes { get; private set; }

        public int Spheres { get; private set; }

        public int Points { get; private set; }

        /// <summary>
        /// Filled by lines, boxes and spheres but not by points, so the colour the test looks for
        /// has to come from a shape.
        /// </summary>
        public HashSet<ColorF> Colors { get; } = [];

        public void Line(Vector3 from, Vector3 to, ColorF color)
        {
            Lines++;
            Colors.Add(color);
        }

        public void Box(Vector3 center, Vector3 halfExtents, Quaternion rotation, ColorF color)
        {
            Boxes++;
            Colors.Add(color);
        }

        public void Sphere(Vector3 center, float radius, ColorF color)
        {
            Spheres++;
            Colors.Add(color);
        }

        public void Point(Vector3 position, float size, ColorF color) => Points++;
    }
}
