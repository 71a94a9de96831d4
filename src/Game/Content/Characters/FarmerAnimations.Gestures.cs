/*
 * Builds the farmer's standing gestures and his fall as animation states, which AddTo registers
 * with an animator. Each method opens a PoseClipBuilder with a state name and a length in seconds,
 * describes a few whole-body poses as BodyKey records, has each write itself at its time with
 * WriteTo, and returns the built clip. A pose used more than once is kept in a local or in Stand
 * and varied through with expressions, which copy the record and leave the shared one unchanged.
 * WriteTo keys every joint, so a property left out of a new BodyKey goes to zero at that time
 * instead of keeping the previous key's value.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Content.Characters;

public static partial class FarmerAnimations
{
    /// <summary>
    /// Must stay above Stand: static fields are initialised in textual order, so below it Stand
    /// would copy a default leg. The three angles sum to zero (0 + 4 - 4), which keeps the sole
    /// level while the hips have no pitch.
    /// </summary>
    private static readonly LegBend StandLeg = new(0f, 4f, -4f);

    /// <summary>Standing at ease, arms loose: where the gestures start and end.</summary>
    private static readonly BodyKey Stand = new()
    {
        Spine = new Vector3(2f, 0f, 0f),
        Head = new Vector3(-2f, 0f, 0f),
        UpperArm = new Vector3(-6f, 0f, 6f),
        Forearm = new Vector3(-22f, 0f, 0f),
        Leg = StandLeg,
        Splay = 2f,
    };

    /// <summary>Standing and breathing, looking about a little.</summary>
    public static AnimationState Idle(RigDescription rig)
    {
        // Keys fall every 0.6 s and none is written at 2.4, since the loop leads from the 1.8 s
        // key back to the one at 0. Wherever the knee changes the foot takes the opposite value (3
        // and -3, 2 and -2), because a literal LegBend does not level the sole by itself.
        var clip = new PoseClipBuilder(FarmerStates.Idle, 2.4f, loop: true);
        Stand.WriteTo(clip, rig, 0f);
        (Stand with { Spine = new Vector3(1f, 0f, 0f), Head = new Vector3(-2f, 5f, 0f), Leg = StandLeg with { Knee = 3f, Foot = -3f } }).WriteTo(clip, rig, 0.6f);
        (Stand with
        {
            Spine = new Vector3(-0.5f, 0f, 0f),
            Neck = new Vector3(-1f, 0f, 0f),
            Head = new Vector3(-3f, 0f, 0f),
            UpperArm = new Vector3(-7f, 0f, 8f),
            Leg = StandLeg with { Knee = 2f, Foot = -2f },
        }).WriteTo(clip, rig, 1.2f);
        (Stand with { Spine = new Vector3(1f, 0f, 0f), Head = new Vector3(-2f, -5f, 0f), Leg = StandLeg with { Knee = 3f, Foot = -3f } }).WriteTo(clip, rig, 1.8f);
        return clip.Build();
    }

    /// <summary>
    /// Stoops to the pot on his left, grabs the tree (<see cref="IKControl.PullTreeFromPot"/>), rises with it and
    /// bends over the hole (<see cref="IKControl.PlantMinigame"/>, where the game freezes him until the tap),
    /// then presses the soil and straightens up. Plays once and holds the standing pose.
    /// </summary>
    public static AnimationState PlantTree(RigDescription rig)
    {
        // The two named times place both a pose and an event, so they must keep their places among
        // the literal times: the grab between 0.5 and 1.6, the planting between 1.6 and 2.6.
        // Otherwise the poses would play out of order.
        var clip = new PoseClipBuilder(FarmerStates.PlantTree, 3.4f);
        // Uses the same arm angles as the gaits' default, so the arms barely move when this fades
        // in from a run or walk with the pot held.
        var holding = new BodyKey
        {
            Spine = new Vector3(4f, 0f, 0f),
            Head = new Vector3(-4f, 0f, 0f),
            UpperArm = HoldUpperArm,
            Forearm = HoldForearm,
            Leg = new LegBend(-3f, 6f, -3f),
            Splay = 2f,
        };
        holding.WriteTo(clip, rig, 0f);
        new BodyKey
        {
            // LegYaw is the negative of the hips' yaw (15 against -15) so the feet don't turn with
            // the body; change the two together. The first argument of Flat must likewise repeat
            // the hips' pitch: here the foot gets -(10 - 36 + 60) = -34, and the four angles sum
            // to zero.
            Hips = new Vector3(10f, -15f, 0f),
            HipsShift = new Vector2(-0.03f, 0.05f),
            Spine = new Vector3(18f, -8f, 8f),
            Head = new Vector3(8f, 0f, 0f),
            UpperArm = new Vector3(-45f, 0f, 12f),
            Forearm = new Vector3(-40f, 0f, 0f),
            Leg = BodyKey.Flat(10f, -36f, 60f),
            Splay = 6f,
            LegYaw = 15f,
        }.WriteTo(clip, rig, 0.5f);
        new BodyKey
        {
            // The deepest point of the reach: the hips' yaw, their shift to the left and the
            // spine's twist and roll all peak here. The left arm has its own angles because the
            // mirrored right arm would give (-70, 0, -10) instead of (-60, 0, -20). Left values
            // are used as written, so an outward roll is negative.
            Hips = new Vector3(20f, -30f, 0f),
            HipsShift = new Vector2(-0.08f, 0.1f),
            Spine = new Vector3(32f, -14f, 14f),
            Neck = new Vector3(8f, 0f, 0f),
            Head = new Vector3(10f, 0f, 0f),
            UpperArm = new Vector3(-70f, 0f, 10f),
            Forearm = new Vector3(-25f, 0f, 0f),
            LeftUpperArm = new Vector3(-60f, 0f, -20f),
            LeftForearm = new Vector3(-20f, 0f, 0f),
            Leg = BodyKey.Flat(20f, -54f, 96f),
            Splay = 8f,
            LegYaw = 30f,
        }.WriteTo(clip, rig, FarmerStates.PlantTreeGrabSeconds);
        new BodyKey
        {
            // Halfway between the pot and the hole: the yaw is down to -10, with LegYaw following
            // at 10, while the hips already move forward. The left arm is unset again and so
            // returns to mirroring the right.
            Hips = new Vector3(15f, -10f, 0f),
            HipsShift = new Vector2(-0.03f, 0.12f),
            Spine = new Vector3(25f, -5f, 5f),
            Head = new Vector3(5f, 0f, 0f),
            UpperArm = new Vector3(-50f, 0f, 10f),
            Forearm = new Vector3(-35f, 0f, 0f),
            Leg = BodyKey.Flat(15f, -45f, 75f),
            Splay = 8f,
            LegYaw = 10f,
        }.WriteTo(clip, rig, 1.6f);
        // Faces straight ahead, so the hips have no yaw and LegYaw can stay zero.
        var overHole = new BodyKey
        {
            Hips = new Vector3(20f, 0f, 0f),
            HipsShift = new Vector2(0f, 0.25f),
            Spine = new Vector3(35f, 0f, 0f),
            Neck = new Vector3(5f, 0f, 0f),
            UpperArm = new Vector3(-55f, 0f, 10f),
            Forearm = new Vector3(-30f, 0f, 0f),
            Leg = BodyKey.Flat(20f, -44f, 92f),
            Splay = 10f,
        };
        // Written at the same time as the PlantMinigame event, so a freeze on that event holds
        // exactly this pose. The soil press that follows pitches the hips to 25 and therefore
        // needs a new Flat leg; the copied one was levelled for 20 and would tilt the soles by 5
        // degrees.
        overHole.WriteTo(clip, rig, FarmerStates.PlantTreePlantSeconds);
        (overHole with
        {
            Hips = new Vector3(25f, 0f, 0f),
            HipsShift = new Vector2(0f, 0.3f),
            Spine = new Vector3(40f, 0f, 0f),
            Head = new Vector3(-5f, 0f, 0f),
            UpperArm = new Vector3(-40f, 0f, 5f),
            Forearm = new Vector3(-15f, 0f, 0f),
            Leg = BodyKey.Flat(25f, -60f, 110f),
        }).WriteTo(clip, rig, 2.6f);
        new BodyKey
        {
            Hips = new Vector3(8f, 0f, 0f),
            HipsShift = new Vector2(0f, 0.1f),
            Spine = new Vector3(10f, 0f, 0f),
            UpperArm = new Vector3(-15f, 0f, 8f),
            Forearm = new Vector3(-30f, 0f, 0f),
            Leg = BodyKey.Flat(8f, -20f, 40f),
            Splay = 4f,
        }.WriteTo(clip, rig, 3f);
        // The last key sits at the clip's full length, so the pose held after the single play is
        // Stand, with the hips back over their rest spot.
        Stand.WriteTo(clip, rig, 3.4f);
        // Events go by method name; nameof makes a rename of the IKControl method show up at
        // compile time.
        clip.Event(FarmerStates.PlantTreeGrabSeconds, nameof(IKControl.PullTreeFromPot));
        clip.Event(FarmerStates.PlantTreePlantSeconds, nameof(IKControl.PlantMinigame));
        return clip.Build();
    }

    /// <summary>Squatting low, leaning forward so the basket on his back tips toward the truck; breathes while held.</summary>
    public static AnimationState Crouch(RigDescription rig)
    {
        var clip = new PoseClipBuilder(FarmerStates.Crouch, 1.2f, loop: true);
        // Hips and spine lean forward by 43 degrees together, and the head's -25 brings the gaze
        // most of the way back up.
        var low = new BodyKey
        {
            Hips = new Vector3(25f, 0f, 0f),
            HipsShift = new Vector2(0f, 0.08f),
            Spine = new Vector3(18f, 0f, 0f),
            Head = new Vector3(-25f, 0f, 0f),
            UpperArm = new Vector3(-50f, 0f, 15f),
            Forearm = new Vector3(-40f, 0f, 0f),
            Leg = BodyKey.Flat(25f, -72f, 110f),
            Splay = 12f,
        };
        // Half the loop breathes in and half out. The hips' pitch stays at 25 in both keys, so
        // Flat takes 25 twice; easing the knee from 110 to 104 changes the hips' height, which is
        // worked out from the legs.
        low.WriteTo(clip, rig, 0f);
        (low with { Spine = new Vector3(21f, 0f, 0f), Head = new Vector3(-27f, 0f, 0f), Leg = BodyKey.Flat(25f, -69f, 104f) }).WriteTo(clip, rig, 0.6f);
        return clip.Build();
    }

    /// <summary>Little jumps on the spot, fists pumping.</summary>
    public static AnimationState Excited(RigDescription rig)
    {
        var clip = new PoseClipBuilder(FarmerStates.Excited, 0.6f, loop: true);
        // The one key of the loop with level soles and no Lift. The others add Lift of 0.06, 0.26
        // and 0.08 to the height derived from the legs, and their leg angles sum to more than zero
        // (28 at 0.14 s), which points the toes down in the air.
        var landed = new BodyKey
        {
            Spine = new Vector3(12f, 0f, 0f),
            Head = new Vector3(-5f, 0f, 0f),
            UpperArm = new Vector3(-40f, 0f, 20f),
            Forearm = new Vector3(-100f, 0f, 0f),
            Leg = BodyKey.Flat(0f, -27f, 60f),
            Splay = 5f,
        };
        landed.WriteTo(clip, rig, 0f);
        (landed with { Spine = new Vector3(4f, 0f, 0f), Lift = 0.06f, UpperArm = new Vector3(-80f, 0f, 30f), Forearm = new Vector3(-70f, 0f, 0f), Leg = new LegBend(-5f, 8f, 25f) }).WriteTo(clip, rig, 0.14f);
        (landed with { Spine = new Vector3(-6f, 0f, 0f), Head = new Vector3(-14f, 0f, 0f), Lift = 0.26f, UpperArm = new Vector3(-110f, 0f, 35f), Forearm = new Vector3(-50f, 0f, 0f), Leg = new LegBend(-15f, 30f, 20f) }).WriteTo(clip, rig, 0.28f);
        (landed with { Spine = new Vector3(2f, 0f, 0f), Head = new Vector3(-8f, 0f, 0f), Lift = 0.08f, UpperArm = new Vector3(-70f, 0f, 28f), Forearm = new Vector3(-80f, 0f, 0f), Leg = new LegBend(-8f, 12f, 15f) }).WriteTo(clip, rig, 0.44f);
        return clip.Build();
    }

    /// <summary>Both arms up, waving, bouncing on his toes.</summary>
    public static AnimationState Cheer(RigDescription rig)
    {
        var clip = new PoseClipBuilder(FarmerStates.Cheer, 1f, loop: true);
        // The arm's roll of 150 raises it overhead, and the left arm mirrors it. The wave swings
        // 12 degrees either way, to 162 and 138, with the forearm going from -20 to -32 and -8.
        var up = new BodyKey
        {
            Spine = new Vector3(-6f, 0f, 0f),
            Head = new Vector3(-15f, 0f, 0f),
            UpperArm = new Vector3(-10f, 0f, 150f),
            Forearm = new Vector3(-20f, 0f, 0f),
            Leg = BodyKey.Flat(0f, -8f, 16f),
            Splay = 4f,
        };
        up.WriteTo(clip, rig, 0f);
        // The angles sum to 17, so the toes point down and the heels come up. No Lift is needed,
        // as the hips' height follows from the legs.
        var toes = new LegBend(0f, 3f, 14f);
        (up with { Spine = new Vector3(-6f, 0f, 4f), Head = new Vector3(-15f, 0f, 5f), UpperArm = new Vector3(-10f, 0f, 162f), Forearm = new Vector3(-32f, 0f, 0f), Leg = toes }).WriteTo(clip, rig, 0.25f);
        // Brings him back down between the two toe rises at 0.25 and 0.75; without this key he
        // would stay on his toes from one to the other. He thus bounces twice for each full wave.
        up.WriteTo(clip, rig, 0.5f);
        (up with { Spine = new Vector3(-6f, 0f, -4f), Head = new Vector3(-15f, 0f, -5f), UpperArm = new Vector3(-10f, 0f, 138f), Forearm = new Vector3(-8f, 0f, 0f), Leg = toes }).WriteTo(clip, rig, 0.75f);
        return clip.Build();
    }

    /// <summary>A trip: stumbles, pitches forward, lands flat on his front with his boots in the air. Plays once.</summary>
    public static AnimationState FallForward(RigDescription rig)
    {
        var clip = new PoseClipBuilder(FarmerStates.FallForward, 1.2f);
        new BodyKey
        {
            // Starts with the arms still around the pot, as in the gaits, so a trip can cut in on
            // a run or a walk.
            Hips = new Vector3(4f, 0f, 0f),
            Spine = new Vector3(8f, 0f, 0f),
            Head = new Vector3(-6f, 0f, 0f),
            UpperArm = HoldUpperArm,
            Forearm = HoldForearm,
            Leg = new LegBend(-10f, 20f, -10f),
        }.WriteTo(clip, rig, 0f);
        new BodyKey
        {
            // One leg reaches ahead (thigh -40) while the other trails (thigh 30), so both sides
            // need their own values. The hips' height still comes from the legs here, as he is not
            // yet off his feet.
            Hips = new Vector3(15f, 0f, -4f),
            HipsShift = new Vector2(0f, 0.18f),
            Spine = new Vector3(25f, 0f, 0f),
            Head = new Vector3(-15f, 0f, 0f),
            UpperArm = new Vector3(-60f, 0f, 70f),
            Forearm = new Vector3(-30f, 0f, 0f),
            LeftUpperArm = new Vector3(-70f, 0f, -60f),
            LeftForearm = new Vector3(-40f, 0f, 0f),
            Leg = new LegBend(-40f, 60f, 0f),
            LeftLeg = new LegBend(30f, 20f, 10f),
        }.WriteTo(clip, rig, 0.12f);
        new BodyKey
        {
            // From here on the height is pinned: with the body tipping over, the legs no longer
            // carry the hips, and a height derived from them would hold him up.
            Hips = new Vector3(45f, 0f, 4f),
            HipsShift = new Vector2(0f, 0.55f),
            HipsHeight = 0.75f,
            Spine = new Vector3(20f, 0f, 0f),
            Head = new Vector3(-25f, 0f, 0f),
            UpperArm = new Vector3(-140f, 0f, 30f),
            Forearm = new Vector3(-20f, 0f, 0f),
            Leg = new LegBend(10f, 40f, 10f),
            LeftLeg = new LegBend(25f, 60f, 20f),
        }.WriteTo(clip, rig, 0.35f);
        // The copies below inherit what they don't set, including the pinned height of 0.26 and
        // the splay.
        var flat = new BodyKey
        {
            Hips = new Vector3(86f, 0f, 0f),
            HipsShift = new Vector2(0f, 1.02f),
            HipsHeight = 0.26f,
            Head = new Vector3(-45f, 25f, 0f),
            UpperArm = new Vector3(-168f, 0f, 25f),
            Forearm = new Vector3(-10f, 0f, 0f),
            Leg = new LegBend(-5f, 50f, 30f),
            LeftLeg = new LegBend(5f, 70f, 30f),
            Splay = 5f,
        };
        // He lands here, then the next key bounces the hips from 0.26 to 0.34 and eases their
        // pitch to 80 before he settles.
        flat.WriteTo(clip, rig, 0.6f);
        (flat with
        {
            Hips = new Vector3(80f, 0f, 0f),
            HipsShift = new Vector2(0f, 1.06f),
            HipsHeight = 0.34f,
            Spine = new Vector3(-4f, 0f, 0f),
            Head = new Vector3(-35f, 20f, 0f),
            UpperArm = new Vector3(-160f, 0f, 30f),
            Forearm = new Vector3(-20f, 0f, 0f),
            Leg = new LegBend(-5f, 75f, 30f),
            LeftLeg = new LegBend(0f, 40f, 30f),
        }).WriteTo(clip, rig, 0.72f);
        // Takes its height and 86 degree pitch from flat, which ends the bounce. The forward shift
        // creeps on from 1.02 through 1.06 to 1.08 and is never brought back, so the held pose
        // lies that far ahead of the rest spot.
        var settled = flat with
        {
            HipsShift = new Vector2(0f, 1.08f),
            Spine = new Vector3(-2f, 0f, 0f),
            Head = new Vector3(-40f, 25f, 0f),
            UpperArm = new Vector3(-168f, 0f, 30f),
            Forearm = new Vector3(-15f, 0f, 0f),
            Leg = new LegBend(0f, 45f, 25f),
            LeftLeg = new LegBend(0f, 60f, 25f),
        };
        settled.WriteTo(clip, rig, 0.85f);
        (settled with { Head = new Vector3(-38f, 28f, 0f), Leg = new LegBend(0f, 40f, 25f), LeftLeg = new LegBend(0f, 55f, 25f) }).WriteTo(clip, rig, 1.2f);
        return clip.Build();
    }
}
