using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Game.Track;

/// <summary>A sun pickup on the track: it idles until touched, then hands its value over and shrinks away.</summary>
public sealed class SunPickup : Component, IGaugePickup
{
    public SceneObject? pickupParticles;
    public SceneObject? sunObject;
    public bool pickedUp;
    public float sunValue = 25f;
    public bool isMoving;

    public float Amount => sunValue;

    protected override void OnStart()
    {
        if (isMoving || sunObject == null)
        {
            return;
        }

        ItemMotion.Bob(Scene, sunObject, 0.4f);
        Scene.Tweens.RotateBy(sunObject, new Vector3(360f, 0f, 0f), 4f, worldAxes: false).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Sweeps the sun across the track instead of bobbing; call before the first frame.</summary>
    public void SetupMovingSun()
    {
        isMoving = true;
        ItemMotion.Sweep(Scene, sunObject);
    }

    /// <summary>Collected: the body shrinks away, the burst shows and the item goes three seconds later.</summary>
    public void Pickup()
    {
        if (pickedUp)
        {
            return;
        }

        pickedUp = true;
        ItemMotion.DisableFirstBox(SceneObject);
        ItemMotion.Shrink(Scene, sunObject, 0.25f);
        ItemMotion.Show(pickupParticles);
        Destroy(SceneObject, ItemMotion.RemoveDelay);
    }
}
