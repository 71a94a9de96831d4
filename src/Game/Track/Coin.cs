using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Track;

/// <summary>A coin on the track; <see cref="theCoin"/> is the spinning body. Its collider sits on this object.</summary>
public sealed class Coin : Component
{
    public SceneObject? theCoin;
    public SceneObject? pickupParticles;

    /// <summary>Seconds per full turn of the spin.</summary>
    public float rotateTime = 2f;
    public bool pickedup;

    protected override void OnStart()
    {
        if (theCoin != null)
        {
            Scene.Tweens.RotateBy(theCoin, new Vector3(0f, 360f, 0f), rotateTime, worldAxes: false).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>Collected once the run has started: the coin shrinks away, the burst shows and the item goes.</summary>
    public void Pickup()
    {
        // Before the run a coin stays where it is and can still be collected later.
        if (pickedup || GameManager.instance is not { gameStarted: true })
        {
            return;
        }

        pickedup = true;
        ItemMotion.Shrink(Scene, theCoin, 0.35f);
        ItemMotion.Show(pickupParticles);
        Destroy(SceneObject, ItemMotion.RemoveDelay);
    }
}
