/*
 * Checks the generated tree meshes against the branch structure they are made from. The index sums
 * rest on one layout: branches are written children first and the trunk last, and
 * TreeMeshes.Branches lists them in that order. At the default resolution a branch has 11 rings of
 * 9 vertices, so branch k starts at vertex k · 99 and at index k · 480. Generations count down
 * from the trunk to 0 at the tips. Later tests cover the traversals, the vertex bound, and
 * parameters at or beyond their sensible limits.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

public class ProceduralTreeTests
{
    /// <summary>
    /// Each branch has (height + 1) · (radial + 1) vertices and 6 · height · radial indices. For 7
    /// and 5 that is 8 · 6 = 48 and 6 · 35 = 210. The extra ring closes the far end, the extra side
    /// closes the texture seam.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 99, 480)]
    [InlineData(4, 4, 25, 96)]
    [InlineData(20, 20, 441, 2400)]
    [InlineData(7, 5, 48, 210)]
    public void Build_AnyResolution_GivesRingsTimesSidesPerBranch(int height, int radial, int vertices, int indices)
    {
        var tree = TreeMeshes.Default(3);
        tree.data.heightSegments = height;
        tree.data.radialSegments = radial;
        var branches = TreeMeshes.Branches(tree).Count;
        var mesh = tree.Build();
        Assert.Equal(branches * vertices, mesh.VertexCount);
        Assert.Equal(branches * vertices, mesh.Normals.Length);
        Assert.Equal(branches * vertices, mesh.Tangents.Length);
        Assert.Equal(branches * vertices, mesh.Uv.Length);
        Assert.Equal(branches * indices, mesh.Triangles.Length);
    }

    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(9, 5, 3)]
    [InlineData(4, 0, 0)]
    [InlineData(6, 6, 5)]
    public void Build_Bounds_AreExactlyThoseOfTheVertices(int seed, int generations, int minGen)
    {
        var tree = TreeMeshes.Default(seed);
        tree.generations = generations;
        var mesh = tree.BuildGradual(minGen);
        // Compared without a tolerance, and also for trees with generations left out: the bounds
        // must fit the vertices that are kept, not those of the full tree.
        Assert.Equal(Bounds.Of(mesh.Vertices), mesh.Bounds);
    }

    [Fact]
    public void Build_Triangles_StitchNeighbouringRingsWithinEachBranch()
    {
        var mesh = TreeMeshes.Default(1).Build();
        const int r = 8;
        for (var t = 0; t < mesh.Triangles.Length; t += 6)
        {
            // Quad k of a branch: a, d, b and b, d, c with a the lower left corner.
            var branch = t / 480;
            // An example: t = 534 is branch 1, quad 9, so i = 2 and j = 2. With start = 99 the
            // corners are a = 109, b = 118, c = 119 and d = 110. Since start comes from the
            // branch, a triangle that joined two branches would fail.
            var quad = t % 480 / 6;
            var i = (quad / r) + 1;
            var j = (quad % r) + 1;
            var start = branch * 99;
            var a = start + ((r + 1) * (i - 1)) + (j - 1);
            var b = start + ((r + 1) * i) + (j - 1);
            var c = start + ((r + 1) * i) + j;
            var d = start + ((r + 1) * (i - 1)) + j;
            Assert.Equal(new[] { a, d, b, b, d, c }, mesh.Triangles[t..(t + 6)]);
        }
    }

    [Fact]
    public void Build_EveryRing_ClosesWithFirstAndLastVertexTogether()
    {
        var mesh = TreeMeshes.Default(7).Build();
        // A ring is 9 vertices for 8 sides. The last one repeats the first in place and normal but
        // has u = 1 instead of 0, so the texture does not run backwards across the closing side.
        for (var ring = 0; ring < mesh.VertexCount; ring += 9)
        {
            Assert.Equal(0f, mesh.Uv[ring].X);
            Assert.Equal(1f, mesh.Uv[ring + 8].X);
            Assert.True(Vector3.Distance(mesh.Vertices[ring], mesh.Vertices[ring + 8]) < 1e-6f);
            Assert.True(Vector3.Distance(mesh.Normals[ring], mesh.Normals[ring + 8]) < 1e-6f);
        }
    }

    [Fact]
    public void Build_EveryVertex_HasUnitNormalAndTangentWithZeroW()
    {
        var mesh = TreeMeshes.Default(123456).Build();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 1e-5f);
            Assert.Equal(1f, new Vector3(mesh.Tangents[i].X, mesh.Tangents[i].Y, mesh.Tangents[i].Z).Length(), 1e-5f);
            Assert.Equal(0f, mesh.Tangents[i].W);
        }
    }

    [Fact]
    public void Build_TipBranches_CollapseTheirLastRingOntoTheTip()
    {
        var tree = TreeMeshes.Default(5);
        var branches = TreeMeshes.Branches(tree);
        var mesh = tree.Build();
        for (var k = 0; k < branches.Count; k++)
        {
            if (branches[k].Generation != 0)
            {
                continue;
            }

            var tip = branches[k].Segments[^1];
            for (var j = 0; j <= 8; j++)
            {
                // Skips k branches and then ten rings, which leaves the last ring. For k = 2 these
                // are the vertices 198 + 90 = 288 to 296.
                var index = (k * 99) + (10 * 9) + j;
                Assert.Equal(tip.Position, mesh.Vertices[index]);
                // All nine vertices share one point here, so a normal taken from their offset to
                // the centre would have no length. It must still be a unit vector.
                Assert.Equal(1f, mesh.Normals[index].Length(), 1e-5f);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123456)]
    public void Build_TextureV_RunsFromZeroAtTheBaseToOneAtTheFarthestTip(int seed)
    {
        var tree = TreeMeshes.Default(seed);
        var mesh = tree.Build();
        // The trunk is written last, so its base ring is the first ring of the final 99 vertices.
        var trunkStart = mesh.VertexCount - 99;
        for (var j = 0; j <= 8; j++)
        {
            Assert.Equal(0f, mesh.Uv[trunkStart + j].Y);
        }

        var max = 0f;
        foreach (var uv in mesh.Uv)
        {
            max = MathF.Max(max, uv.Y);
        }

        // V is the distance from the base divided by the longest path through the tree, so only
        // the farthest tip reaches 1 and shorter paths end below it.
        Assert.Equal(1f, max, 1e-6f);
    }

    [Fact]
    public void Build_Children_StartAtTheirParentsLastV()
    {
        var tree = TreeMeshes.Default(9);
        // At least three children per branch make it likely that some grow from the side of their
        // parent and not from its end.
        tree.data.branchesMin = 3;
        var branches = TreeMeshes.Branches(tree);
        var mesh = tree.Build();
        var sides = 0;
        for (var k = 0; k < branches.Count; k++)
        {
            // Vertex 90 of a branch is the first of its last ring. A child takes over this V even
            // when it starts farther down the parent.
            var parentLastV = mesh.Uv[(k * 99) + 90].Y;
            foreach (var child in branches[k].Children)
            {
                var childFirstV = mesh.Uv[branches.IndexOf(child) * 99].Y;
                Assert.Equal(parentLastV, childFirstV, 1e-6f);
                sides += child.From == branches[k].Segments[^1].Position ? 0 : 1;
            }
        }

        // Without at least one side child the loop would only have tested children at the tip,
        // where the rule is obvious.
        Assert.True(sides > 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void BuildGradual_Zero_EqualsBuild(int seed)
    {
        var tree = TreeMeshes.Default(seed);
        TreeMeshes.AssertSame(tree.Build(), tree.BuildGradual(0));
    }

    [Fact]
    public void BuildGradual_AboveTheTrunk_YieldsTheTrunkAlone()
    {
        var tree = TreeMeshes.Default(7);
        var full = tree.Build();
        // No generation is that high, yet the root is kept in any case, so a tree never comes out
        // empty.
        var trunk = tree.BuildGradual(tree.generations + 1);
        Assert.Equal(99, trunk.VertexCount);
        Assert.Equal(480, trunk.Triangles.Length);
        Assert.Equal(full.Vertices[^99..], trunk.Vertices);
        Assert.Equal(full.Uv[^99..], trunk.Uv);
        // The largest int must behave the same, so the generation comparison may not overflow.
        Assert.Equal(tree.BuildGradual(int.MaxValue).Vertices, trunk.Vertices);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void BuildGradual_SomeGenerations_KeepsTheOthersExactlyAsInTheFullTree(int minGen)
    {
        var tree = TreeMeshes.Default(123456);
        var branches = TreeMeshes.Branches(tree);
        var full = tree.Build();
        var gradual = tree.BuildGradual(minGen);

        var kept = new List<Vector3>();
        var keptUv = new List<Vector2>();
        for (var k = 0; k < branches.Count; k++)
        {
            // The last branch is the root, which stays whatever its generation.
            if (branches[k].Generation >= minGen || k == branches.Count - 1)
            {
                kept.AddRange(full.Vertices[(k * 99)..((k + 1) * 99)]);
                keptUv.AddRange(full.Uv[(k * 99)..((k + 1) * 99)]);
            }
        }

        Assert.Equal(kept, gradual.Vertices);
        // The kept texture coordinates equal those of the full tree, so V is still measured
        // against the full longest path, not against what is left.
        Assert.Equal(keptUv, gradual.Uv);
    }

    [Fact]
    public void Traverse_AnyTree_VisitsChildrenFirstAndTheRootLast()
    {
        var data = new TreeData { randomSeed = 8 };
        data.Setup();
        var root = new TreeBranch(4, 1f, 0.1f, data, false);
        var visited = new List<TreeBranch>();
        ProceduralTree.Traverse(root, 0, visited.Add);
        Assert.Same(root, visited[^1]);
        for (var i = 0; i < visited.Count; i++)
        {
            foreach (var child in visited[i].Children)
            {
                // A child that was never visited has index −1 and fails as well, so this checks
                // both the order and that no branch is missed.
                Assert.InRange(visited.IndexOf(child), 0, i - 1);
            }
        }

        var upper = new List<TreeBranch>();
        ProceduralTree.Traverse(root, 3, upper.Add);
        Assert.All(upper, b => Assert.True(b.Generation >= 3));
        // The root has generation 4 and its children 3, so a limit of 3 keeps exactly those two
        // levels.
        Assert.Equal(1 + root.Children.Count, upper.Count);

        var alone = new List<TreeBranch>();
        ProceduralTree.Traverse(root, 99, alone.Add);
        Assert.Same(root, Assert.Single(alone));
    }

    [Fact]
    public void TraverseMaxLength_StraightStem_IsTheSumOfAttenuatedLengths()
    {
        var data = new TreeData
        {
            branchesMin = 1,
            branchesMax = 1,
            growthAngleMin = 0f,
            growthAngleMax = 0f,
            bendDegree = 0f,
            finalGenBendFactor = 0f,
        };
        data.Setup();
        var root = new TreeBranch(3, 2f, 0.1f, data, false);
        // Generations 3 to 0 give four branches, each 0.8 times as long as the one before: 2 · 0.8
        // = 1.6, then 1.28 and 1.024, together 5.904.
        Assert.Equal(2f + 1.6f + 1.28f + 1.024f, ProceduralTree.TraverseMaxLength(root), 1e-5f);
    }

    [Fact]
    public void TraverseMaxLength_Branching_TakesTheLongestPath()
    {
        var data = new TreeData { randomSeed = 12 };
        data.Setup();
        var root = new TreeBranch(3, 1f, 0.1f, data, false);
        var longest = 0f;
        Walk(root, 0f);
        Assert.Equal(longest, ProceduralTree.TraverseMaxLength(root), 1e-5f);

        // A separate search to compare with: sum is passed by value, so siblings start from the
        // same length, while longest is shared by the whole walk.
        void Walk(TreeBranch b, float sum)
        {
            sum += b.Length;
            longest = MathF.Max(longest, sum);
            foreach (var c in b.Children)
            {
                Walk(c, sum);
            }
        }
    }

    [Fact]
    public void Build_TreePastTheVertexBound_LeavesOutTipGenerationsUntilItFits()
    {
        // 1366 branches of 99 vertices: far past what 16-bit indices reach.
        var tree = TreeMeshes.Default(1);
        tree.generations = 6;
        tree.data.branchesMin = 4;
        tree.data.branchesMax = 4;
        var mesh = tree.Build();
        Assert.InRange(mesh.VertexCount, 1, Mesh.MaxVertices);
        TreeMeshes.AssertSame(tree.BuildGradual(1), mesh);
        // Leaving out generation 0 removes 1024 of the 1366 branches. The other 342 give 33858
        // vertices, so one step is enough and no further generation may be dropped.
        Assert.Equal(342 * 99, mesh.VertexCount);
    }

    [Fact]
    public void Build_DenseKindNearTheBound_KeepsEveryBranch()
    {
        var tree = TreeMeshes.Dense();
        var mesh = tree.Build();
        // That is 61470 vertices, close to the 65536 that 16-bit indices can address, so nothing
        // may be cut.
        Assert.Equal(1366 * 45, mesh.VertexCount);
        // The worst-case count must be exact for this tree. An estimate that was too high could
        // drop tips that would have fitted.
        Assert.Equal(ProceduralTree.WorstCaseVertexCount(tree.data, tree.generations), mesh.VertexCount);
    }

    /// <summary>
    /// Every entry changes a tree in place; the name is only the message shown on failure. Among
    /// the cases are a longest path of 0, by which V would be divided, and branches shrunk by a
    /// factor of 0.01 in each of eight generations.
    /// </summary>
    public static TheoryData<string, Action<ProceduralTree>> Degenerate => new()
    {
        { "single level", t => t.generations = 0 },
        { "negative generations", t => t.generations = -2 },
        { "no height segments", t => t.data.heightSegments = 0 },
        { "no radial segments", t => t.data.radialSegments = 0 },
        { "zero length", t => t.length = 0f },
        { "zero radius", t => t.radius = 0f },
        { "no children", t => t.data.branchesMin = t.data.branchesMax = 0 },
        { "vanishing branches", t => { t.generations = 8; t.data.lengthAttenuation = 0.01f; t.data.branchesMax = 1; } },
        { "widest angles", t => { t.data.growthAngleMin = -45f; t.data.growthAngleMax = 45f; t.data.growthAngleScale = 10f; t.data.bendDegree = 0.35f; t.data.branchingAngle = 45f; } },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Build_DegenerateParameters_GivesFiniteMesh(string name, Action<ProceduralTree> change)
    {
        var tree = TreeMeshes.Default(17);
        change(tree);
        var mesh = tree.Build();
        // Even with no segments or no generations there must be some vertices; otherwise the loops
        // below would pass without checking anything.
        Assert.True(mesh.VertexCount > 0, name);
        foreach (var v in mesh.Vertices)
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), name);
        }

        foreach (var n in mesh.Normals)
        {
            Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z), name);
        }

        foreach (var uv in mesh.Uv)
        {
            Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), name);
        }

        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }
}
