using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A water zone: the tree takes in water while the player stands in it; signs say whether it wants any.</summary>
public sealed class WaterObstacle : Component
{
    public SceneObject? goIndicator;
    public SceneObject? stopIndicator;
    public bool checkColor = true;
    public float buffer = 10f;
    public float bufferMax = 5f;
}
