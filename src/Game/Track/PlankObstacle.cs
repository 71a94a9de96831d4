using System.Collections;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A gap in the track bridged by one narrow plank; cutting the gap runs while the level is built.</summary>
public sealed class PlankObstacle : Component
{
    /// <summary>The plank's lateral offset is drawn from [-plankLimits, +plankLimits].</summary>
    public float plankLimits;
    public SceneObject? plank;
    public SceneObject? trackCrossSection;

    /// <summary>The plank's lateral position, in the frame of the character's steering.</summary>
    public float plankPos;
    public bool cut;

    protected override void OnStart()
    {
        plankPos = Scene.Services.Random.Range(-plankLimits, plankLimits);
        if (plank != null)
        {
            plank.LocalPosition = plank.LocalPosition with { X = plankPos };
        }
    }

    public IEnumerator Cut()
    {
        cut = true;
        yield break;
    }
}
