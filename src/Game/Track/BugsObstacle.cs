using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A swarm of bugs that infects the tree when touched.</summary>
public sealed class BugsObstacle : Component
{
    public SceneObject? bugsObject;
    public bool moving;

    public void SetupMovingBugs() => moving = true;
}
