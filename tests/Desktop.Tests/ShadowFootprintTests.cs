using System.Numerics;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Tests;

public class ShadowFootprintTests
{
    // A steep light like the game's, with the box fitted the way the renderer fits it.
    private const float Near = 0.3f;
    private const float Far = 150f;

    private static readonly Quaternion LightRotation = Rotations.FromEuler(60f, 30f, 0f);

    public static TheoryData<string, Vector3, float, float, Bounds> Views => new()
    {
        // Behind and above the runner, looking down the road; the receivers a flat strip (the road) and the air
        // above it up to a tree's height, so the view's sky is no receiver.
        { "running", new Vector3(0f, 6f, -8f), 25f, 0f, new Bounds(new Vector3(0f, 2f, 200f), new Vector3(5f, 3f, 220f)) },
        // A flat receiver only, where the view's, the box's and the strip's planes meet in corners of their own.
        { "flat road", new Vector3(0f, 6f, -8f), 25f, 20f, new Bounds(new Vector3(0f, 0f, 200f), new Vector3(4f, 0.05f, 220f)) },
        // Close over a platform, looking steeply down.
        { "harvest", new Vector3(3f, 5f, 0f), 50f, -40f, new Bounds(new Vector3(0f, 1f, 4f), new Vector3(8f, 4f, 8f)) },
        // Receivers wider than the box on every side: only the view and the box bound the footprint.
        { "open", new Vector3(0f, 10f, 0f), 35f, 0f, new Bounds(Vector3.Zero, new Vector3(500f)) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Measure_EveryPointInViewInTheBoxAndOnAReceiver_LiesInsideTheRectangle(string name, Vector3 camera, float pitch, float yaw, Bounds receivers)
    {
        var (viewProjection, light) = Scene(camera, pitch, yaw);
        Assert.True(ShadowFootprint.Measure(viewProjection, light, receivers, out var min, out var max), name);

        Matrix4x4.Invert(viewProjection, out var inverse);
        var random = new Random(7);
        var seenMin = new Vector2(float.PositiveInfinity);
        var seenMax = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < 400_000; i++)
        {
            // Half the samples spread evenly in depth through the view, half through the receivers' box.
            Vector3 world;
            if ((i & 1) == 0)
            {
                var depth = Near + (random.NextSingle() * (Far - Near));
                var z = ((Far + Near) / (Far - Near)) - (2f * Far * Near / ((Far - Near) * depth));
                var w = Vector4.Transform(new Vector4((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, z, 1f), inverse);
                world = new Vector3(w.X, w.Y, w.Z) / w.W;
            }
            else
            {
                world = receivers.Min + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * receivers.Size);
            }

            var clip = Vector4.Transform(world, viewProjection);
            var p = Vector3.Transform(world, light);
            if (MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W || MathF.Abs(clip.Z) > clip.W
                || MathF.Abs(p.X) > 1f || MathF.Abs(p.Y) > 1f || p.Z > 1f || !Contains(receivers, world))
            {
                continue;
            }

            Assert.True(p.X >= min.X - 1e-4f && p.X <= max.X + 1e-4f && p.Y >= min.Y - 1e-4f && p.Y <= max.Y + 1e-4f, $"{name}: {p} outside {min}..{max}");
            seenMin = Vector2.Min(seenMin, new Vector2(p.X, p.Y));
            seenMax = Vector2.Max(seenMax, new Vector2(p.X, p.Y));
        }

        // And it is no bigger than what the samples reach, give or take their spacing: the narrowing is real.
        Assert.True(seenMin.X <= seenMax.X, $"{name}: no sample landed in the footprint");
        Assert.True(min.X >= seenMin.X - 0.05f && min.Y >= seenMin.Y - 0.05f && max.X <= seenMax.X + 0.05f && max.Y <= seenMax.Y + 0.05f, $"{name}: {min}..{max} beyond the samples' {seenMin}..{seenMax}");
    }

    public static TheoryData<string, Vector3, float, Bounds> Empty => new()
    {
        // The box stands far behind a camera looking the other way.
        { "looking away", new Vector3(0f, 6f, -100f), 180f, new Bounds(new Vector3(0f, 2f, 200f), new Vector3(50f, 3f, 400f)) },
        // Everything that takes shadows is far outside the box.
        { "receivers elsewhere", new Vector3(0f, 6f, -8f), 0f, new Bounds(new Vector3(0f, 0f, 400f), new Vector3(5f, 1f, 5f)) },
    };

    [Theory]
    [MemberData(nameof(Empty))]
    public void Measure_NothingInViewReadsTheMap_SaysSo(string name, Vector3 camera, float yaw, Bounds receivers)
    {
        var (viewProjection, _) = Scene(camera, 25f, yaw);
        var (_, light) = Scene(Vector3.Zero, 25f, 0f);
        Assert.False(ShadowFootprint.Measure(viewProjection, light, receivers, out _, out _), name);
    }

    [Fact]
    public void Measure_CameraWithoutNumbers_FindsNothing()
    {
        var (_, light) = Scene(Vector3.Zero, 25f, 0f);
        var broken = new Matrix4x4(float.NaN, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f);
        Assert.False(ShadowFootprint.Measure(broken, light, new Bounds(Vector3.Zero, new Vector3(10f)), out _, out _));
    }

    [Fact]
    public void Narrow_MapsTheRectangleOntoTheWholeClipSquare()
    {
        var (_, light) = Scene(Vector3.Zero, 25f, 0f);
        var min = new Vector2(-0.5f, 0.1f);
        var max = new Vector2(0.25f, 0.9f);
        var narrowed = ShadowFootprint.Narrow(light, min, max);
        Matrix4x4.Invert(light, out var inverse);
        foreach (var (corner, expected) in new[] { (new Vector3(min, 0.3f), new Vector2(-1f)), (new Vector3(max, -0.2f), new Vector2(1f)) })
        {
            var p = Vector3.Transform(Vector3.Transform(corner, inverse), narrowed);
            Assert.Equal(expected.X, p.X, 4);
            Assert.Equal(expected.Y, p.Y, 4);
            Assert.Equal(corner.Z, p.Z, 4);
        }
    }

    [Theory]
    // The whole square is the whole map.
    [InlineData(-1f, -1f, 1f, 1f, 0, 0, 1024, 1024)]
    // Edges between texels round outward, so a texel the rectangle only grazes is drawn too.
    [InlineData(-0.5f, 0.001f, 0.5f, 0.002f, 256, 512, 512, 2)]
    // Beyond the square is cut off at the map's edge.
    [InlineData(-3f, 0.5f, 0f, 7f, 0, 768, 512, 256)]
    // A rectangle wholly outside keeps no texels rather than a negative size.
    [InlineData(1.5f, -1f, 2f, 1f, 1024, 0, 0, 1024)]
    public void ReadTexels_CoversTheRectangleInWholeTexelsWithinTheMap(float minX, float minY, float maxX, float maxY, int x, int y, int width, int height) =>
        Assert.Equal((x, y, width, height), ShadowMap.ReadTexels(new Vector2(minX, minY), new Vector2(maxX, maxY), 1024));

    private static (Matrix4x4 ViewProjection, Matrix4x4 Light) Scene(Vector3 camera, float pitch, float yaw)
    {
        var rotation = Rotations.FromEuler(pitch, yaw, 0f);
        var viewProjection = ViewProjection.View(camera, rotation) * ViewProjection.Perspective(60f, 540f / 960f, Near, Far);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var focus = camera + (forward * (ShadowMap.Reach * 0.45f));
        var light = ViewProjection.LightBox(focus, LightRotation, ShadowMap.Reach * 0.6f, (ShadowMap.Reach * 0.6f) + 60f);
        return (viewProjection, light);
    }

    private static bool Contains(in Bounds box, Vector3 p) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y && p.Z >= box.Min.Z && p.Z <= box.Max.Z;
}
