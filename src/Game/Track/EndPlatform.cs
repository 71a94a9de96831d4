using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>The land at the end of the track: checkers, door, planting hole, camera pivot and the farm truck.</summary>
public sealed class EndPlatform : Component
{
    public FarmTruck? farmTruck;
    public SceneObject? truckMove1;
    public SceneObject? truckMove2;
    public SceneObject? camRotateAroundObject;

    /// <summary>The gate; its trigger "Open" swings it open.</summary>
    public Engine.Animation.Animator? doorAnimController;

    /// <summary>The short path across the platform that the character switches to at the checkers.</summary>
    public Engine.Paths.VertexPath? endPath;

    /// <summary>Swings the gate open after <paramref name="delay"/> seconds.</summary>
    public void OpenDoor(float delay) => Invoke(nameof(OpenDoorDelayed), delay);

    /// <summary>Fires the gate's "Open" trigger.</summary>
    public void OpenDoorDelayed() => doorAnimController?.SetTrigger("Open");

    public void SwitchSlopeColliders(bool state)
    {
    }
}
