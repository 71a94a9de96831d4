using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A swarm of bugs that infects the tree when touched.</summary>
public sealed class BugsObstacle : Component
{
    public SceneObject? bugsObject;

    /// <summary>The swarm that the character takes over onto the pot when it touches the bugs.</summary>
    public SceneObject? bugsParticle;
    public bool moving;

    public void SetupMovingBugs() => moving = true;

    /// <summary>Touched: the swarm leaves the obstacle for the pot.</summary>
    public void PickUp()
    {
    }

    /// <summary>Passed without touching: the bugs hide.</summary>
    public void HideBugs()
    {
    }
}
