using System.Globalization;
using System.Text;
using OrchardDash.Engine.Geometry;

namespace OrchardDash.Game.Procedural;

public sealed partial class ProceduralTree
{
    /// <summary>
    /// The most vertices a tree of these parameters can have: every branching generation with branchesMax
    /// children, one child past genBranchStart, (heightSegments + 1) × (radialSegments + 1) vertices a branch.
    /// The rare draw that adds a child beyond branchesMax is not counted; <see cref="Build(TreeData, int, float, float, int)"/>
    /// keeps such a tree within the mesh's bound on its own. Saturates at <see cref="int.MaxValue"/>.
    /// </summary>
    public static int WorstCaseVertexCount(TreeData data, int generations)
    {
        var perBranch = (long)(Math.Max(1, data.heightSegments) + 1) * (Math.Max(1, data.radialSegments) + 1);
        var branches = WorstCaseBranchCount(data, generations);
        return (int)Math.Min(int.MaxValue, branches * perBranch);
    }

    /// <summary>The worst case of this component's tree.</summary>
    public int WorstCaseVertexCount() => WorstCaseVertexCount(data, generations);

    /// <summary>
    /// Checks the tree parameters against their documented ranges and the tree's worst case against the
    /// vertices a mesh can index; on failure <paramref name="error"/> names each problem, separated by "; ".
    /// </summary>
    public static bool Validate(TreeData data, int generations, float length, float radius, out string error)
    {
        var problems = new StringBuilder();
        if (!data.Validate(out var dataError))
        {
            problems.Append(dataError);
        }

        TreeData.CheckRange(problems, nameof(generations), generations, 2, 8);
        TreeData.CheckRange(problems, nameof(length), length, 0.5f, 5f);
        TreeData.CheckRange(problems, nameof(radius), radius, 0.1f, 2f);

        var worst = WorstCaseVertexCount(data, generations);
        if (worst > Mesh.MaxVertices)
        {
            TreeData.Append(problems, string.Create(
                CultureInfo.InvariantCulture,
                $"the tree can have {worst} vertices, more than the {Mesh.MaxVertices} a mesh can index: lower generations, branchesMax, heightSegments or radialSegments"));
        }

        error = problems.ToString();
        return problems.Length == 0;
    }

    /// <summary>Checks this component's parameters, as <see cref="Validate(TreeData, int, float, float, out string)"/>.</summary>
    public bool Validate(out string error) => Validate(data, generations, length, radius, out error);

    private static long WorstCaseBranchCount(TreeData data, int generations)
    {
        const long cap = int.MaxValue;
        long level = 1;
        long total = 1;
        for (var g = generations; g >= 1; g--)
        {
            var children = g < data.genBranchStart ? Math.Max(data.branchesMin, data.branchesMax) : 1;
            level = Math.Min(cap, level * Math.Max(0, children));
            total = Math.Min(cap, total + level);
        }

        return total;
    }
}
