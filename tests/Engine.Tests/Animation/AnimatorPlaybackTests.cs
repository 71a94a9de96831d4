/*
 * Checks how an Animator turns keyed states into joint poses over time. Tests add states to a
 * TestRig, advance its host by frames or seconds, then read joint rotations, mostly as yaw, along
 * with the animator's reported time and transition. The cases run from sampling a single state,
 * through choosing and fading between states, to speed, disabling and refused values. Poses are
 * applied when a frame runs, so a test that calls Play or CrossFade advances the host before it
 * checks the joints.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    private static readonly string Spine = RigDescription.Standard.Spine;

    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.5f, 40f)] // on a key
    [InlineData(KeyInterpolation.Smooth, 0.5f, 40f)]
    [InlineData(KeyInterpolation.Linear, 1f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 20f)] // halfway between keys
    [InlineData(KeyInterpolation.Linear, 0.75f, 20f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 20f)] // symmetric neighbours: the curve passes the midpoint too
    public void Pose_AtAndBetweenKeys_FollowsTheKeys(KeyInterpolation interpolation, float seconds, float expectedYaw)
    {
        var rig = new TestRig();
        var state = new PoseClipBuilder("Nod", 1f)
            .Key(0f, Spine, Vector3.Zero)
            .Key(0.5f, Spine, new Vector3(0f, 40f, 0f))
            .Key(1f, Spine, Vector3.Zero)
            .Build();
        // Set after Build and before the state is first sampled, so the same three keys serve both
        // interpolation modes.
        state.Interpolation = interpolation;
        rig.Animator.AddState(state);
        rig.Host.AdvanceSeconds(seconds);
        TestRig.AssertYaw(expectedYaw, rig.Spine);
    }

    [Fact]
    public void Pose_SmoothBetweenUnevenKeys_StaysWithinTheirRangeAndEasesFromTheStart()
    {
        var rig = new TestRig();
        rig.Animator.AddState(new PoseClipBuilder("Lift", 1f)
            .Key(0f, Spine, Vector3.Zero)
            .Key(0.8f, Spine, new Vector3(0f, 60f, 0f))
            .Key(1f, Spine, new Vector3(0f, 80f, 0f))
            .Build());
        rig.Host.AdvanceSeconds(0.1f);
        var early = rig.Spine.LocalEulerAngles.Y;
        // Linear motion would be at 60 x 0.1 / 0.8 = 7.5 degrees here; the lower bound of 0.01
        // shows that the joint has started to move.
        Assert.InRange(early, 0.01f, 60f * 0.1f / 0.8f); // slower than linear: it eases in
        rig.Host.AdvanceSeconds(0.6f);
        // At 0.7 s the next key is 60 degrees at 0.8 s; a smooth curve that overshot toward the
        // later 80 would break the upper bound.
        Assert.InRange(rig.Spine.LocalEulerAngles.Y, early, 60f);
    }

    [Theory]
    [InlineData(false, 0.75f, 60f)]
    [InlineData(false, 1.25f, 40f)] // a one-shot holds its last pose
    [InlineData(false, 3f, 40f)]
    [InlineData(true, 0.75f, 40f)] // a loop turns back toward its first key at the length
    [InlineData(true, 1.25f, 40f)]
    [InlineData(true, 2.5f, 80f)]
    public void Pose_PastTheLength_LoopsOrHolds(bool loop, float seconds, float expectedYaw)
    {
        var rig = new TestRig();
        // The loop's last key equals its first, so the seam has no jump. At 0.75 s the one-shot is
        // halfway from 80 to 40, giving 60, while the loop is halfway from 80 to 0, giving 40; at
        // 2.5 s the loop is back on its middle key at 80.
        rig.Animator.AddState(new PoseClipBuilder("Swing", 1f, loop)
            .Linear()
            .Key(0f, Spine, Vector3.Zero)
            .Key(0.5f, Spine, new Vector3(0f, 80f, 0f))
            .Key(1f, Spine, new Vector3(0f, loop ? 0f : 40f, 0f))
            .Build());
        rig.Host.AdvanceSeconds(seconds);
        TestRig.AssertYaw(expectedYaw, rig.Spine);
        // NormalizedTime keeps counting past 1 for loops and one-shots alike; with a length of 1 s
        // it equals the seconds played.
        Assert.Equal(seconds, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Pose_JointTheStateDoesNotKey_ReturnsToItsRestPose()
    {
        var rig = new TestRig();
        rig.HoldSpine("Turned", 50f);
        // This state keys the hips and nothing else, so the spine has to fall back to its rest
        // pose and not keep the 50 degrees left by the state before.
        rig.Animator.AddState(new PoseClipBuilder("Still", 1f).Hold(RigDescription.Standard.Hips, Vector3.Zero).Build());
        rig.Host.Frame();
        TestRig.AssertYaw(50f, rig.Spine);
        rig.Animator.Play("Still");
        rig.Host.Frame();
        TestRig.AssertYaw(0f, rig.Spine);
    }

    [Fact]
    public void Pose_PositionKeys_MoveTheJointAndOthersKeepTheirPlace()
    {
        var rig = new TestRig();
        rig.Animator.AddState(new PoseClipBuilder("Crouch", 1f)
            .Linear()
            .KeyPosition(0f, RigDescription.Standard.Hips, new Vector3(0f, 1f, 0f))
            .KeyPosition(1f, RigDescription.Standard.Hips, new Vector3(0f, 0.6f, 0f))
            .Build());
        rig.Host.AdvanceSeconds(0.5f);
        // Halfway between heights 1 and 0.6 is 0.8. The spine has no position keys, so it keeps
        // its local offset of 0.2 and simply rides along with the hips.
        TestRig.AssertNear(new Vector3(0f, 0.8f, 0f), rig.Hips.LocalPosition, 1e-3f);
        TestRig.AssertNear(new Vector3(0f, 0.2f, 0f), rig.Spine.LocalPosition, 1e-6f);
    }

    [Fact]
    public void Pose_TrackAddedToAPlayingState_IsPosedFromTheNextFrame()
    {
        var rig = new TestRig();
        var state = rig.HoldSpine("Idle", 10f, loop: true);
        rig.Host.Frame();
        // The state has already been posed once, so anything the animator worked out from its
        // tracks must be refreshed when a track is added.
        state.AddTrack(new JointTrack(RigDescription.Standard.Head, [0f], [Rotations.FromEuler(0f, 25f, 0f)]));
        rig.Host.Frame();
        TestRig.AssertYaw(25f, rig.Head);
        TestRig.AssertYaw(10f, rig.Spine);
    }

    [Fact]
    public void Start_WithoutPlay_EntersTheDefaultStateOrTheFirstOne()
    {
        var rig = new TestRig();
        rig.HoldSpine("First", 10f);
        rig.HoldSpine("Chosen", 30f);
        rig.Host.Frame();
        Assert.Equal("First", rig.Animator.CurrentStateName);

        var other = new TestRig();
        other.HoldSpine("First", 10f);
        other.HoldSpine("Chosen", 30f);
        // Set before the first frame, because that is when an animator without a Play call enters
        // its starting state.
        other.Animator.DefaultState = "Chosen";
        other.Host.Frame();
        Assert.Equal("Chosen", other.Animator.CurrentStateName);
        TestRig.AssertYaw(30f, other.Spine);
    }

    [Fact]
    public void PlayAndCrossFade_UnknownState_ChangeNothing()
    {
        var rig = new TestRig();
        rig.HoldSpine("Idle", 20f);
        rig.Host.Frame();
        // An unknown name is reported by returning false, not by throwing, and the running state
        // goes on.
        Assert.False(rig.Animator.Play("Missing"));
        Assert.False(rig.Animator.CrossFade("Missing", 0.2f));
        rig.Host.Frame();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
    }

    [Fact]
    public void CrossFade_Halfway_BlendsBothPoses_AndEndsAfterItsSeconds()
    {
        var rig = new TestRig();
        rig.HoldSpine("Ahead", 0f);
        rig.HoldSpine("Aside", 90f);
        rig.Host.Frame();
        Assert.True(rig.Animator.CrossFade("Aside", 1f));
        // The target counts as the current state from the moment the fade begins, not from its
        // end.
        Assert.Equal("Aside", rig.Animator.CurrentStateName);
        rig.Host.AdvanceSeconds(0.5f);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(0.5f, rig.Animator.TransitionProgress, 3);
        TestRig.AssertYaw(45f, rig.Spine);
        // The fade is now at 0.95 s of 1 s; the following 0.06 s takes it to 1.01 s, safely past
        // the end despite rounding.
        rig.Host.AdvanceSeconds(0.45f);
        Assert.True(rig.Animator.IsInTransition);
        rig.Host.AdvanceSeconds(0.06f);
        Assert.False(rig.Animator.IsInTransition);
        TestRig.AssertYaw(90f, rig.Spine, 0.01f);
    }

    [Fact]
    public void CrossFade_FromAPlayingState_KeepsItMovingUnderTheBlend()
    {
        var rig = new TestRig();
        // Turns 50 degrees a second, so the outgoing state goes from 25 to 50 during the half
        // second of fade. Had it been frozen at 25, the blend would give 12.5.
        rig.TurnSpine("Turning", 100f, seconds: 2f);
        rig.HoldSpine("Still", 0f);
        rig.Host.AdvanceSeconds(0.5f); // yaw 25, and still turning
        rig.Animator.CrossFade("Still", 1f);
        rig.Host.AdvanceSeconds(0.5f);

        // Halfway between the turn (now at yaw 50) and yaw 0.
        TestRig.AssertYaw(25f, rig.Spine);
    }

    [Fact]
    public void CrossFade_InterruptingAFade_BlendsOnFromThePoseItReached()
    {
        var rig = new TestRig();
        rig.HoldSpine("Ahead", 0f);
        rig.HoldSpine("Right", 90f);
        rig.HoldSpine("Left", -45f);
        rig.Host.Frame();
        rig.Animator.CrossFade("Right", 1f);
        rig.Host.AdvanceSeconds(0.5f);
        TestRig.AssertYaw(45f, rig.Spine);

        // The new fade starts from the blended 45 degrees, not from either of the states that were
        // being mixed.
        rig.Animator.CrossFade("Left", 1f);
        rig.Host.Frame();
        // One frame of the new fade covers 90 / 60 = 1.5 degrees, which the tolerance of 2 allows
        // for.
        TestRig.AssertYaw(45f, rig.Spine, 2f); // no jump back to either end
        Assert.Equal("Left", rig.Animator.CurrentStateName);
        // Takes off the frame already run, so the fade stands at exactly half its second.
        rig.Host.AdvanceSeconds(0.5f - (1f / 60f));
        TestRig.AssertYaw(0f, rig.Spine); // halfway from 45 to -45
        rig.Host.AdvanceSeconds(0.51f);
        Assert.False(rig.Animator.IsInTransition);
        TestRig.AssertYaw(-45f, rig.Spine, 0.01f);
    }

    [Fact]
    public void CrossFade_ToTheCurrentState_DoesNotRestartIt()
    {
        var rig = new TestRig();
        rig.TurnSpine("Walk", 90f);
        rig.Host.AdvanceSeconds(0.5f);
        // Returns true because the state exists, although no fade starts; the time checked below
        // shows one more frame and no restart.
        Assert.True(rig.Animator.CrossFade("Walk", 0.1f));
        Assert.False(rig.Animator.IsInTransition);
        rig.Host.Frame();
        Assert.Equal(0.5f + (1f / 60f), rig.Animator.StateTime, 4);
    }

    [Fact]
    public void Play_SwitchesAtOnce_AndEndsAFade()
    {
        var rig = new TestRig();
        rig.HoldSpine("Ahead", 0f);
        rig.HoldSpine("Aside", 90f);
        rig.HoldSpine("Back", 30f);
        rig.Host.Frame();
        rig.Animator.CrossFade("Aside", 1f);
        rig.Host.AdvanceSeconds(0.3f);
        // Drops both sides of the running fade, so neither 0 nor 90 degrees may leak into the next
        // pose.
        rig.Animator.Play("Back");
        Assert.False(rig.Animator.IsInTransition);
        rig.Host.Frame();
        TestRig.AssertYaw(30f, rig.Spine, 0.01f);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 45f)]
    [InlineData(2f, 1f, 0.25f, 45f)] // twice the speed reaches a pose in half the time
    [InlineData(2f, 1f, 0.5f, 90f)]
    [InlineData(1f, 2f, 0.25f, 45f)] // the state's own speed multiplies in
    [InlineData(0.5f, 2f, 0.5f, 45f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void Speed_ScalesPlayback(float animatorSpeed, float stateSpeed, float seconds, float expectedYaw)
    {
        var rig = new TestRig();
        // Yaw is 90 x animator speed x state speed x seconds: 2 x 1 x 0.25 gives 45, and 0.5 x 2 x
        // 0.5 gives 45 as well.
        rig.TurnSpine("Turn", 90f).Speed = stateSpeed;
        rig.Animator.Speed = animatorSpeed;
        rig.Host.AdvanceSeconds(seconds);
        TestRig.AssertYaw(expectedYaw, rig.Spine);
    }

    [Fact]
    public void Speed_Zero_FreezesThePoseAndFadesUntilResumed()
    {
        var rig = new TestRig();
        rig.TurnSpine("Turn", 90f);
        rig.HoldSpine("Still", 0f);
        rig.Host.AdvanceSeconds(0.5f);
        rig.Animator.Speed = 0f;
        rig.Host.AdvanceSeconds(1f);
        TestRig.AssertYaw(45f, rig.Spine);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);

        // The fade is accepted at speed 0 but makes no progress, since fades run on the animator's
        // scaled time.
        rig.Animator.CrossFade("Still", 0.5f);
        rig.Host.AdvanceSeconds(1f);
        Assert.True(rig.Animator.IsInTransition);
        TestRig.AssertYaw(45f, rig.Spine);

        rig.Animator.Speed = 1f;
        // Half of the 0.5 s fade passes while the turn goes from 0.5 to 0.75 s; 67.5 degrees
        // blended halfway to 0 gives 33.75.
        rig.Host.AdvanceSeconds(0.25f);
        TestRig.AssertYaw(33.75f, rig.Spine); // halfway from the turn, now at 67.5, to 0
    }

    [Fact]
    public void Disabled_FreezesThePose_AndTimeResumesWhereItStopped()
    {
        var rig = new TestRig();
        rig.TurnSpine("Turn", 90f);
        rig.Host.AdvanceSeconds(0.5f);
        rig.Animator.Enabled = false;
        rig.Spine.LocalRotation = Quaternion.Identity; // a ragdoll or other code may move the joint now
        rig.Host.AdvanceSeconds(1f);
        // The joint stays where the test put it, so a disabled animator writes no pose at all.
        TestRig.AssertYaw(0f, rig.Spine);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
        rig.Animator.Enabled = true;
        // Time goes on from 0.5 to 0.75 s, giving 90 x 0.75 = 67.5 degrees; the second spent
        // disabled doesn't count, and the outside change is overwritten.
        rig.Host.AdvanceSeconds(0.25f);
        TestRig.AssertYaw(67.5f, rig.Spine);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Speed_NegativeOrNotFinite_IsRefused(float speed)
    {
        var rig = new TestRig();
        // NaN compares false with every number, so a plain test for values below 0 would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.Speed = speed);
        // The refused value must not have been stored before the throw.
        Assert.Equal(1f, rig.Animator.Speed);
    }
}
