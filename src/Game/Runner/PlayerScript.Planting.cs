using OrchardDash.Engine.Services;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>Tween id of the planting target's hops.</summary>
    public const int PlantHopTweenId = 33;

    /// <summary>The tap of the planting game: it stops waiting for a tap and the tree stays where the hops left it.</summary>
    public void PlantMinigameFinish()
    {
        Scene.Services.Haptics.Play(HapticPreset.MediumImpact);
        inputManager.miniGameActive = false;
        Scene.Tweens.Kill(PlantHopTweenId);
    }
}
