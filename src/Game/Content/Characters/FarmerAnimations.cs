using System.Numerics;
using OrchardDash.Engine.Animation;

namespace OrchardDash.Game.Content.Characters;

/// <summary>
/// The farmer's motion, made in code: the gaits are sampled from leg cycles whose hips height keeps a sole on
/// the ground, the gestures are a few whole-body keys each. Loops close on themselves; each state starts
/// near a standing pose so cross-fades between any two stay short and clean.
/// </summary>
public static partial class FarmerAnimations
{
    private const int GaitSamples = 16;

    /// <summary>The arms around the pot while the hand targets hold it; the elbows bend down and out.</summary>
    private static readonly Vector3 HoldUpperArm = new(-25f, 0f, 15f);
    private static readonly Vector3 HoldForearm = new(-70f, 0f, 0f);

    /// <summary>Adds every state of <see cref="FarmerStates.All"/> to <paramref name="animator"/>.</summary>
    public static void AddTo(Animator animator, RigDescription? rig = null)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var r = rig ?? animator.Rig;
        animator.AddState(Run(r));
        animator.AddState(Walk(r));
        animator.AddState(WalkPlank(r));
        animator.AddState(FallForward(r));
        animator.AddState(Idle(r));
        animator.AddState(PlantTree(r));
        animator.AddState(Crouch(r));
        animator.AddState(Excited(r));
        animator.AddState(Cheer(r));
    }

    /// <summary>A quick run, pot held steady: long strides, a little flight at each step, leaning into it.</summary>
    public static AnimationState Run(RigDescription rig) => GaitState(FarmerStates.Run, rig, new Gait
    {
        Length = 0.42f,
        ThighCentre = -10f,
        ThighSwing = 42f,
        KneeCentre = 60f,
        KneeSwing = 20f,
        ToePoint = 40f,
        HeelStrike = 10f,
        Floor = 0.96f,
        Lift = 0.05f,
        HipsYaw = 9f,
        SpineLean = 10f,
        SpineTwist = 7f,
        HeadPitch = -8f,
    });

    /// <summary>Wading through a zone: shorter, slower steps.</summary>
    public static AnimationState Walk(RigDescription rig) => GaitState(FarmerStates.Walk, rig, new Gait
    {
        Length = 0.62f,
        ThighCentre = -5f,
        ThighSwing = 26f,
        KneeCentre = 22f,
        KneeSwing = 17f,
        ToePoint = 25f,
        HeelStrike = 8f,
        HipsYaw = 6f,
        HipsRoll = 2f,
        SpineLean = 4f,
        SpineTwist = 5f,
        HeadPitch = -3f,
    });

    /// <summary>On a plank: small careful steps, knees soft, swaying from foot to foot, elbows out for balance.</summary>
    public static AnimationState WalkPlank(RigDescription rig) => GaitState(FarmerStates.WalkPlank, rig, new Gait
    {
        Length = 1f,
        ThighCentre = -6f,
        ThighSwing = 16f,
        KneeCentre = 30f,
        KneeSwing = 14f,
        ToePoint = 14f,
        HeelStrike = 4f,
        HipsRoll = 4f,
        HipsSway = 0.04f,
        SpineLean = 14f,
        SpineRoll = 6f,
        HeadPitch = 12f,
        UpperArm = new Vector3(-20f, 0f, 40f),
        Forearm = new Vector3(-80f, 0f, 0f),
    });

    private static AnimationState GaitState(string name, RigDescription rig, Gait gait)
    {
        var clip = new PoseClipBuilder(name, gait.Length, loop: true);
        for (var i = 0; i < GaitSamples; i++)
        {
            // The left leg's cycle: 0 mid-stance, pi/2 pushing off behind, pi swinging through, 3pi/2 reaching ahead.
            var a = i * MathF.Tau / GaitSamples;
            var time = i * gait.Length / GaitSamples;
            var left = gait.LegAt(a);
            var right = gait.LegAt(a + MathF.PI);
            var grounded = FarmerGround.HipsHeight(0f, left, right);
            var flight = gait.Lift * MathF.Max(0f, -MathF.Cos(2f * a));
            var onLeft = MathF.Cos(a);
            new BodyKey
            {
                Hips = new Vector3(0f, -gait.HipsYaw * MathF.Sin(a), -gait.HipsRoll * onLeft),
                HipsShift = new Vector2(-gait.HipsSway * onLeft, 0f),
                HipsHeight = MathF.Max(grounded, gait.Floor) + flight,
                Spine = new Vector3(gait.SpineLean, gait.SpineTwist * MathF.Sin(a), gait.SpineRoll * onLeft),
                Head = new Vector3(gait.HeadPitch, 0f, 0f),
                UpperArm = gait.UpperArm,
                Forearm = gait.Forearm,
                Leg = right,
                LeftLeg = left,
            }.WriteTo(clip, rig, time);
        }

        return clip.Build();
    }

    private sealed record Gait
    {
        public float Length { get; init; }

        public float ThighCentre { get; init; }

        public float ThighSwing { get; init; }

        public float KneeCentre { get; init; }

        public float KneeSwing { get; init; }

        /// <summary>How far the toes point down at push-off, degrees from level; the foot lies flat at mid-stance.</summary>
        public float ToePoint { get; init; }

        /// <summary>How far the toes lift as the heel reaches for the ground ahead.</summary>
        public float HeelStrike { get; init; }

        /// <summary>
        /// The lowest the hips go. Above the height that keeps a sole down, both feet leave the ground: a run's
        /// flight between steps.
        /// </summary>
        public float Floor { get; init; }

        /// <summary>Extra height of the hips at the longest stride, when a runner is in the air.</summary>
        public float Lift { get; init; }

        public float HipsYaw { get; init; }

        public float HipsRoll { get; init; }

        public float HipsSway { get; init; }

        public float SpineLean { get; init; }

        public float SpineTwist { get; init; }

        public float SpineRoll { get; init; }

        public float HeadPitch { get; init; }

        public Vector3 UpperArm { get; init; } = HoldUpperArm;

        public Vector3 Forearm { get; init; } = HoldForearm;

        /// <summary>The thigh swings back and forth; the knee bends most while the leg swings through.</summary>
        public LegBend LegAt(float a)
        {
            var thigh = ThighCentre + (ThighSwing * MathF.Sin(a));
            var knee = KneeCentre - (KneeSwing * MathF.Cos(a));
            var sine = MathF.Sin(a);
            var footToGround = sine > 0f ? ToePoint * sine : HeelStrike * sine;
            return new LegBend(thigh, knee, footToGround - (thigh + knee));
        }
    }
}
