using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A sun zone: the tree takes in sun while the player stands in it; the lit box fades once passed.</summary>
public sealed class SunObstacle : Component
{
    public MeshRenderer? sunBoxmr;
    public SceneObject? pool;
    public SceneObject? goIndicator;
    public SceneObject? stopIndicator;
    public bool checkColor = true;
    public float buffer = 10f;
    public float bufferMax = 5f;

    /// <summary>Passed: the sun box fades out.</summary>
    public void FadeOutSun()
    {
    }
}
