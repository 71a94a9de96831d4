using System.Numerics;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Desktop.Tests;

public class ShadowMapTests
{
    private const float Near = 0.3f;
    private const float Far = 150f;
    private static readonly Quaternion LightRotation = Rotations.FromEuler(60f, 30f, 0f);

    // The finest texel: the whole light box at 2048 texels.
    private static readonly float Texel = ShadowMap.Reach * 0.6f * 2f / 2048f;

    public static TheoryData<string, Vector3, float, float, Bounds> Views => new()
    {
        // Over the end platform, looking down at it, far from the world's origin as a level's end is.
        { "harvest", new Vector3(303f, 5f, 357f), 50f, -40f, new Bounds(new Vector3(300f, 1f, 361f), new Vector3(8f, 4f, 8f)) },
        // The planting swing's wider views, down and across the platform.
        { "swing", new Vector3(295f, 9f, 350f), 35f, 60f, new Bounds(new Vector3(300f, 1f, 361f), new Vector3(12f, 4f, 12f)) },
        // Receivers wider than the box: the view reads more than the window holds at the finest texel.
        { "open", new Vector3(0f, 10f, 0f), 35f, 0f, new Bounds(new Vector3(0f, 0f, 20f), new Vector3(60f, 2f, 60f)) },
    };

    /// <summary>
    /// The window holds every point the whole box's map would be read at, in the window's read rectangle; at the
    /// finest step its texels are the whole box's texels and its depths the same, so the shadows do not move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Focus_AWindowOfTheBox_ReadsWhatTheWholeBoxWouldOnTheSameTexels(string name, Vector3 camera, float pitch, float yaw, Bounds receivers)
    {
        var rotation = Rotations.FromEuler(pitch, yaw, 0f);
        var viewProjection = ViewProjection.View(camera, rotation) * ViewProjection.Perspective(60f, 540f / 960f, Near, Far);
        var map = new ShadowMap(depthComparison: false);
        map.Fit(camera, Vector3.Transform(Vector3.UnitZ, rotation), Far, LightRotation, ShadowResolution.Medium);
        var whole = map.LightViewProjection;
        Assert.Equal(Texel, map.TexelWorldSize, 6);
        map.Focus(viewProjection, receivers);
        Assert.True(map.Windowed && map.InView, name);
        var window = map.LightViewProjection;
        var finest = MathF.Abs(map.TexelWorldSize - Texel) < 1e-6f;
        Assert.True(finest || name == "open", $"{name}: texel {map.TexelWorldSize}");

        // What the whole box's map would read: the measured rectangle, inside the box.
        Assert.True(ShadowFootprint.Measure(viewProjection, whole, receivers, out var min, out var max));
        var inside = 1f - (0.3f / (map.TexelWorldSize * ShadowMap.WindowTexels * 0.5f));
        var random = new Random(11);
        var checkedPoints = 0;
        for (var i = 0; i < 50_000; i++)
        {
            var world = receivers.Min + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * receivers.Size);
            var clip = Vector4.Transform(world, viewProjection);
            var p = Vector3.Transform(world, whole);
            if (MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W || MathF.Abs(clip.Z) > clip.W
                || p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y || MathF.Abs(p.Z) > 1f)
            {
                continue;
            }

            checkedPoints++;
            // A lookup reaches a normal offset and a filter past its point: 0.3 m stays inside the window.
            var q = Vector3.Transform(world, window);
            Assert.InRange(q.X, -inside, inside);
            Assert.InRange(q.Y, -inside, inside);
            // The same depth, to well under a step of the map's 16 bits.
            Assert.InRange(MathF.Abs(p.Z - q.Z), 0f, 2e-6f);
            if (finest)
            {
                // Texel coordinates in both maps differ by a whole number of texels.
                var offsetX = ((q.X + 1f) * 0.5f * ShadowMap.WindowTexels) - ((p.X + 1f) * 0.5f * 2048f);
                var offsetY = ((q.Y + 1f) * 0.5f * ShadowMap.WindowTexels) - ((p.Y + 1f) * 0.5f * 2048f);
                Assert.InRange(MathF.Abs(offsetX - MathF.Round(offsetX)), 0f, 0.02f);
                Assert.InRange(MathF.Abs(offsetY - MathF.Round(offsetY)), 0f, 0.02f);
            }
        }

        Assert.True(checkedPoints > 1000, $"{name}: {checkedPoints} points");
    }

    /// <summary>
    /// A view that keeps reading more than the window gets the whole box at the finest texel, as before the window,
    /// and keeps it until the resolution goes back; one that passes through such views (the planting swing) does not.
    /// </summary>
    [Theory]
    [InlineData(ShadowMap.FramesBeforeWholeBox - 1, ShadowMap.WindowTexels)]
    [InlineData(ShadowMap.FramesBeforeWholeBox, 2048)]
    public void Focus_AViewWiderThanTheWindowForLong_TakesTheWholeBox(int wideFrames, int texelsAfter)
    {
        // The end platform in a wide window: the view reads most of the light box across.
        var (wideCamera, widePitch, wideYaw, wideReceivers) = (new Vector3(0f, 10f, 0f), 35f, 0f, new Bounds(new Vector3(0f, 0f, 20f), new Vector3(60f, 2f, 60f)));
        var (closeCamera, closePitch, closeYaw, closeReceivers) = (new Vector3(303f, 5f, 357f), 50f, -40f, new Bounds(new Vector3(300f, 1f, 361f), new Vector3(8f, 4f, 8f)));
        var map = new ShadowMap(depthComparison: false);
        Matrix4x4 whole = default;
        for (var frame = 0; frame < wideFrames; frame++)
        {
            whole = Frame(map, wideCamera, widePitch, wideYaw, wideReceivers, ShadowResolution.Medium, 1600f / 900f);
        }

        Assert.Equal(texelsAfter, map.WindowSize);
        Assert.Equal(texelsAfter, map.TextureSizeFor(ShadowResolution.Medium));
        if (texelsAfter == 2048)
        {
            Assert.Equal(whole, map.LightViewProjection);
            Assert.Equal(Texel, map.TexelWorldSize, 6);
        }

        // A close view afterwards keeps what the wide one got; a level's running view resets it.
        Frame(map, closeCamera, closePitch, closeYaw, closeReceivers, ShadowResolution.Medium);
        Assert.Equal(texelsAfter, map.WindowSize);
        Frame(map, closeCamera, closePitch, closeYaw, closeReceivers, ShadowResolution.Low);
        Assert.Equal(1024, map.TextureSizeFor(ShadowResolution.Low));
        Assert.Equal(ShadowMap.WindowTexels, map.TextureSizeFor(ShadowResolution.Medium));
    }

    /// <summary>The texel follows the resolution asked for, not the map made for the one before (the frame that switches).</summary>
    [Theory]
    [InlineData(ShadowResolution.Low, 1024)]
    [InlineData(ShadowResolution.Medium, 2048)]
    public void Fit_TheTexelIsTheResolutionsOwn_BeforeAnyMapIsMade(ShadowResolution resolution, int across)
    {
        var map = new ShadowMap(depthComparison: false);
        map.Fit(Vector3.Zero, Vector3.UnitZ, Far, LightRotation, resolution);
        Assert.Equal(ShadowMap.Reach * 0.6f * 2f / across, map.TexelWorldSize, 6);
        Assert.Equal(resolution != ShadowResolution.Low, map.Windowed);
    }

    /// <summary>One frame's fit and focus; gives the whole box's matrix, before the focus.</summary>
    private static Matrix4x4 Frame(ShadowMap map, Vector3 camera, float pitch, float yaw, Bounds receivers, ShadowResolution resolution, float aspect = 540f / 960f)
    {
        var rotation = Rotations.FromEuler(pitch, yaw, 0f);
        var viewProjection = ViewProjection.View(camera, rotation) * ViewProjection.Perspective(60f, aspect, Near, Far);
        map.Fit(camera, Vector3.Transform(Vector3.UnitZ, rotation), Far, LightRotation, resolution);
        var whole = map.LightViewProjection;
        map.Focus(viewProjection, receivers);
        return whole;
    }

    [Theory]
    // Well inside the window at the finest texel, from any step: the finest.
    [InlineData(0.5f, 0, 0)]
    [InlineData(0.5f, 5, 0)]
    // Just too wide for the finest: one step, the least that holds it.
    [InlineData(1.01f, 0, 1)]
    // Twice the window: a whole doubling of the texel.
    [InlineData(1.99f, 0, 8)]
    // Filling the window all but 1 %: the finest from below, but a coarser step keeps its size, so that a view
    // hovering there does not switch every frame.
    [InlineData(0.99f, 0, 0)]
    [InlineData(0.99f, 1, 1)]
    [InlineData(0.99f, 3, 1)]
    public void WindowSteps_TakeTheFinestTexelThatHoldsTheRectangle(float ofWindow, int stepsBefore, int steps)
    {
        // Off the grid and far from the origin, as a level's end is; the window's side is its texels minus the
        // one texel its middle may move to land on the grid.
        var width = ofWindow * (ShadowMap.WindowTexels - 2) * Texel;
        var min = new Vector2(311.3f, -422.71f);
        var max = min + new Vector2(width, width * 0.7f);
        Assert.Equal(steps, ShadowMap.WindowSteps(min, max, Texel, ShadowMap.WindowTexels, stepsBefore, out var center));

        var texel = Texel * ShadowMap.StepScale(steps);
        var half = texel * ShadowMap.WindowTexels * 0.5f;
        Assert.True(center.X - half <= min.X && center.X + half >= max.X && center.Y - half <= min.Y && center.Y + half >= max.Y);
        Assert.Equal(0f, MathF.Abs((center.X / texel) - MathF.Round(center.X / texel)), 2);
        Assert.Equal(0f, MathF.Abs((center.Y / texel) - MathF.Round(center.Y / texel)), 2);
    }
}
