/*
 * Checks how a mesh's triangles are reordered so that a growth value picks out a prefix of the
 * list. Build writes the kept triangles sorted by the lowest v of their corners, with that value
 * for each in the reveal array, and Revealed turns a growth value into the number of triangles to
 * show. A cell size above zero also merges corners that share a grid cell and drops triangles that
 * collapse; ScreenCell derives that size from the view, with 0 meaning no merging.
 */
using System.Numerics;
using OrchardDash.Desktop.Rendering;

namespace OrchardDash.Desktop.Tests;

public class CutoutTrianglesTests
{
    /// <summary>
    /// Ascending, like the values Build writes; negative infinity marks a triangle that shows at
    /// any growth.
    /// </summary>
    private static readonly float[] Reveal = [float.NegativeInfinity, 0f, 0.2f, 0.2f, 0.5f, 1f];

    /// <summary>
    /// An entry equal to the growth counts: 0.2 takes in negative infinity, 0 and both 0.2 entries,
    /// so 4. NaN shows the whole list.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(0f, 2)]
    [InlineData(0.2f, 4)]
    [InlineData(0.3f, 4)]
    [InlineData(1f, 6)]
    [InlineData(float.PositiveInfinity, 6)]
    [InlineData(float.NegativeInfinity, 1)]
    [InlineData(float.NaN, 6)]
    public void Revealed_CountsTheTrianglesWithACornerAtOrBelowTheGrowth(float growth, int expected) =>
        Assert.Equal(expected, CutoutTriangles.Revealed(Reveal, growth));

    [Fact]
    public void Build_WithoutMerging_KeepsEveryTriangleAndItsWinding_InGrowthOrder()
    {
        // Four triangles whose lowest v is 0.6, 0.1, NaN and 0.1: the NaN one is always shown, ties keep mesh order.
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(2, 0, 0), new(2, 1, 0)];
        Vector2[] uv = [new(0, 0.6f), new(0, 0.9f), new(0, 0.1f), new(0, float.NaN), new(0, 0.7f), new(0, 0.8f)];
        ushort[] indices = [0, 1, 4, 2, 1, 0, 3, 4, 5, 1, 5, 2];
        var (output, reveal, count) = Build(positions, uv, indices, 0f);

        Assert.Equal(4, count);
        Assert.Equal([3, 4, 5, 2, 1, 0, 1, 5, 2, 0, 1, 4], output[..12]);
        Assert.Equal([float.NegativeInfinity, 0.1f, 0.1f, 0.6f], reveal[..4]);
    }

    [Fact]
    public void Build_MergingCorners_DropsWhatCollapsesAndKeepsTheRestTurnedTheSameWay()
    {
        // A large triangle (0, 1, 2) with a twig (3, 4, 5) inside one cell next to corner 0, and a sliver (0, 6, 2)
        // whose corner 6 shares corner 0's cell.
        Vector3[] positions =
        [
            new(0.1f, 0.1f, 0), new(5.5f, 0.1f, 0), new(0.1f, 5.5f, 0),
            new(2.2f, 2.2f, 0), new(2.4f, 2.3f, 0), new(2.3f, 2.6f, 0),
            new(0.6f, 0.4f, 0),
        ];
        var uv = new Vector2[positions.Length];
        ushort[] indices = [3, 4, 5, 0, 1, 2, 0, 6, 2];
        // With cell 1, the twig's corners all fall in cell (2, 2) and shrink to a point, and the
        // sliver ends up with corner 0 twice, so only the large triangle is left.
        var (output, _, count) = Build(positions, uv, indices, 1f);

        Assert.Equal(1, count);
        Assert.Equal([0, 1, 2], output[..3]);

        // Corners in one cell all move to the first of them met, here corner 0 for corner 6.
        ushort[] moved = [6, 1, 2];
        // Corner 0 is not in this index list, yet corner 6 still becomes 0: the first corner of a
        // cell goes by vertex order, not by use in a triangle.
        var (movedOutput, _, movedCount) = Build(positions, uv, moved, 1f);
        Assert.Equal(1, movedCount);
        Assert.Equal([0, 1, 2], movedOutput[..3]);
    }

    [Fact]
    public void Build_RevealedPrefix_IsExactlyTheTrianglesTheCutoutDoesNotWhollyHide()
    {
        var random = new Random(7);
        const int vertices = 60;
        var positions = new Vector3[vertices];
        var uv = new Vector2[vertices];
        for (var i = 0; i < vertices; i++)
        {
            positions[i] = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 4f;
            uv[i] = new Vector2(0f, random.NextSingle());
        }

        var indices = new ushort[300];
        for (var i = 0; i < indices.Length; i++)
        {
            // Random picks can repeat a vertex within a triangle; the count below includes such
            // triangles, so with cell 0 Build must keep them.
            indices[i] = (ushort)random.Next(vertices);
        }

        var (output, reveal, count) = Build(positions, uv, indices, 0f);
        foreach (var growth in new[] { 0f, 0.13f, 0.5f, 0.77f, 1f })
        {
            var shown = CutoutTriangles.Revealed(reveal.AsSpan(0, count), growth);
            var expected = 0;
            for (var t = 0; t < indices.Length; t += 3)
            {
                expected += uv[indices[t]].Y <= growth || uv[indices[t + 1]].Y <= growth || uv[indices[t + 2]].Y <= growth ? 1 : 0;
            }

            Assert.Equal(expected, shown);
            for (var t = 0; t < shown * 3; t += 3)
            {
                Assert.True(uv[output[t]].Y <= growth || uv[output[t + 1]].Y <= growth || uv[output[t + 2]].Y <= growth);
            }
        }
    }

    private static (ushort[] Output, float[] Reveal, int Count) Build(Vector3[] positions, Vector2[] uv, ushort[] indices, float cell)
    {
        // ScratchFor gives the buffer lengths for this mesh. Callers read only the first count
        // entries of reveal and three times as many of output, as the buffers can be longer than
        // the result.
        var (triangles, corners, kept) = CutoutTriangles.ScratchFor(positions.Length, indices.Length);
        var output = new ushort[kept];
        var reveal = new float[triangles];
        var count = CutoutTriangles.Build(positions, uv, indices, cell, output, reveal, new ulong[triangles], new ushort[corners], new ushort[kept], []);
        return (output, reveal, count);
    }

    [Theory]
    [InlineData(-5f, 0.5f, 1)] // two corners in one cell below zero merge, the far one stays
    [InlineData(1000f, 0.5f, 1)]
    [InlineData(-5f, 1e-7f, 2)] // a cell too fine for the mesh's size merges nothing
    public void Build_MergesOnlyCornersThatShareACell(float x, float cell, int triangles)
    {
        // Two slivers whose corners 1 and 2 share a cell near x; corner 3 is 40 cells away.
        Vector3[] positions = [new(x, 0, 0), new(x + 0.1f, 0.1f, 0), new(x + 0.2f, 0.2f, 0), new(x + 20f, 0, 0), new(0, 20f, 0)];
        Vector2[] uv = new Vector2[positions.Length];
        ushort[] indices = [0, 1, 2, 3, 4, 0];
        // For x = -5 and cell 0.5, corners 0, 1 and 2 have x from -5 to -4.8 and y from 0 to 0.2,
        // one cell on a grid through zero, so the first triangle collapses and one is left.
        var (_, _, count) = Build(positions, uv, indices, cell);

        Assert.Equal(triangles, count);
    }

    [Fact]
    public void Build_OrdersEveryKindOfV_AndTreatsMinusZeroAsZero()
    {
        // One triangle per lowest v, each corner of a triangle sharing it: +0 and -0 tie, so they keep mesh order.
        float[] lowest = [0.5f, 0f, -0f, -1f, float.PositiveInfinity, -0f, float.NegativeInfinity, 1e-30f, -1e-30f];
        var positions = new Vector3[lowest.Length * 3];
        var uv = new Vector2[lowest.Length * 3];
        var indices = new ushort[lowest.Length * 3];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector3(i, i % 3, 0);
            uv[i] = new Vector2(0, lowest[i / 3]);
            indices[i] = (ushort)i;
        }

        var (output, reveal, count) = Build(positions, uv, indices, 0f);

        Assert.Equal(lowest.Length, count);
        int[] expected = [6, 3, 8, 1, 2, 5, 7, 0, 4];
        // Triangles have three corners of their own, so dividing a corner number by 3 gives its
        // triangle: corner 18 belongs to triangle 6.
        Assert.Equal(expected, Enumerable.Range(0, count).Select(t => output[t * 3] / 3));
        Assert.Equal(expected.Select(t => lowest[t]), reveal[..count]);
    }

    [Theory]
    [InlineData(8f, 60f, 960, 1f)]
    [InlineData(8f, 60f, 900, 1.7f)]
    [InlineData(30f, 45f, 1920, 0.5f)]
    [InlineData(2.5f, 70f, 540, 1f)]
    public void ScreenCell_IsAPowerOfTwoWithinAFactorOfRootTwoOfTheAskedPartOfAPixel(float depth, float fov, int pixelsHigh, float scale)
    {
        var cell = CutoutTriangles.ScreenCell(depth, fov, pixelsHigh, scale, 0.5f, 0.0001f);

        // The view is 2 * depth * tan(fov / 2) high at that depth, and dividing by 360 rather than
        // 180 halves the angle. Depth 8, 60 degrees and 960 pixels give 0.0096 per pixel, half of
        // it 0.0048, so the cell is 1/256, a ratio of 0.81.
        var pixelInMeshUnits = 2f * depth * MathF.Tan(fov * MathF.PI / 360f) / pixelsHigh / scale;
        var ratio = cell / (0.5f * pixelInMeshUnits);
        Assert.InRange(ratio, 0.7f, 1.42f);
        Assert.Equal(MathF.Round(MathF.Log2(cell)), MathF.Log2(cell));
    }

    [Fact]
    public void ScreenCell_StaysPutWhileTheViewDrifts_AndFollowsTheMeshOnScreen()
    {
        // This is 1/256. The asked size of about 0.0048 sits well inside the range nearest to it,
        // roughly 0.0028 to 0.0055, so small moves do not change it.
        var cell = CutoutTriangles.ScreenCell(8f, 60f, 960, 1f, 0.5f, 0.0001f);

        // A few per cent nearer or farther is the same list; twice as far is twice the cell, twice the scale half.
        Assert.Equal(cell, CutoutTriangles.ScreenCell(8.3f, 60f, 960, 1f, 0.5f, 0.0001f));
        Assert.Equal(cell, CutoutTriangles.ScreenCell(7.7f, 60f, 960, 1f, 0.5f, 0.0001f));
        Assert.Equal(cell * 2f, CutoutTriangles.ScreenCell(16f, 60f, 960, 1f, 0.5f, 0.0001f));
        Assert.Equal(cell / 2f, CutoutTriangles.ScreenCell(8f, 60f, 960, 2f, 0.5f, 0.0001f));
        Assert.Equal(cell / 2f, CutoutTriangles.ScreenCell(8f, 60f, 1920, 1f, 0.5f, 0.0001f));
    }

    /// <summary>
    /// The smallest cell allowed here is 0.002. With good values depth 8 asks for about 0.0048, so
    /// the cases with a bad fov, height or scale get 0 because of that input and not because of the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 60f, 960, 1f)] // a close-up: the cell would be finer than the smallest worth merging
    [InlineData(0f, 60f, 960, 1f)]
    [InlineData(-4f, 60f, 960, 1f)] // behind the camera
    [InlineData(float.NaN, 60f, 960, 1f)]
    [InlineData(float.PositiveInfinity, 60f, 960, 1f)]
    [InlineData(8f, float.NaN, 960, 1f)]
    [InlineData(8f, 0f, 960, 1f)]
    [InlineData(8f, 180f, 960, 1f)]
    [InlineData(8f, 60f, 0, 1f)]
    [InlineData(8f, 60f, 960, 0f)]
    [InlineData(8f, 60f, 960, float.NaN)]
    [InlineData(1e30f, 60f, 960, 1e30f)]
    public void ScreenCell_KeepsEveryCornerWhenThereIsNothingSafeToMerge(float depth, float fov, int pixelsHigh, float scale) =>
        Assert.Equal(0f, CutoutTriangles.ScreenCell(depth, fov, pixelsHigh, scale, 0.5f, 0.002f));
}
