/*
 * Checks the farmer's animation states on a FarmerRig: which exist and loop, when planting calls
 * out to the game, how fades end, and whether hands, feet and body are where the motion needs
 * them. A test plays a state, advances the headless host by time or frame by frame, and measures
 * joints, soles or renderers in the resulting pose. Hand placement has two sources, the animation
 * and the IK targets, so tests of the bare motion switch the IK off first. PlantingRecorder sits
 * on the player object to receive the planting calls.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content.Characters;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Tests.Characters;

public class FarmerAnimationTests
{
    private static readonly RigDescription Names = FarmerRig.Names;

    /// <summary>Stands in for the running player: records the planting moments with the animation's time.</summary>
    private sealed class PlantingRecorder : Component, IPlantingReceiver
    {
        public List<(string Call, float StateTime)> Calls { get; } = [];

        public Animator? Animator { get; set; }

        public bool FreezeOnPlant { get; set; }

        public void PullTreeFromPot() => Calls.Add((nameof(PullTreeFromPot), Animator!.StateTime));

        public void PlantMinigame()
        {
            Calls.Add((nameof(PlantMinigame), Animator!.StateTime));
            if (FreezeOnPlant)
            {
                Animator.Speed = 0f;
            }
        }
    }

    [Theory]
    [InlineData(FarmerStates.Run, true)]
    [InlineData(FarmerStates.Walk, true)]
    [InlineData(FarmerStates.WalkPlank, true)]
    [InlineData(FarmerStates.FallForward, false)]
    [InlineData(FarmerStates.Idle, true)]
    [InlineData(FarmerStates.PlantTree, false)]
    [InlineData(FarmerStates.Crouch, true)]
    [InlineData(FarmerStates.Excited, true)]
    [InlineData(FarmerStates.Cheer, true)]
    public void States_EachGameState_ExistsAndLoopsOrHolds(string name, bool loops)
    {
        var farmer = new FarmerRig();
        var state = farmer.Animator.GetState(name);
        Assert.NotNull(state);
        Assert.Equal(loops, state.IsLooping);
        Assert.InRange(state.Length, 0.3f, 4f);
        Assert.True(farmer.Animator.CrossFade(name, 0.2f));
        // Half a length past the end tells the two kinds apart: a looping state has a normalized
        // time above 1, while a holding one must simply still be the current state.
        farmer.Host.AdvanceSeconds(state.Length * 1.5f);
        Assert.True(farmer.Animator.IsInState(name));
        if (loops)
        {
            Assert.True(farmer.Animator.NormalizedTime > 1f);
        }
    }

    [Fact]
    public void States_AreExactlyTheGameSetAndStartIdle()
    {
        var farmer = new FarmerRig();
        var names = new List<string>();
        foreach (var state in farmer.Animator.States)
        {
            names.Add(state.Name);
        }

        // Compares as a sequence, so a missing, extra or reordered state fails.
        Assert.Equal(FarmerStates.All, names);
        farmer.Host.Frame();
        Assert.Equal(FarmerStates.Idle, farmer.Animator.CurrentStateName);
    }

    [Fact]
    public void PlantTree_Played_CallsTheGrabThenThePlantOnceAtTheirMoments()
    {
        var farmer = new FarmerRig();
        var recorder = farmer.Player.AddComponent<PlantingRecorder>();
        recorder.Animator = farmer.Animator;
        farmer.Host.Frame();
        farmer.Animator.CrossFade(FarmerStates.PlantTree, 0.2f);
        // Five seconds outlast the planting state, whose length is at most 4, so a call made twice
        // would add an entry to the list.
        farmer.Host.AdvanceSeconds(5f);

        Assert.Equal([nameof(IKControl.PullTreeFromPot), nameof(IKControl.PlantMinigame)], recorder.Calls.ConvertAll(c => c.Call));
        var frame = farmer.Host.Clock.FrameTime;
        // A call is made on the frame that reaches its moment, so the state time may be up to one
        // frame late but not early.
        Assert.InRange(recorder.Calls[0].StateTime, FarmerStates.PlantTreeGrabSeconds, FarmerStates.PlantTreeGrabSeconds + frame + 1e-4f);
        Assert.InRange(recorder.Calls[1].StateTime, FarmerStates.PlantTreePlantSeconds, FarmerStates.PlantTreePlantSeconds + frame + 1e-4f);
    }

    [Fact]
    public void PlantTree_FrozenAtThePlantMoment_HoldsThePoseWhileTheHandsFollowTheTree()
    {
        var farmer = new FarmerRig();
        var recorder = farmer.Player.AddComponent<PlantingRecorder>();
        recorder.Animator = farmer.Animator;
        recorder.FreezeOnPlant = true;
        farmer.Play(FarmerStates.PlantTree);
        // The extra 0.2 s gives an animation that was not frozen time to run past the plant
        // moment, which the state time check would catch.
        farmer.Host.AdvanceSeconds(FarmerStates.PlantTreePlantSeconds + 0.2f);
        Assert.Equal(0f, farmer.Animator.Speed);
        Assert.Equal(FarmerStates.PlantTreePlantSeconds, farmer.Animator.StateTime, 1e-4f);

        // The game has moved the hand targets onto the tree held over the hole in front of him.
        var tree = farmer.Host.Scene.CreateObject("Tree", farmer.Root);
        tree.LocalPosition = new Vector3(0f, 1.1f, 1.05f);
        // As children of the tree the targets move with it, so moving the tree is enough to pull
        // the hands along.
        farmer.Ik.leftHandObj!.SetParent(tree);
        farmer.Ik.rightHandObj!.SetParent(tree);
        farmer.Ik.leftHandObj.LocalPosition = new Vector3(-0.22f, 0.1f, 0f);
        farmer.Ik.rightHandObj.LocalPosition = new Vector3(0.22f, 0.1f, 0f);
        // The hips are noted before the tree moves. Reaching for it may bend the arms but must not
        // shift the body, so this value has to hold through all three hops.
        var hips = farmer.Joint(Names.Hips).LocalPosition;
        for (var hop = 0; hop < 3; hop++)
        {
            tree.LocalPosition += new Vector3(0.08f, 0f, 0.05f);
            farmer.Host.Frame();
            FarmerRig.AssertNear(farmer.Ik.leftHandObj.Position, farmer.Joint(Names.LeftHand).Position, 2e-3f, "left hand");
            FarmerRig.AssertNear(farmer.Ik.rightHandObj.Position, farmer.Joint(Names.RightHand).Position, 2e-3f, "right hand");
            FarmerRig.AssertNear(hips, farmer.Joint(Names.Hips).LocalPosition, 1e-5f, "hips");
        }
    }

    /// <summary>
    /// A faded-in state must end up no different from one that was started directly. The second
    /// farmer plays the target from the moment the first begins fading, so both are at the same
    /// state time when compared: 0.25 + 0.3 = 0.55 s in the first row.
    /// </summary>
    [Theory]
    [InlineData(FarmerStates.Run, FarmerStates.Idle, 0.25f)]
    [InlineData(FarmerStates.Idle, FarmerStates.Run, 0.2f)]
    [InlineData(FarmerStates.Run, FarmerStates.WalkPlank, 0.2f)]
    public void CrossFade_BetweenStates_EndsOnTheTargetsOwnPose(string from, string to, float fade)
    {
        var fading = new FarmerRig();
        fading.Play(from);
        fading.Host.AdvanceSeconds(0.3f);
        fading.Animator.CrossFade(to, fade);

        var reference = new FarmerRig();
        reference.Host.Frame();
        reference.Animator.Play(to);

        // Both now advance the target state by the same frames.
        fading.Host.AdvanceSeconds(fade + 0.3f);
        reference.Host.AdvanceSeconds(fade + 0.3f);
        Assert.False(fading.Animator.IsInTransition);
        var expected = reference.Pose();
        var actual = fading.Pose();
        // Both poses come from rigs built the same way, so equal indexes mean the same joint.
        for (var i = 0; i < expected.Count; i++)
        {
            FarmerRig.AssertNear(expected[i].Position, actual[i].Position, 1e-4f, expected[i].Name);
            Assert.True(Rotations.Angle(expected[i].Rotation, actual[i].Rotation) < 0.05f, $"{expected[i].Name} is off the {to} pose");
        }
    }

    [Theory]
    [InlineData(FarmerStates.Idle)]
    [InlineData(FarmerStates.Run)]
    [InlineData(FarmerStates.Walk)]
    [InlineData(FarmerStates.WalkPlank)]
    public void HandTargets_ThroughAWholeCarryingCycle_KeepBothHandsOnThePot(string state)
    {
        var farmer = new FarmerRig();
        farmer.Play(state);
        // One frame more than the cycle needs, so the check also covers the wrap back to the
        // start: a length of 1 s gives 61 frames at 60 a second.
        var frames = (int)MathF.Ceiling(farmer.Animator.CurrentState!.Length * 60f) + 1;
        for (var i = 0; i < frames; i++)
        {
            farmer.Host.Frame();
            FarmerRig.AssertNear(farmer.Ik.leftHandObj!.Position, farmer.Joint(Names.LeftHand).Position, 1e-3f, $"left hand, frame {i}");
            FarmerRig.AssertNear(farmer.Ik.rightHandObj!.Position, farmer.Joint(Names.RightHand).Position, 1e-3f, $"right hand, frame {i}");
        }
    }

    /// <summary>Lowest boot point over one pass: the soles may not sink into the road or float off it.</summary>
    [Theory]
    [InlineData(FarmerStates.Idle, 0.03f)]
    [InlineData(FarmerStates.Walk, 0.03f)]
    [InlineData(FarmerStates.WalkPlank, 0.03f)]
    [InlineData(FarmerStates.Run, 0.12f)]
    [InlineData(FarmerStates.PlantTree, 0.04f)]
    [InlineData(FarmerStates.Crouch, 0.03f)]
    [InlineData(FarmerStates.Cheer, 0.05f)]
    public void Feet_ThroughAPass_StayOnTheGround(string state, float highestAllowed)
    {
        var farmer = new FarmerRig();
        // The arms are left to the animation, so that this pass measures the bare motion.
        farmer.Ik.ikActive = false;
        farmer.Play(state);
        var frames = (int)MathF.Ceiling(farmer.Animator.CurrentState!.Length * 60f);
        var lowest = float.MaxValue;
        // Each pose is measured before the frame advances, so the state's first pose counts too. A
        // boot may dip 0.035 into the ground, and the lower of the two may rise as far as the row
        // allows; Run gets 0.12, the widest allowance.
        for (var i = 0; i < frames; i++)
        {
            var sole = farmer.LowestSole();
            lowest = MathF.Min(lowest, sole);
            Assert.True(sole >= -0.035f, $"{state}: a boot sinks {-sole:0.###} into the ground at {farmer.Animator.StateTime:0.00} s");
            Assert.True(sole <= highestAllowed, $"{state}: both boots float {sole:0.###} above the ground at {farmer.Animator.StateTime:0.00} s");
            farmer.Host.Frame();
        }

        // The height limit alone would accept a farmer hovering just under it for the whole pass,
        // so at least one pose must come down to 0.02.
        Assert.True(lowest <= 0.02f, $"{state}: never touches the ground ({lowest:0.###})");
    }

    [Fact]
    public void Excited_AtTheTopOfAJump_HasBothFeetOffTheGround()
    {
        var farmer = new FarmerRig();
        farmer.Ik.ikActive = false;
        farmer.Play(FarmerStates.Excited);
        var highest = 0f;
        // 36 frames are 0.6 s at 60 frames a second. The upper bound on the highest sole also
        // keeps the jump from growing too big.
        for (var i = 0; i < 36; i++)
        {
            highest = MathF.Max(highest, farmer.LowestSole());
            farmer.Host.Frame();
        }

        Assert.InRange(highest, 0.15f, 0.4f);
    }

    [Fact]
    public void Cheer_WithTheHandsFree_RaisesBothFistsAboveTheHead()
    {
        var farmer = new FarmerRig();
        farmer.Ik.ikActive = false;
        farmer.Play(FarmerStates.Cheer);
        farmer.Host.AdvanceSeconds(0.4f);
        // The fists must clear a height half a unit above the head joint, not just the joint
        // itself.
        var head = farmer.Joint(Names.Head).Position.Y + 0.5f;
        Assert.True(farmer.Joint(FarmerBuilder.LeftHandAnchorName).Position.Y > head);
        Assert.True(farmer.Joint(FarmerBuilder.RightHandAnchorName).Position.Y > head);
    }

    [Fact]
    public void Crouch_ComparedWithIdle_SitsLowAndTipsTheBasket()
    {
        var standing = new FarmerRig();
        standing.Play(FarmerStates.Idle);
        var crouching = new FarmerRig();
        crouching.Play(FarmerStates.Crouch);
        crouching.Host.AdvanceSeconds(0.3f);

        // Both farmers stand on the same ground, so the difference in world height is how far the
        // hips have dropped.
        Assert.True(standing.Joint(Names.Hips).Position.Y - crouching.Joint(Names.Hips).Position.Y > 0.3f);
        var basketUp = crouching.Joint(FarmerBuilder.BasketName).Up;
        Assert.True(Vectors.Angle(Vector3.UnitY, basketUp) > 30f);
    }

    [Fact]
    public void FallForward_Played_GoesDownWithoutSinkingAndEndsFlatOnHisFront()
    {
        var farmer = new FarmerRig();
        farmer.Play(FarmerStates.Run);
        farmer.Host.AdvanceSeconds(0.2f);
        // With the IK on, the hands would still be drawn to their targets while the body falls, so
        // it goes off before the fade starts.
        farmer.Ik.ikActive = false;
        farmer.Animator.CrossFade(FarmerStates.FallForward, 0.1f);
        // 90 frames are 1.5 s at 60 a second. A dip of 0.12 is tolerated on the way down, more
        // than the boots get in the standing states.
        for (var i = 0; i < 90; i++)
        {
            farmer.Host.Frame();
            var lowest = LowestPoint(farmer);
            Assert.True(lowest >= -0.12f, $"{lowest:0.###} into the ground at {farmer.Animator.StateTime:0.00} s");
        }

        var spine = farmer.Joint(Names.Spine);
        Assert.True(spine.Position.Y < 0.5f, $"the spine is still {spine.Position.Y:0.##} up");
        // Upright, the spine's up axis has no share along z; lying forward it points along z. A
        // dot product above 0.9 keeps it within about 26 degrees of that direction.
        Assert.True(Vector3.Dot(spine.Up, Vector3.UnitZ) > 0.9f, "the body should lie along the way he ran");
        Assert.True(LowestPoint(farmer) <= 0.05f, "he should lie on the ground");
        // The fall does not loop, so the last pose has to hold exactly, joint for joint, through
        // another second.
        var pose = farmer.Pose();
        farmer.Host.AdvanceSeconds(1f);
        Assert.Equal(pose, farmer.Pose());
    }

    /// <summary>
    /// Takes the minimum over all renderers, not just the boots, since in a fall any part of the
    /// body can be the one that touches the ground.
    /// </summary>
    private static float LowestPoint(FarmerRig farmer)
    {
        var lowest = float.MaxValue;
        foreach (var renderer in farmer.Renderers())
        {
            lowest = MathF.Min(lowest, farmer.Lowest(renderer.SceneObject));
        }

        return lowest;
    }
}
