/*
 * Checks how PoseClipBuilder turns swings, bobs, poses and single keys into an animation state,
 * and how joint tracks and the animator treat merged, misplaced or duplicate input. The sampling
 * tests chain builder calls, finish with Build and read the tracks directly, with YawAt as the
 * shared reader for rotations. No frame is run; a TestRig appears only where an animator is needed
 * to refuse a second state of the same name.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Tests.Animation;

public class PoseClipBuilderTests
{
    /// <summary>
    /// Samples a track the way the state's own settings ask for: time wraps in a looping state, and
    /// the smooth flag follows its interpolation. DeltaAngle brings the yaw into a signed range, so
    /// 330 degrees reads as -30.
    /// </summary>
    private static float YawAt(AnimationState state, string joint, float time)
    {
        var track = state.FindTrack(joint)!;
        var local = state.IsLooping ? MathUtil.Repeat(time, state.Length) : time;
        var q = track.SampleRotation(local, state.Length, state.IsLooping, state.Interpolation == KeyInterpolation.Smooth);
        return MathUtil.DeltaAngle(0f, Rotations.ToEuler(q).Y);
    }

    /// <summary>
    /// Expected values are 30 * sin(2π * time): at 0.0625 that is 30 * sin(22.5°) = 11.48. The
    /// tolerance of 0.6 leaves room for interpolation between samples.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 30f)] // on a sample
    [InlineData(0.75f, -30f)]
    [InlineData(0.0625f, 11.48f)] // between samples, close to the sine
    [InlineData(0.4f, 17.63f)]
    [InlineData(1.25f, 30f)] // the loop closes
    public void Swing_Loop_FollowsTheSine(float time, float expectedYaw)
    {
        var state = new PoseClipBuilder("Run", 1f, loop: true).Swing("Leg", Vector3.Zero, new Vector3(0f, 30f, 0f)).Build();
        Assert.Equal(expectedYaw, YawAt(state, "Leg", time), 0.6f);
    }

    [Fact]
    public void Swing_PhaseAndCycles_ShiftAndRepeat()
    {
        var state = new PoseClipBuilder("Run", 1f, loop: true)
            .Swing("Left", Vector3.Zero, new Vector3(0f, 30f, 0f))
            .Swing("Right", Vector3.Zero, new Vector3(0f, 30f, 0f), phase: 0.5f)
            .Bob("Hips", new Vector3(0f, 1f, 0f), new Vector3(0f, 0.1f, 0f), cycles: 2)
            .Build();
        // Half a cycle of phase turns the peak at 0.25 into the trough, -30. Two bob cycles per
        // second peak at 0.125 and 0.625, where the height is 1 + 0.1.
        Assert.Equal(-30f, YawAt(state, "Right", 0.25f), 0.1f);
        var hips = state.FindTrack("Hips")!;
        Assert.Equal(1.1f, hips.SamplePosition(0.125f, 1f, true, true).Y, 4);
        Assert.Equal(1.1f, hips.SamplePosition(0.625f, 1f, true, true).Y, 4);
        Assert.False(hips.HasRotation);
    }

    [Fact]
    public void Build_MergesKeysByTime_LaterReplacingEarlier()
    {
        var state = new PoseClipBuilder("Wave", 1f)
            .Key(0.5f, "Arm", new Vector3(0f, 10f, 0f))
            .Key(0f, "Arm", Vector3.Zero)
            .Key(0.5f, "Arm", new Vector3(0f, 20f, 0f))
            .Pose(1f, ("Arm", new Vector3(0f, 5f, 0f)), ("Head", new Vector3(0f, 15f, 0f)))
            .EventAtFraction(0.5f, "Wave")
            .Transition("Stop", "Idle", 0.2f)
            .Speed(1.5f)
            .Build();
        var arm = state.FindTrack("Arm")!;
        // Four keys were given for the arm, but the two at 0.5 share a time, so three remain,
        // sorted, and the later value of 20 wins.
        Assert.Equal(3, arm.RotationKeyCount);
        Assert.Equal([0f, 0.5f, 1f], [arm.GetRotationKeyTime(0), arm.GetRotationKeyTime(1), arm.GetRotationKeyTime(2)]);
        Assert.Equal(20f, YawAt(state, "Arm", 0.5f), 0.01f);
        Assert.Equal(0.5f, state.GetEventSeconds(0));
        Assert.Equal("Idle", state.Transitions[0].TargetState);
        Assert.Equal(1.5f, state.Speed);
        Assert.Equal(2, state.Tracks.Count);
    }

    [Fact]
    public void Loop_KeyAtTheLength_StandsForTheKeyAtZero()
    {
        // With no key at 0, the one at 1 moves to the front: the order becomes 10 degrees at 0,
        // then 40 at 0.5. When a key at 0 exists as well, one of the two is dropped.
        var onlyEnd = new AnimationState("A", 1f, loop: true);
        onlyEnd.AddTrack(new JointTrack("J", [0.5f, 1f], [Rotations.FromEuler(0f, 40f, 0f), Rotations.FromEuler(0f, 10f, 0f)]));
        var track = onlyEnd.Tracks[0];
        Assert.Equal(0f, track.GetRotationKeyTime(0));
        Assert.Equal(10f, Rotations.ToEuler(track.GetRotationKey(0)).Y, 3);

        var both = new AnimationState("B", 1f, loop: true);
        both.AddTrack(new JointTrack("J", [0f, 1f], [Quaternion.Identity, Rotations.FromEuler(0f, 10f, 0f)]));
        Assert.Equal(1, both.Tracks[0].RotationKeyCount);
    }

    /// <summary>
    /// NaN has its own case because it compares false with both ends of a range, so a check written
    /// only as "below or above" would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void Key_OutsideTheState_IsRefused(float time) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoseClipBuilder("Short", 1f).Key(time, "Arm", Vector3.Zero));

    /// <summary>
    /// The builder sorts its keys, whereas a track made directly demands them in order and throws
    /// from its constructor.
    /// </summary>
    [Fact]
    public void JointTrack_KeysOutOfOrder_AreRefused() =>
        Assert.Throws<ArgumentException>(() => new JointTrack("J", [0.5f, 0.2f], [Quaternion.Identity, Quaternion.Identity]));

    [Fact]
    public void AddState_SameNameTwice_IsRefused()
    {
        var rig = new TestRig();
        // The first call must succeed outside the assertion. The second uses another yaw, so the
        // name alone causes the refusal.
        rig.HoldSpine("Idle", 0f);
        Assert.Throws<ArgumentException>(() => rig.HoldSpine("Idle", 10f));
    }
}
