using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Track;

/// <summary>A water zone: the tree takes in water while the player stands in it; signs say whether it wants any.</summary>
public sealed class WaterObstacle : ZoneObstacle
{
    protected override (float Level, float Min, float Max) Reading(PlayerScript player, TreeManager tree) =>
        (player.treeWaterLevel, tree.waterGrowMin, tree.waterGrowMax);
}
