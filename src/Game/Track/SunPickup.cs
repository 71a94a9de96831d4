using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A sun pickup on the track: it idles until touched, then hands its value over and shrinks away.</summary>
public sealed class SunPickup : Component
{
    public SceneObject? pickupParticles;
    public SceneObject? sunObject;
    public bool pickedUp;
    public float sunValue = 25f;
    public bool isMoving;

    /// <summary>Collected: the body shrinks away, the burst shows and the item goes three seconds later.</summary>
    public void Pickup() => pickedUp = true;
}
