using System.Numerics;
using OrchardDash.Engine.Animation;

namespace OrchardDash.Game.Content.Characters;

/// <summary>
/// One whole-body key of a gesture, in Euler degrees per joint. Right-side values are given; the left side
/// mirrors them unless set. The hips' height comes from the legs (soles on the ground) plus
/// <see cref="Lift"/>, unless <see cref="HipsHeight"/> pins it (a fall).
/// </summary>
internal sealed record BodyKey
{
    public Vector3 Hips { get; init; }

    /// <summary>The hips' offset along the ground from their rest spot (x to the side, z forward).</summary>
    public Vector2 HipsShift { get; init; }

    public float? HipsHeight { get; init; }

    public float Lift { get; init; }

    public Vector3 Spine { get; init; }

    public Vector3 Neck { get; init; }

    public Vector3 Head { get; init; }

    public Vector3 UpperArm { get; init; }

    public Vector3 Forearm { get; init; }

    public Vector3? LeftUpperArm { get; init; }

    public Vector3? LeftForearm { get; init; }

    public LegBend Leg { get; init; }

    public LegBend? LeftLeg { get; init; }

    /// <summary>How far the legs open sideways, degrees each.</summary>
    public float Splay { get; init; }

    /// <summary>Turn of both thighs about the hips' up axis; cancels a turn of the hips so the feet stay put.</summary>
    public float LegYaw { get; init; }

    /// <summary>A leg with the foot turned to lie flat on the ground.</summary>
    public static LegBend Flat(float hipsPitch, float thigh, float knee) => new(thigh, knee, -(hipsPitch + thigh + knee));

    public static Vector3 Mirror(Vector3 euler) => new(euler.X, -euler.Y, -euler.Z);

    public void WriteTo(PoseClipBuilder clip, RigDescription rig, float time)
    {
        var left = LeftLeg ?? Leg;
        var height = HipsHeight ?? (FarmerGround.HipsHeight(Hips.X, left, Leg) + Lift);
        clip.KeyPosition(time, rig.Hips, new Vector3(HipsShift.X, height, HipsShift.Y))
            .Key(time, rig.Hips, Hips)
            .Key(time, rig.Spine, Spine)
            .Key(time, rig.Head, Head)
            .Key(time, rig.RightUpperArm, UpperArm)
            .Key(time, rig.RightForearm, Forearm)
            .Key(time, rig.LeftUpperArm, LeftUpperArm ?? Mirror(UpperArm))
            .Key(time, rig.LeftForearm, LeftForearm ?? Mirror(Forearm))
            .Key(time, rig.RightUpperLeg, new Vector3(Leg.Thigh, LegYaw, Splay))
            .Key(time, rig.RightLowerLeg, new Vector3(Leg.Knee, 0f, 0f))
            .Key(time, rig.RightFoot, new Vector3(Leg.Foot, 0f, -Splay))
            .Key(time, rig.LeftUpperLeg, new Vector3(left.Thigh, LegYaw, -Splay))
            .Key(time, rig.LeftLowerLeg, new Vector3(left.Knee, 0f, 0f))
            .Key(time, rig.LeftFoot, new Vector3(left.Foot, 0f, Splay));
        if (rig.Neck != null)
        {
            clip.Key(time, rig.Neck, Neck);
        }
    }
}
