using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// The generator parameters of one tree kind and its seed. The builder draws every random number through
/// this record's operations, from a generator that <see cref="Setup"/> restarts at each build.
/// </summary>
public sealed class TreeData
{
    public int randomSeed = 0;

    /// <summary>Length factor of a child at its parent's tip; children further down are shortened less. [0.01, 0.99]</summary>
    public float lengthAttenuation = 0.8f;

    /// <summary>Radius at a branch's tip relative to its start, and radius factor of a child at the tip. [0.01, 0.99]</summary>
    public float radiusAttenuation = 0.5f;

    /// <summary>Fewest children of a branching generation. [1, 4]</summary>
    public int branchesMin = 1;

    /// <summary>Most children of a branching generation. [1, 4]</summary>
    public int branchesMax = 3;

    /// <summary>Lower bound of a random growth angle in degrees. [-45, 0]</summary>
    public float growthAngleMin = -15f;

    /// <summary>Upper bound of a random growth angle in degrees. [0, 45]</summary>
    public float growthAngleMax = 15f;

    /// <summary>Multiplier of the growth angles at the tips, falling to 1 at the trunk. [1, 10]</summary>
    public float growthAngleScale = 4f;

    /// <summary>Tilt of side branches away from the parent's direction, in degrees. [0, 45]</summary>
    public float branchingAngle = 15f;

    /// <summary>Segments along a branch; a branch has this many plus one rings. [4, 20]</summary>
    public int heightSegments = 10;

    /// <summary>Sides of a branch's ring; each ring has this many plus one vertices. [4, 20]</summary>
    public int radialSegments = 8;

    /// <summary>Largest bend of a branch above <see cref="genBendStart"/>, as a fraction of its length. [0, 0.35]</summary>
    public float bendDegree = 0.1f;

    /// <summary>Largest bend of the other branches, same unit. [0, 0.35]</summary>
    public float finalGenBendFactor = 0.1f;

    /// <summary>Generation threshold between the two bend values. [-1, 4]</summary>
    public int genBendStart = 0;

    /// <summary>Generations below this branch at random; from this one on a branch has one child. [1, 6]</summary>
    public int genBranchStart = 6;

    /// <summary>The generator, made by <see cref="Setup"/>; never part of a content file.</summary>
    [JsonIgnore]
    public Rand? rnd;

    /// <summary>Restarts the generator from <see cref="randomSeed"/>; every build calls it first.</summary>
    public void Setup() => rnd = new Rand(randomSeed);

    public int Range(int a, int b) => Rnd.Range(a, b);

    public float Range(float a, float b) => Rnd.Range(a, b);

    /// <summary>
    /// The child count of a branch of generation <paramref name="gen"/>: branchesMin to branchesMax below
    /// genBranchStart, else 1; the rare sample that rounds to 1 gives one more.
    /// </summary>
    public int GetRandomBranches(int gen) =>
        gen < genBranchStart ? Rnd.Range(branchesMin, branchesMax + 1) : Rnd.Range(1, 2);

    public float GetRandomGrowthAngle() => Rnd.Range(growthAngleMin, growthAngleMax);

    public float GetRandomBendDegree(int gen)
    {
        var x = gen > genBendStart ? bendDegree : finalGenBendFactor;
        return Rnd.Range(-x, x);
    }

    /// <summary>A field-by-field copy with no generator; the copy's first build restarts from its seed.</summary>
    public TreeData Clone()
    {
        var copy = (TreeData)MemberwiseClone();
        copy.rnd = null;
        return copy;
    }

    /// <summary>Whether every parameter and the seed equal <paramref name="other"/>'s, floats bit for bit (the generator aside).</summary>
    public bool SameParameters(TreeData other) =>
        randomSeed == other.randomSeed
        && Same(lengthAttenuation, other.lengthAttenuation)
        && Same(radiusAttenuation, other.radiusAttenuation)
        && branchesMin == other.branchesMin
        && branchesMax == other.branchesMax
        && Same(growthAngleMin, other.growthAngleMin)
        && Same(growthAngleMax, other.growthAngleMax)
        && Same(growthAngleScale, other.growthAngleScale)
        && Same(branchingAngle, other.branchingAngle)
        && heightSegments == other.heightSegments
        && radialSegments == other.radialSegments
        && Same(bendDegree, other.bendDegree)
        && Same(finalGenBendFactor, other.finalGenBendFactor)
        && genBendStart == other.genBendStart
        && genBranchStart == other.genBranchStart;

    /// <summary>
    /// Checks every field against its documented range (and that branchesMin ≤ branchesMax); on failure
    /// <paramref name="error"/> names each field that is out, separated by "; ".
    /// </summary>
    public bool Validate(out string error)
    {
        var problems = new StringBuilder();
        CheckRange(problems, nameof(lengthAttenuation), lengthAttenuation, 0.01f, 0.99f);
        CheckRange(problems, nameof(radiusAttenuation), radiusAttenuation, 0.01f, 0.99f);
        CheckRange(problems, nameof(branchesMin), branchesMin, 1, 4);
        CheckRange(problems, nameof(branchesMax), branchesMax, 1, 4);
        if (branchesMin > branchesMax)
        {
            Append(problems, $"branchesMin {branchesMin} is above branchesMax {branchesMax}");
        }

        CheckRange(problems, nameof(growthAngleMin), growthAngleMin, -45f, 0f);
        CheckRange(problems, nameof(growthAngleMax), growthAngleMax, 0f, 45f);
        CheckRange(problems, nameof(growthAngleScale), growthAngleScale, 1f, 10f);
        CheckRange(problems, nameof(branchingAngle), branchingAngle, 0f, 45f);
        CheckRange(problems, nameof(heightSegments), heightSegments, 4, 20);
        CheckRange(problems, nameof(radialSegments), radialSegments, 4, 20);
        CheckRange(problems, nameof(bendDegree), bendDegree, 0f, 0.35f);
        CheckRange(problems, nameof(finalGenBendFactor), finalGenBendFactor, 0f, 0.35f);
        CheckRange(problems, nameof(genBendStart), genBendStart, -1, 4);
        CheckRange(problems, nameof(genBranchStart), genBranchStart, 1, 6);
        error = problems.ToString();
        return problems.Length == 0;
    }

    internal static void CheckRange(StringBuilder problems, string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
        {
            Append(problems, string.Create(CultureInfo.InvariantCulture, $"{field} is {value}, outside [{min}, {max}]"));
        }
    }

    internal static void CheckRange(StringBuilder problems, string field, int value, int min, int max)
    {
        if (value < min || value > max)
        {
            Append(problems, string.Create(CultureInfo.InvariantCulture, $"{field} is {value}, outside [{min}, {max}]"));
        }
    }

    internal static void Append(StringBuilder problems, string problem)
    {
        if (problems.Length > 0)
        {
            problems.Append("; ");
        }

        problems.Append(problem);
    }

    // Bit for bit, so that a NaN parameter counts as unchanged and -0 as a change.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // A generator that was never set up starts from the seed rather than failing.
    private Rand Rnd => rnd ??= new Rand(randomSeed);
}
