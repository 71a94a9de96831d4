/*
 * Carries a tree kind's generator settings in stored form and hands them over as the TreeData that
 * the procedural code works with. Each property is required and has no default, so code that
 * constructs this object must set them all.
 */
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Content;

/// <summary>The generator parameters of a tree kind, field for field as the generator takes them.</summary>
public sealed class TreeGeneratorFile
{
    public required float lengthAttenuation { get; init; }

    public required float radiusAttenuation { get; init; }

    public required int branchesMin { get; init; }

    public required int branchesMax { get; init; }

    public required float growthAngleMin { get; init; }

    public required float growthAngleMax { get; init; }

    public required float growthAngleScale { get; init; }

    public required float branchingAngle { get; init; }

    public required int heightSegments { get; init; }

    public required int radialSegments { get; init; }

    public required float bendDegree { get; init; }

    public required float finalGenBendFactor { get; init; }

    public required int genBendStart { get; init; }

    public required int genBranchStart { get; init; }

    /// <summary>
    /// Copies each value unchanged into a new TreeData on every call. The copy is written out by
    /// hand, so a property added above must be added here too; otherwise its stored value never
    /// reaches the generator.
    /// </summary>
    public TreeData ToTreeData() => new()
    {
        lengthAttenuation = lengthAttenuation,
        radiusAttenuation = radiusAttenuation,
        branchesMin = branchesMin,
        branchesMax = branchesMax,
        growthAngleMin = growthAngleMin,
        growthAngleMax = growthAngleMax,
        growthAngleScale = growthAngleScale,
        branchingAngle = branchingAngle,
        heightSegments = heightSegments,
        radialSegments = radialSegments,
        bendDegree = bendDegree,
        finalGenBendFactor = finalGenBendFactor,
        genBendStart = genBendStart,
        genBranchStart = genBranchStart,
    };
}
