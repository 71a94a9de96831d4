using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A fertilizer or compost bag.</summary>
public sealed class Fertilizer : Component
{
    /// <summary>The trail the character takes over onto the pot; it is re-parented there, so it outlives the bag.</summary>
    public SceneObject? pickupParticles;
    public SceneObject? pickupParticlesExplode;
    public SceneObject? fertilizerBag;
    public Template? fertilizerLandParticles;
    public bool pickedUp;
    public bool isCompost;
    public float compostValue = 1500f;
    public bool isMoving;

    protected override void OnStart()
    {
        if (!isMoving)
        {
            ItemMotion.Bob(Scene, fertilizerBag, 0.8f);
        }
    }

    /// <summary>Sweeps the bag across the track instead of bobbing; the level builder calls it before the first frame.</summary>
    public void SetupMovingFertilizer()
    {
        isMoving = true;
        ItemMotion.Sweep(Scene, fertilizerBag);
    }

    /// <summary>Collected: the bag shrinks away, the burst shows and the item goes three seconds later.</summary>
    public void Pickup()
    {
        if (pickedUp)
        {
            return;
        }

        pickedUp = true;
        ItemMotion.DisableFirstBox(SceneObject);
        ItemMotion.Shrink(Scene, fertilizerBag, 0.35f);
        ItemMotion.Show(pickupParticlesExplode);
        Destroy(SceneObject, ItemMotion.RemoveDelay);
    }
}
