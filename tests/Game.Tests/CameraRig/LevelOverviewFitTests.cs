/*
 * Checks the camera placement that LevelOverview.Fit computes to show a whole track on one screen.
 * Points generates sample tracks by name; the fit's position and rotation go onto a real camera,
 * and the points are projected back to pixels to see that they are visible and that little room is
 * wasted. A second test looks at the direction the fit chooses for a long track.
 */
using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.CameraRig;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.CameraRig;

public sealed class LevelOverviewFitTests
{
    public static TheoryData<string, float> Shapes => new()
    {
        { "straight along z", 4f / 3f },
        { "straight along z", 9f / 16f },
        { "straight along x", 9f / 16f },
        { "s-bends", 4f / 3f },
        { "hill", 4f / 3f },
        { "loop", 1f },
        { "one point", 4f / 3f },
    };

    /// <summary>Every point lands on the screen below the title band, and the fit is tight: some point comes near an edge.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fit_ShowsEveryPointBelowTheBand(string shape, float aspect)
    {
        const float band = 0.1f;
        var points = Points(shape);
        var (position, rotation, _) = LevelOverview.Fit(points, aspect, LevelOverview.FieldOfView, LevelOverview.Margin, band);

        var host = new HeadlessHost();
        var camera = host.Spawn<Camera>("camera");
        camera.FieldOfView = LevelOverview.FieldOfView;
        camera.SceneObject.SetPositionAndRotation(position, rotation);
        // The height is fixed at 1000 pixels, so a band of 0.1 takes the top 100 and the width
        // follows the aspect: 562.5 for 9/16.
        var screen = new Vector2(1000f * aspect, 1000f);
        var nearest = float.PositiveInfinity;
        foreach (var p in points)
        {
            var at = camera.WorldToScreenPoint(p, screen);
            Assert.True(at.Z > 0f, $"{shape}: {p} lies behind the camera");
            Assert.InRange(at.X, 0f, screen.X);
            Assert.InRange(at.Y, band * screen.Y, screen.Y);
            // The distance from this point to its closest border, with the band's lower edge
            // counting as the top one.
            nearest = MathF.Min(nearest, MathF.Min(MathF.Min(at.X, screen.X - at.X), MathF.Min(at.Y - (band * screen.Y), screen.Y - at.Y)));
        }

        // A single point has no extent to fill the screen with, so tightness means nothing for it.
        // The other shapes must come within 100 pixels of a border.
        if (shape != "one point")
        {
            Assert.True(nearest < 0.1f * screen.Y, $"{shape}: the nearest point keeps {nearest} px from the edges; the fit is loose");
        }
    }

    [Fact]
    public void Fit_LongTrackOnAWideScreen_RunsAcrossIt()
    {
        var (_, rotation, _) = LevelOverview.Fit(Points("straight along z"), 16f / 9f, LevelOverview.FieldOfView, 0f);

        // Screen right lies mostly along the track (z) rather than across it.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(MathF.Abs(right.Z) > MathF.Abs(right.X), $"screen right {right}");
    }

    /// <summary>
    /// Takes 101 samples with t from 0 to 1, both ends included, so the loop closes on (80, 0, 0)
    /// and the hill peaks at 40 for t = 0.5. Any name not listed gives the same point 101 times.
    /// </summary>
    private static List<Vector3> Points(string shape)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= 100; i++)
        {
            var t = i / 100f;
            points.Add(shape switch
            {
                "straight along z" => new Vector3(0f, 0f, 600f * t),
                "straight along x" => new Vector3(-300f + (600f * t), 0f, 20f),
                "s-bends" => new Vector3(14f * MathF.Sin(t * 24f), 0f, 400f * t),
                "hill" => new Vector3(30f * t, 40f * MathF.Sin(t * MathF.PI), 500f * t),
                "loop" => new Vector3(80f * MathF.Cos(t * 2f * MathF.PI), 0f, 120f * MathF.Sin(t * 2f * MathF.PI)),
                _ => new Vector3(5f, 2f, 7f),
            });
        }

        return points;
    }
}
