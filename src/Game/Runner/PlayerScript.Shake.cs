using OrchardDash.Engine.Services;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>How far the pot and the tree rise in each bob of a shake.</summary>
    private const float ShakeBobHeight = 0.17f;

    private Action? _endShake;

    /// <summary>
    /// A pot shake from the wiggle: the pot and the tree bob eight times over 0.6 s. Refused while on a plank,
    /// during the shaking game, during another shake, or while the tree is too small to bear fruit.
    /// </summary>
    public void ShakePot()
    {
        if (plankWalking || treeShaking || shakingPot || treeGrowth < 4500f)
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

        CountTutorialShake();
    }
}
