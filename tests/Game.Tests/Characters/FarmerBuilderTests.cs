/*
 * Builds the farmer in a headless scene and measures the result: the meshes and material of his
 * joints, his height and facing at rest, the basket lid and the grip of his hands. Each test makes
 * its own FarmerRig, which builds him below a Player object and gives vertices in world space, so
 * no scene passes from one test to the next. The rest pose and the lid's shape are measured
 * straight after the build. Animation, tween and hand tests advance the host first, because those
 * poses change only as frames run.
 */
using System.Numerics;
using OrchardDash.Engine.Animation;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Content.Characters;

namespace OrchardDash.Game.Tests.Characters;

public class FarmerBuilderTests
{
    private static readonly RigDescription Names = FarmerRig.Names;

    /// <summary>
    /// These eighteen names match the renderer count that the whole-character test expects, so a
    /// new joint with its own mesh has to be added here and counted there.
    /// </summary>
    public static TheoryData<string> Joints => new()
    {
        Names.Hips, Names.Spine, Names.Neck!, Names.Head,
        Names.LeftUpperArm, Names.LeftForearm, Names.LeftHand, Names.RightUpperArm, Names.RightForearm, Names.RightHand,
        Names.LeftUpperLeg, Names.LeftLowerLeg, Names.LeftFoot, Names.RightUpperLeg, Names.RightLowerLeg, Names.RightFoot,
        FarmerBuilder.BasketName, FarmerBuilder.BasketLidName,
    };

    [Theory]
    [MemberData(nameof(Joints))]
    public void Build_EachJoint_IsItsOwnObjectWithOneMesh(string name)
    {
        var farmer = new FarmerRig();
        var joint = farmer.Joint(name);
        var renderers = new List<MeshRenderer>();
        joint.GetComponents(renderers);
        Assert.Single(renderers);
        // Triangles holds vertex indices, three to a triangle, so 36 indices are 12 triangles, as
        // many as a plain box needs.
        Assert.True(renderers[0].Mesh!.Triangles.Length >= 36, $"{name} has hardly any geometry");
    }

    [Fact]
    public void Build_WholeCharacter_SharesOneLitMaterialAndStaysUnderTheTriangleBudget()
    {
        var farmer = new FarmerRig();
        var renderers = farmer.Renderers();
        var triangles = 0;
        foreach (var renderer in renderers)
        {
            // Same compares references, so equal but separate materials would fail. The first pass
            // compares the first renderer with itself.
            Assert.Same(renderers[0].SharedMaterial, renderer.SharedMaterial);
            triangles += renderer.Mesh!.Triangles.Length / 3;
        }

        Assert.Equal("Lit", renderers[0].SharedMaterial!.Shader);
        Assert.Equal(18, renderers.Count);
        // The lower bound catches lost geometry just as the upper one catches a mesh grown too
        // dense.
        Assert.InRange(triangles, 1000, 3000);
    }

    [Fact]
    public void Build_TwoFarmers_EachGetTheirOwnMaterial()
    {
        var first = new FarmerRig();
        // The second farmer goes into the same scene, so a material kept once per scene would be
        // caught here.
        var second = FarmerBuilder.Build(first.Host.Scene);
        Assert.NotSame(first.Renderers()[0].SharedMaterial, second.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Build_RestPose_StandsOnTheGroundAtHisHeightFacingForward()
    {
        var farmer = new FarmerRig();
        // The extremes start at the opposite ends of the float range, so the first vertex measured
        // replaces both.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var renderer in farmer.Renderers())
        {
            lowest = MathF.Min(lowest, farmer.Lowest(renderer.SceneObject));
            highest = MathF.Max(highest, farmer.Highest(renderer.SceneObject));
        }

        Assert.InRange(lowest, -0.005f, 0.005f);
        Assert.InRange(highest, FarmerBuilder.Height - 0.05f, FarmerBuilder.Height + 0.05f);

        // The basket hangs behind, the toes point ahead.
        Assert.True(farmer.Joint(FarmerBuilder.BasketName).Position.Z < -0.3f);
        // As a descendant of the basket, the fruit target moves with it when the farmer runs or
        // turns.
        Assert.True(farmer.Joint(FarmerBuilder.FruitTargetName).IsChildOf(farmer.Joint(FarmerBuilder.BasketName)));
    }

    [Fact]
    public void Build_BelowAPlacedParent_FollowsIt()
    {
        var farmer = new FarmerRig();
        farmer.Player.Position = new Vector3(3f, 2f, 5f);
        // A yaw of 90 degrees takes forward from +z to +x, and so behind from -z to -x. The basket
        // hangs more than 0.3 behind the root, which puts it below x = 3 - 0.3 = 2.7.
        farmer.Player.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        farmer.Host.Frame();
        Assert.Same(farmer.Player, farmer.Root.Parent);
        FarmerRig.AssertNear(new Vector3(3f, 2f, 5f), farmer.Root.Position, 1e-5f, "root");

        // Turned a quarter to the right, his basket is on the -x side.
        Assert.True(farmer.Joint(FarmerBuilder.BasketName).Position.X < 2.7f);
    }

    [Fact]
    public void BasketLid_Closed_LiesFlatOnTheRim()
    {
        var farmer = new FarmerRig();
        var basket = farmer.Joint(FarmerBuilder.BasketName);
        var lid = farmer.Joint(FarmerBuilder.BasketLidName);
        // The rotations are compared by the angle between them, because different Euler triples
        // can describe the same turn.
        Assert.True(Rotations.Angle(Rotations.FromEuler(FarmerBuilder.BasketLidClosedEuler), lid.LocalRotation) < 0.01f);

        // The centre of the rim is taken through the basket's own transform, so height and
        // overhang are measured from where the basket really hangs.
        var rim = basket.TransformPoint(new Vector3(0f, FarmerBuilder.BasketRimHeight, 0f));
        foreach (var v in farmer.WorldVertices(lid))
        {
            Assert.InRange(v.Y - rim.Y, -0.01f, 0.15f);
            Assert.True(new Vector2(v.X - rim.X, v.Z - rim.Z).Length() <= FarmerBuilder.BasketRadius + 0.05f, $"lid point {v} hangs over the rim");
        }
    }

    [Fact]
    public void BasketLid_TurnedToTheOpenAngle_StandsUpAtTheBack()
    {
        var farmer = new FarmerRig();
        var lid = farmer.Joint(FarmerBuilder.BasketLidName);
        // The closed height has to be read before the lid is turned, as it is the base for the
        // rise measured below.
        var closedTop = farmer.Highest(lid);
        lid.LocalEulerAngles = FarmerBuilder.BasketLidOpenEuler;

        Assert.True(farmer.Highest(lid) - closedTop > 0.45f, "the open lid should stand well above the rim");

        // It swings up about the hinge at the back edge, so the hinge stays and the basket mouth clears.
        var mouth = farmer.Joint(FarmerBuilder.BasketName).TransformPoint(new Vector3(0f, FarmerBuilder.BasketRimHeight + 0.1f, 0f));
        // Each vertex must pass one of two tests: lie over 0.1 behind the middle of the mouth, or
        // over 0.1 above the mouth point. That point is itself 0.1 above the rim in the basket's
        // space.
        foreach (var v in farmer.WorldVertices(lid))
        {
            Assert.True(v.Z < mouth.Z - 0.1f || v.Y > mouth.Y + 0.1f, $"lid point {v} still covers the basket");
        }
    }

    [Theory]
    [InlineData(FarmerStates.Run)]
    [InlineData(FarmerStates.Crouch)]
    [InlineData(FarmerStates.Cheer)]
    public void BasketLid_WhileAnimating_KeepsTheAngleTheGameGaveIt(string state)
    {
        var farmer = new FarmerRig();
        farmer.Play(state);
        var lid = farmer.Joint(FarmerBuilder.BasketLidName);
        // The angle is set after the state has started, so the half second that follows gives the
        // clip its chance to overwrite it. A clip that drove the lid would fail here.
        lid.LocalEulerAngles = FarmerBuilder.BasketLidOpenEuler;
        farmer.Host.AdvanceSeconds(0.5f);
        Assert.True(Rotations.Angle(Rotations.FromEuler(FarmerBuilder.BasketLidOpenEuler), lid.LocalRotation) < 0.01f);
    }

    [Fact]
    public void BasketLid_TweenedOpenAndShutAsTheHarvestDoes_EndsAtEachAngle()
    {
        var farmer = new FarmerRig();
        farmer.Play(FarmerStates.Crouch);
        var lid = farmer.Joint(FarmerBuilder.BasketLidName);
        var tweens = farmer.Host.Scene.Tweens;
        // The tween lasts 0.6 seconds and the host advances 0.7, so the bounce is over before the
        // angle is read.
        tweens.RotateLocal(lid, FarmerBuilder.BasketLidOpenEuler, 0.6f).SetEase(Ease.OutBounce);
        farmer.Host.AdvanceSeconds(0.7f);
        Assert.True(Rotations.Angle(Rotations.FromEuler(FarmerBuilder.BasketLidOpenEuler), lid.LocalRotation) < 0.1f);

        // Tweens still held on the lid are dropped before the closing one starts, so that two
        // never turn it at once.
        tweens.KillTarget(lid);
        tweens.RotateLocal(lid, FarmerBuilder.BasketLidClosedEuler, 0.6f).SetEase(Ease.OutBounce);
        farmer.Host.AdvanceSeconds(0.7f);
        Assert.True(Rotations.Angle(Rotations.FromEuler(FarmerBuilder.BasketLidClosedEuler), lid.LocalRotation) < 0.1f);
    }

    [Fact]
    public void HandTargets_ByDefault_HoldThePotFromBothSides()
    {
        var farmer = new FarmerRig();
        // The arms reach their targets only as frames run, so measuring the fists right after the
        // build would read the rest pose.
        farmer.Host.AdvanceFrames(2);
        Assert.True(farmer.Ik.ikActive);
        Assert.Same(farmer.Joint(FarmerBuilder.LeftHandTargetName), farmer.Ik.leftHandObj);
        Assert.Same(farmer.Joint(FarmerBuilder.RightHandTargetName), farmer.Ik.rightHandObj);
        // There is no look target by default, so a test of the head has to set one itself.
        Assert.Null(farmer.Ik.lookObj);

        var centre = farmer.Root.TransformPoint(FarmerBuilder.PotHoldCentre);
        // This offset is along the world's x axis, while the centre went through the root's
        // transform. The two agree because this farmer is not turned.
        var side = new Vector3(FarmerBuilder.PotGripHalfWidth, 0f, 0f);
        // The anchors in the fists are measured, not the hand joints, since it is the fists that
        // have to meet the sides of the pot.
        FarmerRig.AssertNear(centre - side, farmer.Joint(FarmerBuilder.LeftHandAnchorName).Position, 2e-3f, "left fist");
        FarmerRig.AssertNear(centre + side, farmer.Joint(FarmerBuilder.RightHandAnchorName).Position, 2e-3f, "right fist");
        Assert.True(farmer.Joint(FarmerBuilder.LeftHandAnchorName).IsChildOf(farmer.Joint(Names.LeftHand)));
    }
}
