using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Track;

/// <summary>A water zone: the tree takes in water while the player stands in it; signs say whether it wants any.</summary>
public sealed class WaterObstacle : Component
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

    /// <summary>Compares the carried tree's water with its range and switches the signs when the verdict changes.</summary>
    public void CheckForColor()
    {
        var manager = GameManager.instance;
        if (manager is not { gameStarted: true } || manager.playerScript is not { } player || player.treeManager is not { } tree)
        {
            return;
        }

        var state = ZoneSigns.Judge(player.treeWaterLevel, tree.waterGrowMin, tree.waterGrowMax, buffer, ref bufferMax, colorState);
        if (state != colorState)
        {
            colorState = state;
            ZoneSigns.Show(state, goIndicator, stopIndicator);
        }
    }
}
