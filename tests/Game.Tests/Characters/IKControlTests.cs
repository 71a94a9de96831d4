/*
 * Checks how IKControl steers the farmer's hands and head through his Animator, and how it passes
 * planting calls on to the player above him. Most tests begin with Started, which runs one frame
 * so that IKControl has found its animator and made its first pass. They then change targets or
 * switches on IKControl, run further frames and read both the weights on the Animator and the
 * joints' real positions. A change shows only after another frame, so the order of change, frame
 * and check matters.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Content.Characters;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Tests.Characters;

public class IKControlTests
{
    private static readonly RigDescription Names = FarmerRig.Names;

    /// <summary>
    /// Records each call by name in order, so a test can see both which method was reached and how
    /// often.
    /// </summary>
    private sealed class Player : Component, IPlantingReceiver
    {
        public List<string> Calls { get; } = [];

        public void PullTreeFromPot() => Calls.Add(nameof(PullTreeFromPot));

        public void PlantMinigame() => Calls.Add(nameof(PlantMinigame));
    }

    /// <summary>
    /// After this frame the hand weights already stand at 1, which the tests that expect a drop to
    /// 0, or no change, rely on.
    /// </summary>
    private static FarmerRig Started()
    {
        var farmer = new FarmerRig();
        farmer.Host.Frame();
        return farmer;
    }

    /// <summary>
    /// The target is a child of the farmer's root, so positions are given in his own space: y up
    /// and z ahead of him.
    /// </summary>
    private static SceneObject Target(FarmerRig farmer, Vector3 localPosition)
    {
        var target = farmer.Host.Scene.CreateObject("Target", farmer.Root);
        target.LocalPosition = localPosition;
        return target;
    }

    [Fact]
    public void Start_LooksUpTheAnimatorOnItsOwnObject()
    {
        var farmer = Started();
        Assert.Same(farmer.Animator, farmer.Ik.animator);
    }

    [Fact]
    public void HandPass_Active_PutsBothHandsAndTheLookFullyOnTheirTargets()
    {
        var farmer = Started();
        // The point is 1.5 to the side and 2 ahead, about 37 degrees off the root's forward
        // direction, so a head left facing ahead would miss the tolerance below.
        farmer.Ik.lookObj = Target(farmer, new Vector3(1.5f, 2.3f, 2f));
        farmer.Host.Frame();

        Assert.Equal(1f, farmer.Animator.GetHandPositionWeight(Hand.Left));
        Assert.Equal(1f, farmer.Animator.GetHandRotationWeight(Hand.Right));
        Assert.Equal(1f, farmer.Animator.LookWeight);
        Assert.Same(farmer.Ik.leftHandObj, farmer.Animator.GetHandTarget(Hand.Left));

        // The hand takes its target's turn too, and the face turns toward the look target.
        var hand = farmer.Joint(Names.RightHand);
        Assert.True(Rotations.Angle(farmer.Ik.rightHandObj!.Rotation, hand.Rotation) < 0.05f);
        var head = farmer.Joint(Names.Head);
        var toTarget = Vector3.Normalize(farmer.Ik.lookObj.Position - head.Position);
        Assert.True(Vectors.Angle(head.Forward, toTarget) < 2f);
    }

    [Fact]
    public void HandPass_Cleared_LetsTheAnimationAloneMoveHandsAndHead()
    {
        var farmer = Started();
        // A look target is set although the pass is about to be switched off, so a look weight of
        // 0 can only come from the switch and not from a missing target.
        farmer.Ik.lookObj = Target(farmer, new Vector3(1.5f, 2.3f, 2f));
        farmer.Ik.ikActive = false;
        farmer.Host.Frame();

        Assert.Equal(0f, farmer.Animator.GetHandPositionWeight(Hand.Left));
        Assert.Equal(0f, farmer.Animator.GetHandRotationWeight(Hand.Left));
        Assert.Equal(0f, farmer.Animator.GetHandPositionWeight(Hand.Right));
        Assert.Equal(0f, farmer.Animator.LookWeight);
        // The weights alone would not prove that the pose changed, so the hand must also be well
        // away from its target, which is still assigned.
        Assert.True(Vector3.Distance(farmer.Ik.leftHandObj!.Position, farmer.Joint(Names.LeftHand).Position) > 0.2f);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("destroyed")]
    public void HandPass_ATargetGone_LetsThatHandGoAndKeepsTheOther(string how)
    {
        var farmer = Started();
        if (how == "missing")
        {
            farmer.Ik.leftHandObj = null;
        }
        else
        {
            // The test does not clear leftHandObj here, so the pass has to cope with a destroyed
            // target as well as an unset one.
            farmer.Host.Scene.Destroy(farmer.Ik.leftHandObj!);
        }

        farmer.Host.AdvanceFrames(2);
        Assert.Equal(0f, farmer.Animator.GetHandPositionWeight(Hand.Left));
        Assert.Equal(1f, farmer.Animator.GetHandPositionWeight(Hand.Right));
        // The look weight is 0 because no look target was ever set, although ikActive is still on.
        Assert.Equal(0f, farmer.Animator.LookWeight);
        FarmerRig.AssertNear(farmer.Ik.rightHandObj!.Position, farmer.Joint(Names.RightHand).Position, 1e-3f, "right hand");
    }

    [Fact]
    public void HandPass_TargetsMovedOntoSomethingElse_HandsFollowIt()
    {
        var farmer = Started();
        var tree = Target(farmer, new Vector3(0f, 1.6f, 0.75f));
        farmer.Ik.leftHandObj!.SetParent(tree);
        farmer.Ik.rightHandObj!.SetParent(tree);
        // The tree moves after both targets hang below it, so it carries them along. Moving it
        // first would not show that the hands follow a parent.
        tree.LocalPosition += new Vector3(-0.1f, 0.15f, 0f);
        farmer.Host.Frame();
        FarmerRig.AssertNear(farmer.Ik.leftHandObj.Position, farmer.Joint(Names.LeftHand).Position, 1e-3f, "left hand");
        FarmerRig.AssertNear(farmer.Ik.rightHandObj.Position, farmer.Joint(Names.RightHand).Position, 1e-3f, "right hand");
    }

    [Fact]
    public void HandPass_WithoutItsAnimator_ChangesNothing()
    {
        var farmer = Started();
        // The rig keeps its own reference to the Animator, so the weights can still be read. Had
        // the pass run with ikActive off, the left weight would have dropped to 0; the 1 from the
        // first frame shows that nothing was written.
        farmer.Ik.animator = null;
        farmer.Ik.ikActive = false;
        farmer.Host.Frame();
        Assert.Equal(1f, farmer.Animator.GetHandPositionWeight(Hand.Left));
    }

    [Theory]
    [InlineData(nameof(IKControl.PullTreeFromPot))]
    [InlineData(nameof(IKControl.PlantMinigame))]
    public void PlantingMoments_ForwardToThePlayerAbove(string call)
    {
        var farmer = Started();
        // The receiver is added after the first frame, so a lookup made only at start would miss
        // it.
        var player = farmer.Player.AddComponent<Player>();
        if (call == nameof(IKControl.PullTreeFromPot))
        {
            farmer.Ik.PullTreeFromPot();
        }
        else
        {
            farmer.Ik.PlantMinigame();
        }

        // Comparing the whole list also rules out a second call or a call to the other method.
        Assert.Equal([call], player.Calls);
    }

    [Fact]
    public void PlantingMoments_WithNoPlayerAbove_DoNothing()
    {
        // Built without FarmerRig, because that always places the farmer below a Player object and
        // here he must have no parent.
        var host = new OrchardDash.Testing.HeadlessHost();
        var farmer = FarmerBuilder.Build(host.Scene);
        host.Frame();
        var ik = farmer.GetComponent<IKControl>()!;
        ik.PullTreeFromPot();
        ik.PlantMinigame();
        farmer.GetComponent<Animator>()!.Play(FarmerStates.PlantTree);
        host.AdvanceSeconds(4f);
        // A normalized time of 1 or more means the planting state ran through to its end with
        // nobody above to receive a call.
        Assert.True(farmer.GetComponent<Animator>()!.NormalizedTime >= 1f);
    }
}
