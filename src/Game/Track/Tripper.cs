using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A low obstacle that makes the character fall.</summary>
public sealed class Tripper : Component
{
    /// <summary>The body, with a box trigger tagged "Tripper".</summary>
    public SceneObject? tripperObject;
    public bool moving;

    /// <summary>Sweeps the tripper across the track; the level builder calls it before the first frame.</summary>
    public void SetupMovingTripper()
    {
        moving = true;
        ItemMotion.SweepAcross(Scene, tripperObject, -3f, 0.75f, 1.5f);
    }

    /// <summary>The character tripped over it: it turns solid so the fall lands on it, and can start no more contacts.</summary>
    public void StopTripper()
    {
        moving = false;
        if (tripperObject == null)
        {
            return;
        }

        if (tripperObject.GetComponent<BoxCollider>() is { } box)
        {
            box.IsTrigger = false;
        }

        tripperObject.Tag = "Untagged";
        Scene.Tweens.KillTarget(tripperObject);
    }

    /// <summary>The character passed it: it is switched off and stops.</summary>
    public void StopTripperPass()
    {
        moving = false;
        if (tripperObject == null)
        {
            return;
        }

        if (tripperObject.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        Scene.Tweens.KillTarget(tripperObject);
    }
}
