using System.Numerics;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// One branch of a generated tree and, through its children, the subtree above it. Constructing the trunk
/// builds the whole tree at once, drawing from the data's generator in a fixed depth-first order: each
/// branch draws its two growth angles, its two bends, then (generation 1 and up) its child count, and then
/// each child builds its whole subtree before the next child starts.
/// </summary>
public sealed class TreeBranch
{
    private const int MaxStackFrames = 64;

    // One curve serves every branch built on a thread: a branch needs its curve only while it lays its rings.
    [ThreadStatic]
    private static CatmullRomCurve? _branchCurve;

    private readonly int generation;
    private readonly List<TreeSegment> segments;
    private readonly List<TreeBranch> children;
    private readonly Vector3 from;
    private readonly Vector3 to;
    private readonly float fromRadius;
    private readonly float toRadius;
    private readonly float length;
    private readonly float offset;

    /// <summary>
    /// The trunk of a tree of <paramref name="generation"/> + 1 levels, from the origin up +y with normal +x
    /// and binormal −z. The trunk always grows its children: <paramref name="gradual"/> is not passed on.
    /// </summary>
    public TreeBranch(int generation, float length, float radius, TreeData data, bool gradual)
        : this(new List<TreeBranch>(64), generation, generation, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, new Vector3(0f, 0f, -1f), length, radius, 0f, data, false)
    {
    }

    /// <summary>
    /// A branch starting at <paramref name="from"/> along <paramref name="tangent"/>, with its subtree unless
    /// <paramref name="gradual"/> is set. Every branch built is appended to <paramref name="branches"/> in
    /// creation order.
    /// </summary>
    public TreeBranch(
        List<TreeBranch> branches,
        int generation,
        int generations,
        Vector3 from,
        Vector3 tangent,
        Vector3 normal,
        Vector3 binormal,
        float length,
        float radius,
        float offset,
        TreeData data,
        bool gradual)
    {
        this.generation = generation;
        fromRadius = radius;
        toRadius = generation == 0 ? 0f : radius * data.radiusAttenuation;
        this.from = from;

        // A tree of a single level has no tips above its trunk to scale towards.
        var ratio = generations == 0 ? 0f : (float)generation / generations;
        var scale = (TreeMath.Clamp01(1f - ratio) * (data.growthAngleScale - 1f)) + 1f;

        var a1 = data.GetRandomGrowthAngle();
        var q1 = TreeMath.AngleAxis(a1 * scale, normal);
        var a2 = data.GetRandomGrowthAngle();
        var q2 = TreeMath.AngleAxis(scale * a2, binormal);
        var direction = TreeMath.Rotate(TreeMath.Multiply(q1, q2), tangent);
        to = from + (direction * length);

        this.length = length;
        this.offset = offset;

        segments = BuildSegments(data, fromRadius, toRadius, normal, binormal, generation);

        branches.Add(this);
        if (generation < 1 || gradual)
        {
            children = [];
            return;
        }

        var count = data.GetRandomBranches(generation);
        children = new List<TreeBranch>(count);
        for (var i = 0; i < count; i++)
        {
            var ratioAlong = count == 1 ? 1f : 0.5f + (0.5f * TreeMath.Clamp01((float)i / (count - 1)));
            var index = (int)MathF.Floor(ratioAlong * (segments.Count - 1));
            var ring = segments[index];

            Vector3 childTangent, childNormal, childBinormal;
            if (ratioAlong >= 1f)
            {
                childTangent = ring.Frame.Tangent;
                childNormal = ring.Frame.Normal;
                childBinormal = ring.Frame.Binormal;
            }
            else
            {
                var q = TreeMath.Multiply(TreeMath.AngleAxis(i * 90f, tangent), TreeMath.AngleAxis(data.branchingAngle, normal));
                childTangent = TreeMath.Rotate(q, tangent);
                childNormal = TreeMath.Rotate(q, normal);
                childBinormal = TreeMath.Rotate(q, binormal);
            }

            var along = TreeMath.Clamp01(ratioAlong);
            var child = new TreeBranch(
                branches,
                generation - 1,
                generations,
                ring.Position,
                childTangent,
                childNormal,
                childBinormal,
                length * (1f + ((data.lengthAttenuation - 1f) * along)),
                radius * (1f + ((data.radiusAttenuation - 1f) * along)),
                offset + length,
                data,
                false);
            children.Add(child);
        }
    }

    private static CatmullRomCurve BranchCurve => _branchCurve ??= new CatmullRomCurve([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitX]);

    /// <summary>The trunk has the tree's generations, each child one less, the tips 0.</summary>
    public int Generation => generation;

    /// <summary>The rings from the branch's start to its tip.</summary>
    public List<TreeSegment> Segments => segments;

    /// <summary>The branches growing out of this one, in creation order.</summary>
    public List<TreeBranch> Children => children;

    public Vector3 From => from;

    public Vector3 To => to;

    public float FromRadius => fromRadius;

    /// <summary>0 at the tips (generation 0), else the start radius times the radius attenuation.</summary>
    public float ToRadius => toRadius;

    /// <summary>The length the branch was given.</summary>
    public float Length => length;

    /// <summary>The sum of the lengths of all ancestors: where the branch counts as starting along the path from the base.</summary>
    public float Offset => offset;

    /// <summary>
    /// Draws the branch's two bends, lays a Catmull-Rom curve from <see cref="From"/> to <see cref="To"/> bowed
    /// sideways by them, and returns one ring per frame along it.
    /// </summary>
    public List<TreeSegment> BuildSegments(TreeData data, float fromRadius, float toRadius, Vector3 normal, Vector3 binormal, int generation)
    {
        var b1 = data.GetRandomBendDegree(generation);
        var b2 = data.GetRandomBendDegree(generation);
        var delta = to - from;
        var k = TreeMath.Length(delta);
        var bend = ((normal * b1) + (binormal * b2)) * k;

        var curve = BranchCurve;
        curve.SetFixedPoints(from, from + (delta * 0.25f) + bend, from + (delta * 0.75f) + bend, to);

        var m = CurveBase.FrameCount(data.heightSegments);
        var frames = m <= MaxStackFrames ? stackalloc FrenetFrame[m] : new FrenetFrame[m];
        var parameters = m <= MaxStackFrames ? stackalloc float[m] : new float[m];
        curve.ComputeFrenetFrames(normal, binormal, frames, parameters);

        var result = new List<TreeSegment>(m);
        for (var i = 0; i < m; i++)
        {
            // The ring at arc-length fraction u sits at the parameter the frames already mapped u to.
            var u = (float)i / (m - 1);
            var position = curve.GetPoint(parameters[i]);
            var radius = fromRadius + ((toRadius - fromRadius) * TreeMath.Clamp01(u));
            result.Add(new TreeSegment(frames[i], position, radius));
        }

        return result;
    }
}
