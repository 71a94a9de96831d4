using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A water pickup on the track: it idles until touched, then hands its value over and shrinks away.</summary>
public sealed class WaterPickup : Component, IGaugePickup
{
    public SceneObject? pickupParticles;
    public SceneObject? waterObject;
    public SceneObject? waterParticles;
    public bool pickedUp;
    public float waterValue = 25f;
    public bool isMoving;

    public float Amount => waterValue;

    protected override void OnStart()
    {
        if (!isMoving)
        {
            ItemMotion.Bob(Scene, waterObject, 0.4f);
        }
    }

    /// <summary>Sweeps the drop across the track instead of bobbing; call before the first frame.</summary>
    public void SetupMovingSun()
    {
        isMoving = true;
        ItemMotion.Sweep(Scene, waterObject);
    }

    /// <summary>Collected: the body shrinks away, the burst shows and the item goes three seconds later.</summary>
    public void Pickup()
    {
        if (pickedUp)
        {
            return;
        }

        pickedUp = true;
        waterParticles?.SetActive(false);
        ItemMotion.DisableFirstBox(SceneObject);
        ItemMotion.Shrink(Scene, waterObject, 0.25f);
        ItemMotion.Show(pickupParticles);
        Destroy(SceneObject, ItemMotion.RemoveDelay);
    }
}
