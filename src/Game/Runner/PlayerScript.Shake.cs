using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>How far the pot and the tree rise in each bob of a shake.</summary>
    private const float ShakeBobHeight = 0.17f;

    /// <summary>Growth below which the tree bears no ripe fruit, so a shake does nothing.</summary>
    public const float ShakeMinGrowth = 4500f;

    /// <summary>Largest tilt of the planted tree, in degrees, and the tilt that counts as a full one.</summary>
    public const float TreeTiltLimit = 3f;

    public const float TreeTiltDropAngle = 2.9f;

    /// <summary>Frames counted by <see cref="treeShakingCooldown"/> that must pass between two tilt drops.</summary>
    public const int TreeShakingCooldownFrames = 20;

    private Action? _endShake;

    /// <summary>
    /// A pot shake from the wiggle or a jolt of the phone: the pot and the tree bob eight times over 0.6 s and
    /// most ripe fruits fall. Refused while on a plank, during the shaking game, during another shake, or
    /// while the tree is too small to bear fruit.
    /// </summary>
    public void ShakePot()
    {
        if (plankWalking || treeShaking || shakingPot || treeGrowth < ShakeMinGrowth)
        {
            return;
        }

        shakingPot = true;
        Scene.Services.Haptics.Play(HapticPreset.LightImpact);

        // Each bob rises from where the pot and the tree rest in the hands; eight yoyo legs end back there.
        var tweens = Scene.Tweens;
        if (myPot != null)
        {
            tweens.MoveLocalY(myPot, myPot.LocalPosition.Y + ShakeBobHeight, 0.075f).SetLoops(8, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        _endShake ??= () => shakingPot = false;
        if (myTree != null)
        {
            tweens.MoveLocalY(myTree, myTree.LocalPosition.Y + ShakeBobHeight, 0.075f).SetLoops(8, LoopType.Yoyo).SetEase(Ease.InOutSine).OnComplete(_endShake);
        }
        else
        {
            shakingPot = false;
        }

        treeManager?.ShakeFruitDrop(90);
        CountTutorialShake();
    }

    /// <summary>The shaking game's steering: the drag tilts the planted tree instead of moving the character.</summary>
    private void TiltTree(float frameTime)
    {
        if (myTree == null)
        {
            return;
        }

        var roll = MathUtil.Clamp(inputManager.yRot / 1.5f, -TreeTiltLimit, TreeTiltLimit);
        myTree.LocalRotation = Rotations.Slerp(myTree.LocalRotation, Rotations.FromEuler(0f, 0f, roll), 20f * frameTime);
    }

    /// <summary>
    /// The shaking game's drop: a nearly full tilt to either side shakes fruits off, at most once every
    /// 21 frames, and never while the price bar is up.
    /// </summary>
    private void ShakingGameDrop()
    {
        treeShakingCooldown++;
        if (myTree == null || MathF.Abs(TreeTilt) < TreeTiltDropAngle || treeShakingCooldown <= TreeShakingCooldownFrames)
        {
            return;
        }

        var hud = UIManager.instance?.uIInGameCanvas;
        if (hud != null && hud.negotiateBarShown)
        {
            return;
        }

        treeManager?.ShakeFruitDrop(60);
        Scene.Services.Haptics.Play(HapticPreset.MediumImpact);
        hud?.shakeObject?.SetActive(false);
        treeShakingCooldown = 0;
    }

    /// <summary>The tree's local roll as a signed angle in (-180, 180] degrees.</summary>
    public float TreeTilt
    {
        get
        {
            if (myTree == null)
            {
                return 0f;
            }

            var z = Rotations.ToEuler(myTree.LocalRotation).Z;
            return z > 180f ? z - 360f : z;
        }
    }
}
