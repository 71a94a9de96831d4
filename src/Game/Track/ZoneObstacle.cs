using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Track;

/// <summary>
/// What the water and sun zones share: a go and a stop sign that say, from a second after the zone appears and
/// then four times a second, whether the carried tree wants what the zone gives.
/// </summary>
public abstract class ZoneObstacle : Component
{
    public ColorState colorState = ColorState.Neutral;
    public SceneObject? goIndicator;
    public SceneObject? stopIndicator;

    /// <summary>Whether this zone updates its signs at all.</summary>
    public bool checkColor = true;

    /// <summary>Margin above the tree's minimum.</summary>
    public float buffer = 10f;

    /// <summary>Margin below the tree's maximum.</summary>
    public float bufferMax = 5f;

    protected override void OnStart()
    {
        colorState = ColorState.Neutral;
        buffer = 10f;
        bufferMax = 5f;
        if (checkColor)
        {
            InvokeRepeating(nameof(CheckForColor), 1f, 0.25f);
        }
    }

    /// <summary>Compares the carried tree's level with its range and switches the signs when the verdict changes.</summary>
    public void CheckForColor()
    {
        var manager = GameManager.instance;
        if (manager is not { gameStarted: true } || manager.playerScript is not { } player || player.treeManager is not { } tree)
        {
            return;
        }

        var (level, min, max) = Reading(player, tree);
        var state = ZoneSigns.Judge(level, min, max, buffer, ref bufferMax, colorState);
        if (state != colorState)
        {
            colorState = state;
            ZoneSigns.Show(state, goIndicator, stopIndicator);
        }
    }

    /// <summary>The carried tree's level of what this zone gives, and the range it grows in.</summary>
    protected abstract (float Level, float Min, float Max) Reading(PlayerScript player, TreeManager tree);
}
