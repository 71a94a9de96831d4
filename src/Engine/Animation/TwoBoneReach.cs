using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// The analytic reach of a two-bone limb (upper arm, forearm, hand; or upper leg, lower leg, foot): turns the
/// first two joints so the end lands on a goal. Bone lengths are the current distances between the joints;
/// the limb keeps the side it was bent to, and uses the hint only when it is posed straight.
/// </summary>
public static class TwoBoneReach
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="middle"/> (world rotations) so that
    /// <paramref name="end"/> reaches <paramref name="goal"/>; a goal out of reach straightens the limb toward it,
    /// one too close folds it as far as the bone lengths allow. Gives whether the goal was within reach.
    /// </summary>
    /// <param name="bendHint">World direction the middle joint should bend toward when the pose does not tell.</param>
    public static bool Solve(SceneObject upper, SceneObject middle, SceneObject end, Vector3 goal, Vector3 bendHint)
    {
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-6f || lowerLength < 1e-6f)
        {
            return false;
        }

        var toGoal = goal - a;
        var goalDistance = toGoal.Length();
        var direction = goalDistance > 1e-6f ? toGoal / goalDistance : (c - a).Normalized();
        if (direction == Vector3.Zero)
        {
            return false;
        }

        var total = upperLength + lowerLength;
        var shortest = MathF.Abs(upperLength - lowerLength);
        var reachable = goalDistance <= total && goalDistance >= shortest;

        // Keep a sliver of bend at both limits so the bend side stays defined next frame.
        var distance = MathUtil.Clamp(goalDistance, shortest + (1e-4f * total), total * (1f - 1e-4f));

        // The side the limb is bent to now, off its own root-to-end line, carried over to the goal line.
        var posedBend = Vectors.ProjectOnPlane(b - a, c - a);
        if (posedBend.LengthSquared() < 1e-6f * upperLength * upperLength)
        {
            posedBend = bendHint;
        }

        var bend = Vectors.ProjectOnPlane(posedBend, direction);
        if (bend.LengthSquared() < 1e-12f)
        {
            bend = Vectors.ProjectOnPlane(bendHint, direction);
        }

        if (bend.LengthSquared() < 1e-12f)
        {
            bend = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        bend = Vector3.Normalize(bend);

        var cosUpper = MathUtil.Clamp(((upperLength * upperLength) + (distance * distance) - (lowerLength * lowerLength)) / (2f * upperLength * distance), -1f, 1f);
        var sinUpper = MathF.Sqrt(MathF.Max(0f, 1f - (cosUpper * cosUpper)));
        var elbow = a + (upperLength * ((cosUpper * direction) + (sinUpper * bend)));

        upper.Rotation = Rotations.FromToRotation(b - a, elbow - a) * upper.Rotation;

        var placedElbow = middle.Position;
        var reach = a + (direction * distance);
        middle.Rotation = Rotations.FromToRotation(end.Position - placedElbow, reach - placedElbow) * middle.Rotation;
        return reachable;
    }
}
