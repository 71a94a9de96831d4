using OrchardDash.Engine.Services;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>
/// A real level one whose character has stopped at the start of the track with a grown tree, standing in for
/// the end of the planting: the growth step is over and the tree's fruits hang ripe.
/// </summary>
public sealed class HarvestStage : IDisposable
{
    public HarvestStage(IHaptics? haptics = null, int seed = 11)
    {
        Run = new RunFixture(haptics);
        Run.Host.Services.Random.Reseed(seed);
        Run.Start();

        // Standing still: no speed, and no growth step, as past the end platform's checkers.
        Run.Host.Scene.Tweens.Kill(PlayerScript.SpeedTweenId);
        Player.speed = 0f;
        Player.reachedEnd = true;
        Tree.reachedEnd = true;
        Fruits.StopFruitSpawning();
        Run.Host.Frame();
    }

    public RunFixture Run { get; }

    public PlayerScript Player => Run.Player;

    public TreeManager Tree => Player.treeManager!;

    public FruitsManager Fruits => Tree.fruitsManager!;

    public UIInGameCanvas Hud => UIManager.instance!.uIInGameCanvas!;

    public int Counted => Run.Manager.currentFruitAmount;

    /// <summary>Grows the tree to <paramref name="growth"/> and fills it with fruits that then ripen.</summary>
    public void GrowFruits(float growth = 9000f)
    {
        Player.treeGrowth = growth;
        Run.Host.Frame();
        Fruits.SpawnMaxFruits();
        Run.Host.AdvanceSeconds(1.5f);
    }

    /// <summary>What the planting leaves behind: the carried count moved into the basket, fruits counted as they drop.</summary>
    public void Plant(int carried)
    {
        Player.fruitsAmountInBasket = carried;
        Run.Manager.ResetFruits();
        Fruits.countWhenDropped = true;
    }

    /// <summary>Holds the drag's turn angle, as a finger resting after a drag step does.</summary>
    public void Hold(float yRot) => Run.Input.yRot = yRot;

    public void Dispose() => Run.Dispose();
}
