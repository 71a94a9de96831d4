using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A swarm of bugs that infects the tree when touched.</summary>
public sealed class BugsObstacle : Component
{
    /// <summary>The swarm that the character takes over onto the pot when it touches the bugs.</summary>
    public SceneObject? bugsParticle;

    /// <summary>The body that moves and carries the swarm's trigger.</summary>
    public SceneObject? bugsObject;
    public bool pickedUp;
    public bool moving;

    /// <summary>Sweeps the swarm across the track; the level builder calls it before the first frame.</summary>
    public void SetupMovingBugs()
    {
        moving = true;
        ItemMotion.SweepAcross(Scene, bugsObject, -2f, 0.75f, 1.5f);
    }

    /// <summary>Touched: the swarm stops where it hit and leaves for the pot.</summary>
    public void PickUp()
    {
        pickedUp = true;
        moving = false;
        if (bugsObject != null)
        {
            Scene.Tweens.KillTarget(bugsObject);
        }
    }

    /// <summary>Passed without touching: the swarm is disarmed and fades out. A swarm on the pot keeps buzzing.</summary>
    public void HideBugs()
    {
        if (pickedUp)
        {
            return;
        }

        moving = false;
        if (bugsObject != null)
        {
            if (bugsObject.GetComponent<BoxCollider>() is { } box)
            {
                box.Enabled = false;
            }

            Scene.Tweens.KillTarget(bugsObject);
        }

        bugsParticle?.GetComponent<ParticleEffect>()?.Stop();
    }
}
