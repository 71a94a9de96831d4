using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A fertilizer or compost bag.</summary>
public sealed class Fertilizer : Component
{
    public SceneObject? pickupParticles;
    public SceneObject? pickupParticlesExplode;
    public SceneObject? fertilizerBag;
    public Template? fertilizerLandParticles;
    public bool pickedUp;
    public bool isCompost;
    public float compostValue = 1500f;
    public bool isMoving;

    public void SetupMovingFertilizer() => isMoving = true;

    /// <summary>Collected: the bag shrinks away, the burst shows and the item goes three seconds later.</summary>
    public void Pickup() => pickedUp = true;
}
