/*
 * Pins down which tree settings the generator accepts and how it bounds the mesh they can produce.
 * WorstCaseVertexCount derives an upper limit from the settings alone, and Validate checks the
 * fields and that limit, returning its findings in one error string. One theory source supplies
 * settings outside the limits, the other supplies settings exactly on them. The second group is
 * also built, so the predicted limit is compared with a real mesh.
 */
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

public class ProceduralTreeValidationTests
{
    [Fact]
    public void Validate_Defaults_Pass()
    {
        var tree = new ProceduralTree();
        Assert.True(tree.Validate(out var error), error);
        Assert.Equal(string.Empty, error);
        Assert.True(new TreeData().Validate(out _));
    }

    [Fact]
    public void WorstCaseVertexCount_Defaults_CountsThreeChildrenEveryGeneration() =>
        // 1 + 3 + 9 + 27 + 81 + 243 branches of 99 vertices.
        Assert.Equal(364 * 99, new ProceduralTree().WorstCaseVertexCount());

    /// <summary>
    /// A generation at or above genBranchStart contributes one child, and a lower one contributes
    /// branchesMax. For (6, 6, 4) generation 6 has a single child, so the levels hold 1 + 1 + 4 +
    /// 16 + 64 + 256 + 1024 = 1366 branches.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 3, 364)]
    [InlineData(5, 3, 3, 1 + 1 + 1 + 1 + 3 + 9)] // generations 5 to 3 have one child
    [InlineData(6, 6, 4, 1366)]
    [InlineData(2, 1, 4, 3)]
    [InlineData(8, 6, 1, 9)]
    public void WorstCaseVertexCount_Generations_CountsBranchingOnlyBelowGenBranchStart(int generations, int genBranchStart, int branchesMax, int branches)
    {
        var data = new TreeData { genBranchStart = genBranchStart, branchesMax = branchesMax, heightSegments = 4, radialSegments = 4 };
        // Four segments need five rings, and each ring has five vertices, hence 25 per branch.
        Assert.Equal(branches * 25, ProceduralTree.WorstCaseVertexCount(data, generations));
    }

    [Fact]
    public void WorstCaseVertexCount_HugeTree_SaturatesInsteadOfOverflowing()
    {
        // With the default genBranchStart of 6, generations 5 to 1 each multiply by 1000, giving
        // about 10^15 tips of 1001 * 1001 vertices. That exceeds even a 64-bit integer, so
        // clamping only the final product would be too late.
        var data = new TreeData { branchesMin = 1000, branchesMax = 1000, heightSegments = 1000, radialSegments = 1000 };
        Assert.Equal(int.MaxValue, ProceduralTree.WorstCaseVertexCount(data, 8));
    }

    [Fact]
    public void Validate_DenseTreePastTheBound_ReportsTheVertexCount()
    {
        // Each field is within its own range here, so only the vertex bound can fail: 4 single
        // branches plus 4 + 16 + 64 + 256 + 1024 make 1368, times 99 is 135432.
        var data = new TreeData { branchesMin = 4, branchesMax = 4, genBranchStart = 6 };
        Assert.False(ProceduralTree.Validate(data, 8, 1f, 0.15f, out var error));
        Assert.Contains("65535", error);
        Assert.Contains("vertices", error);
    }

    /// <summary>
    /// The worst case is 1366 branches of 5 * 9 vertices, 61470 in all, which stays under 65535.
    /// </summary>
    [Fact]
    public void Validate_DenseKindBelowTheBound_Passes() => Assert.True(TreeMeshes.Dense().Validate(out var error), error);

    /// <summary>
    /// Each entry pairs text expected in the error with a change that breaks one rule. NaN needs
    /// its own case because it compares false with both limits, so a plain below-or-above test
    /// would accept it. The branchesMin 3 and branchesMax 2 entry uses values that are valid singly
    /// but in the wrong order.
    /// </summary>
    public static TheoryData<string, Action<ProceduralTree>> OutOfRange => new()
    {
        { "lengthAttenuation", t => t.data.lengthAttenuation = 0f },
        { "lengthAttenuation", t => t.data.lengthAttenuation = 1f },
        { "radiusAttenuation", t => t.data.radiusAttenuation = float.NaN },
        { "branchesMin", t => t.data.branchesMin = 0 },
        { "branchesMax", t => t.data.branchesMax = 5 },
        { "branchesMin 3 is above branchesMax 2", t => { t.data.branchesMin = 3; t.data.branchesMax = 2; } },
        { "growthAngleMin", t => t.data.growthAngleMin = 1f },
        { "growthAngleMax", t => t.data.growthAngleMax = 46f },
        { "growthAngleScale", t => t.data.growthAngleScale = 0.5f },
        { "branchingAngle", t => t.data.branchingAngle = -1f },
        { "heightSegments", t => t.data.heightSegments = 3 },
        { "radialSegments", t => t.data.radialSegments = 21 },
        { "bendDegree", t => t.data.bendDegree = 0.4f },
        { "finalGenBendFactor", t => t.data.finalGenBendFactor = -0.1f },
        { "genBendStart", t => t.data.genBendStart = -2 },
        { "genBranchStart", t => t.data.genBranchStart = 0 },
        { "generations", t => t.generations = 1 },
        { "generations", t => t.generations = 9 },
        { "length", t => t.length = 5.5f },
        { "radius", t => t.radius = 0.05f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Validate_FieldOutOfRange_NamesTheField(string field, Action<ProceduralTree> change)
    {
        var tree = new ProceduralTree();
        change(tree);
        Assert.False(tree.Validate(out var error));
        Assert.Contains(field, error);
    }

    [Fact]
    public void Validate_SeveralProblems_ListsEach()
    {
        // Two unrelated fields are broken so that a Validate which stopped at its first finding
        // would fail here.
        var tree = new ProceduralTree { length = 9f };
        tree.data.heightSegments = 2;
        Assert.False(tree.Validate(out var error));
        Assert.Contains("heightSegments is 2, outside [4, 20]", error);
        Assert.Contains("length is 9, outside [0.5, 5]", error);
    }

    /// <summary>
    /// Limits are inclusive, and equal minimum and maximum values are allowed. The entry with eight
    /// generations sets genBranchStart to 1, which keeps it a single chain of 9 branches with 21 *
    /// 21 vertices each.
    /// </summary>
    public static TheoryData<Action<ProceduralTree>> RangeEnds => new()
    {
        t => { t.data.lengthAttenuation = 0.01f; t.data.radiusAttenuation = 0.01f; t.length = 0.5f; t.radius = 0.1f; },
        t => { t.data.lengthAttenuation = 0.99f; t.data.radiusAttenuation = 0.99f; t.length = 5f; t.radius = 2f; },
        t => { t.data.growthAngleMin = -45f; t.data.growthAngleMax = 45f; t.data.growthAngleScale = 10f; t.data.branchingAngle = 45f; },
        t => { t.data.growthAngleMin = 0f; t.data.growthAngleMax = 0f; t.data.growthAngleScale = 1f; t.data.branchingAngle = 0f; },
        t => { t.data.bendDegree = 0.35f; t.data.finalGenBendFactor = 0f; t.data.genBendStart = -1; },
        t => { t.data.bendDegree = 0f; t.data.finalGenBendFactor = 0.35f; t.data.genBendStart = 4; },
        t => { t.generations = 8; t.data.genBranchStart = 1; t.data.heightSegments = 20; t.data.radialSegments = 20; },
        t => { t.generations = 2; t.data.branchesMin = 4; t.data.branchesMax = 4; t.data.heightSegments = 4; t.data.radialSegments = 4; },
    };

    [Theory]
    [MemberData(nameof(RangeEnds))]
    public void Validate_RangeEnds_PassAndBuildWithinTheBound(Action<ProceduralTree> change)
    {
        var tree = new ProceduralTree { data = new TreeData { randomSeed = 21 } };
        change(tree);
        Assert.True(tree.Validate(out var error), error);
        var mesh = tree.Build();
        Assert.InRange(mesh.VertexCount, 1, tree.WorstCaseVertexCount());
        // A NaN or infinity in one coordinate survives the addition, so a single test covers all
        // three.
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }
}
