using System.Numerics;
using OrchardDash.Desktop.Rendering;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Tests;

public class TwinFacesTests
{
    // Corner letters name points; each triangle gets vertices of its own, as the mesh builder makes them, so
    // only positions tie triangles together. A capital letter gives that corner a darker colour.
    private static readonly Dictionary<char, Vector3> Points = new()
    {
        ['a'] = new(0f, 0f, 0f),
        ['b'] = new(1f, 0f, 0f),
        ['c'] = new(0f, 1f, 0f),
        ['d'] = new(1f, 1f, 0.5f),
        ['e'] = new(0f, 0f, 1f),
        ['f'] = new(1e-7f, 0f, 0f),
        ['g'] = new(1e-3f, 0f, 0f),
    };

    private static (Vector3[] Positions, Color32[] Colors, ushort[] Indices) Mesh(string triangles)
    {
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        foreach (var triangle in triangles.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var corner in triangle)
            {
                positions.Add(Points[char.ToLowerInvariant(corner)]);
                colors.Add(char.IsUpper(corner) ? new Color32(90, 120, 60) : Color32.White);
            }
        }

        return ([.. positions], [.. colors], [.. Enumerable.Range(0, positions.Count).Select(i => (ushort)i)]);
    }

    private static string Written(Vector3[] positions, ushort[] indices, int from, int to)
    {
        var names = new List<string>();
        for (var i = from; i < to; i += 3)
        {
            names.Add(string.Concat(Enumerable.Range(0, 3).Select(k => Points.First(p => p.Value == positions[indices[i + k]]).Key)));
        }

        return string.Join(" ", names);
    }

    [Theory]
    // A blade faceted on both sides: one of each pair first, the twins after.
    [InlineData("abc acb bdc bcd", "abc bdc", "acb bcd", true)]
    // The twin may come first and start from another corner.
    [InlineData("cba abc", "cba", "abc", true)]
    // A closed shape has no twins and is left as it is.
    [InlineData("abc bae cbe ace", "abc bae cbe ace", "", false)]
    // The same triangle twice, wound the same way, is not a pair.
    [InlineData("abc abc", "abc abc", "", false)]
    // Twins of another colour pair for the depth pass, but the mesh cannot be drawn one-sided.
    [InlineData("abc acB", "abc", "acb", false)]
    // Some twins and a single face: the single one stays in the first part, in its place.
    [InlineData("abc bde acb", "abc bde", "acb", false)]
    // Three copies: one pair and one left over.
    [InlineData("abc acb abc", "abc abc", "acb", false)]
    // A corner a hair away is another corner.
    [InlineData("abc acf", "abc acf", "", false)]
    // A triangle with two corners on one point pairs with nothing.
    [InlineData("aab aba", "aab aba", "", false)]
    public void Fold_PutsOneOfEachBackToBackPairFirst(string triangles, string first, string after, bool oneSided)
    {
        var (positions, colors, indices) = Mesh(triangles);
        var (kept, allPairs, _) = new TwinFaces().Fold(positions, colors, indices);

        Assert.Equal(first, Written(positions, indices, 0, kept));
        Assert.Equal(after, Written(positions, indices, kept, indices.Length));
        Assert.Equal(oneSided, allPairs);
    }

    [Theory]
    // Every edge once each way: a closed surface.
    [InlineData("acb abe bce cae", true)]
    // A face missing leaves a hole.
    [InlineData("acb abe bce", false)]
    // A face turned the wrong way uses its edges twice the same way.
    [InlineData("acb abe bce cea", false)]
    // Back-to-back twins also use each edge once each way, but are an open sheet seen from both sides.
    [InlineData("abc acb", false)]
    // A corner computed twice, differing in the last bits, still closes the surface...
    [InlineData("acb abe bce cfe", true)]
    // ...but one a millimetre away opens a seam.
    [InlineData("acb abe bce cge", false)]
    public void Fold_TellsAClosedSurface(string triangles, bool closed)
    {
        var (positions, colors, indices) = Mesh(triangles);
        Assert.Equal(closed, new TwinFaces().Fold(positions, colors, indices).Closed);
    }

    /// <summary>The game's boxes and spheres are closed (the sphere's seam and poles weld by position).</summary>
    [Fact]
    public void Fold_FindsThePrimitivesClosed()
    {
        foreach (var mesh in new[] { OrchardDash.Engine.Geometry.Primitives.Box(new Vector3(1f, 2f, 3f)), OrchardDash.Engine.Geometry.Primitives.Sphere(0.09f, 10, 7), OrchardDash.Engine.Geometry.Primitives.Sphere(0.09f, 8, 5) })
        {
            var indices = new ushort[mesh.Triangles.Length];
            MeshUploader.WriteGlIndices(mesh.Triangles, indices);
            var result = new TwinFaces().Fold(mesh.Vertices, new Color32[mesh.Vertices.Length], indices);
            Assert.True(result.Closed, mesh.Name);
            Assert.Equal(indices.Length, result.Kept);
        }
    }

    /// <summary>A mesh past the size limit is left as it is, twins and all; the next small one still folds.</summary>
    [Fact]
    public void Fold_PastTheSizeLimit_LeavesTheMeshAsItIs()
    {
        var twins = new TwinFaces();
        var positions = new List<Vector3>();
        for (var i = 0; i * 2 <= TwinFaces.MaxTriangles; i++)
        {
            Vector3 a = new(i, 0f, 0f), b = new(i, 1f, 0f), c = new(i, 0f, 1f);
            positions.AddRange([a, b, c, a, c, b]);
        }

        var indices = Enumerable.Range(0, positions.Count).Select(i => (ushort)i).ToArray();
        var before = indices.ToArray();
        Assert.Equal((indices.Length, false, false), twins.Fold([.. positions], [], indices));
        Assert.Equal(before, indices);

        var (small, colors, smallIndices) = Mesh("abc acb bdc");
        Assert.Equal((6, false, false), twins.Fold(small, colors, smallIndices));
        Assert.Equal("abc bdc", Written(small, smallIndices, 0, 6));
    }

    [Fact]
    public void Fold_OnAReusedInstance_ForgetsTheLastMesh()
    {
        var twins = new TwinFaces();
        var (positions, colors, indices) = Mesh("abc acb bdc bcd");
        twins.Fold(positions, colors, indices);

        (positions, colors, indices) = Mesh("abc bde");
        var (kept, allPairs, _) = twins.Fold(positions, colors, indices);

        Assert.Equal(6, kept);
        Assert.False(allPairs);
        Assert.Equal("abc bde", Written(positions, indices, 0, kept));
    }
}
