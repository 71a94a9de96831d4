using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A water pickup on the track: it idles until touched, then hands its value over and shrinks away.</summary>
public sealed class WaterPickup : Component
{
    public SceneObject? pickupParticles;
    public SceneObject? waterObject;
    public SceneObject? waterParticles;
    public bool pickedUp;
    public float waterValue = 25f;
    public bool isMoving;

    /// <summary>Collected: the body shrinks away, the burst shows and the item goes three seconds later.</summary>
    public void Pickup() => pickedUp = true;
}
