using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.CameraRig;

/// <summary>Drives the single game camera: the follow view of the run and the fixed views of planting and harvest.</summary>
public sealed class CameraManager : Component
{
    public SceneObject? cameraObject;
    public float finishedDroppingTime = -1f;

    public void ResetCamera()
    {
    }

    public void FinishedDroppingAllFruit(float time) => finishedDroppingTime = time;
}
