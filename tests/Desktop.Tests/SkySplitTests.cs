/*
 * Checks SkySplit.CloudRows, which says how many rows, counted from the bottom, must be drawn with
 * clouds. Basis builds the camera's axes and half-angle tangents, and RayAt works out the ray of a
 * single pixel, so the answer can be held against a pixel-by-pixel count. One test sets the lower
 * limit, that no falling ray is left out, and another the upper limit, that few rows are wasted.
 * The rest cover empty heights and a broken basis.
 */
using System.Numerics;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Tests;

public class SkySplitTests
{
    /// <summary>
    /// A 9 to 16 portrait frame, small enough that visiting each pixel costs 5184 rays per camera.
    /// </summary>
    private const int Width = 54;
    private const int Height = 96;

    public static TheoryData<string, float, float, float> Cameras => new()
    {
        // pitch (down is positive), yaw, roll in degrees, as the game's cameras turn
        { "level", 0f, 0f, 0f },
        { "running, looking down the road", 25f, 30f, 0f },
        { "looking up", -30f, 0f, 0f },
        { "rolled", 10f, 0f, 20f },
        { "rolled the other way", 10f, 0f, -35f },
        { "on its side", 0f, 0f, 90f },
        { "straight down", 90f, 0f, 0f },
        { "upside down", 10f, 0f, 180f },
        { "over the top", 120f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void CloudRows_EveryPixelWhoseRayFalls_IsInACloudRow(string name, float pitch, float yaw, float roll)
    {
        var (right, up, forward, tan) = Basis(pitch, yaw, roll);
        var rows = SkySplit.CloudRows(right, up, forward, tan, Height);

        Assert.InRange(rows, 0, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Only a falling ray outside the cloud rows fails. Too many cloud rows would pass
                // here, which is why the upright cameras below are also given an upper limit.
                if (RayAt(x, y, right, up, forward, tan).Y < 0f)
                {
                    Assert.True(y < rows, $"{name}: pixel {x},{y} looks below the horizon but row {y} is drawn without clouds ({rows} cloud rows)");
                }
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0f)]
    [InlineData(10f, 20f)]
    [InlineData(-30f, 0f)]
    public void CloudRows_AnUprightCamera_LeavesTheRowsWhollyAboveTheHorizonToTheGradient(float pitch, float roll)
    {
        var (right, up, forward, tan) = Basis(pitch, 0f, roll);
        var rows = SkySplit.CloudRows(right, up, forward, tan, Height);

        // The first row where no ray falls, counted the same way; the split may spare one row more.
        var firstClear = Height;
        // Scans down from the top row and stops at the first row holding a falling ray, so
        // firstClear ends as the lowest row of the clear block, or Height if the top row already
        // has one. For a level camera row 48 has ndcY of about 0.01 and row 47 about -0.01, so
        // firstClear is 48 and 48 to 50 are accepted.
        for (var y = Height - 1; y >= 0; y--)
        {
            var falls = false;
            for (var x = 0; x < Width && !falls; x++)
            {
                falls = RayAt(x, y, right, up, forward, tan).Y < 0f;
            }

            if (falls)
            {
                break;
            }

            firstClear = y;
        }

        Assert.InRange(rows, firstClear, Math.Min(firstClear + 2, Height));
    }

    /// <summary>
    /// A negative height must give 0 as well, not a negative row count.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void CloudRows_NoRows_NoCloudRows(int height)
    {
        var (right, up, forward, tan) = Basis(0f, 0f, 0f);
        Assert.Equal(0, SkySplit.CloudRows(right, up, forward, tan, height));
    }

    [Fact]
    public void CloudRows_ABasisThatIsNotANumber_DrawsEveryRowWithClouds()
    {
        // Ordered comparisons with NaN are false, so a search for falling rays would find none.
        // The expected answer is the full height, not zero.
        var (right, up, _, tan) = Basis(0f, 0f, 0f);
        Assert.Equal(Height, SkySplit.CloudRows(right, up, new Vector3(float.NaN), tan, Height));
    }

    private static (Vector3 Right, Vector3 Up, Vector3 Forward, Vector2 TanHalf) Basis(float pitch, float yaw, float roll)
    {
        var rotation = Rotations.FromEuler(pitch, yaw, roll);
        // The vertical field of view is 60 degrees, so tanHalf is about 0.577. The horizontal
        // tangent is scaled by the aspect ratio to about 0.325.
        var tanHalf = MathF.Tan(60f * 0.5f * MathUtil.Deg2Rad);
        return (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), new Vector2(tanHalf * Width / Height, tanHalf));
    }

    // The sky's ray at a pixel's centre, rows counted from the bottom as the framebuffer counts them.
    private static Vector3 RayAt(int x, int y, Vector3 right, Vector3 up, Vector3 forward, Vector2 tan)
    {
        // The half moves the sample to the pixel's centre: x of 0 gives about -0.98 and x of 53
        // about 0.98. The ray is not normalised, because the tests use only the sign of its Y.
        var ndcX = ((x + 0.5f) / Width * 2f) - 1f;
        var ndcY = ((y + 0.5f) / Height * 2f) - 1f;
        return forward + (ndcX * tan.X * right) + (ndcY * tan.Y * up);
    }
}
