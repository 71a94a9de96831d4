using System.Collections;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A gap in the track bridged by one narrow plank; cutting the gap runs while the level is built.</summary>
public sealed class PlankObstacle : Component
{
    public SceneObject? trackCrossSection;

    /// <summary>The plank's lateral position, in the frame of the character's steering.</summary>
    public float plankPos;
    public bool cut;

    public IEnumerator Cut()
    {
        cut = true;
        yield break;
    }
}
