using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A coin on the track; <see cref="theCoin"/> is the spinning body.</summary>
public sealed class Coin : Component
{
    public SceneObject? theCoin;

    /// <summary>Collected: the coin flies off and the item goes.</summary>
    public void Pickup()
    {
    }
}
