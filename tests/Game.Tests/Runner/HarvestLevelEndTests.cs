/*
 * Sets growth, distance and carried fruits by hand, then plays the last stretch of a real level
 * frame by frame and checks the hand-overs from running to planting, shaking, emptying the basket,
 * selling and the next level. The waits build on one another: each starts from the state the one
 * before it reached, so a stage that stalls fails at its own assertion. RunUntil drives those
 * waits, and LyingFruits counts fruits in the scene as a check on the manager's counter.
 */
namespace OrchardDash.Game.Tests.Runner;

/// <summary>A real level's end, played through: the checkers, the planting, the shaking game, the basket and the truck.</summary>
public sealed class HarvestLevelEndTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Tests the condition before stepping, so a state that already holds costs no frame, and once
    /// more after the last frame. Seconds become frames at sixty a second: 10 seconds allow 600
    /// frames.
    /// </summary>
    private bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            _run.Host.Frame();
        }

        return done();
    }

    [Fact]
    public void LevelEnd_GrownTreeWithCarriedFruits_EveryFruitIsSoldOnce()
    {
        _run.Host.Services.Random.Reseed(3);
        _run.Start();
        var player = _run.Player;
        var tree = player.treeManager!;
        player.treeGrowth = 9000f;
        player.distanceTravelled = player.myPath!.Length - 25f;
        _run.Manager.currentFruitAmount = 4;

        var ok = RunUntil(() => player.reachedEnd, 10f);
        Assert.True(ok, $"the checkers {player.distanceTravelled} {player.myPath.Length} dead {player.isDead} at {player.SceneObject.Position} platform {_run.Manager.endPlatform!.SceneObject.Position} speed {player.speed} started {player.startedRunning}");
        Assert.True(RunUntil(() => _run.Input.miniGameActive, 15f), $"the planting game {player.treeGrowth} {player.anim!.CurrentStateName} {player.speed} {player.perfectTreePlantPos} {player.emptiedBasket} {player.isDead} {player.SceneObject.Position}");
        // The tap ends the planting game. The four carried fruits must by then sit in the basket
        // with the counter back at zero, or selling would count them twice.
        _run.Host.Touch(540f, 1500f);
        _run.Host.Release();
        Assert.Equal(4, player.fruitsAmountInBasket);
        Assert.Equal(0, _run.Manager.currentFruitAmount);

        Assert.True(RunUntil(() => player.treeShaking, 10f), "the shaking game");
        var hanging = tree.GetFruitsOnTreeCount();
        Assert.True(hanging > 0, "fruits on the planted tree");

        // A finger that swings the tree left and right until the forced drop ends the game.
        _run.Host.Input.Press(new System.Numerics.Vector2(540f, 1500f));
        _run.Host.Frame();
        var x = 540f;
        for (var i = 0; i < 300 && !player.emptiedBasket; i++)
        {
            // Twenty frames each way at 25 pixels a frame: the finger goes from 540 to 1040, then
            // back to 540.
            x += i / 20 % 2 == 0 ? 25f : -25f;
            _run.Host.Drag(x, 1500f);
        }

        _run.Host.Release();
        Assert.True(RunUntil(() => player.emptiedBasket, 5f), "the basket");
        Assert.Equal(0, tree.GetFruitsOnTreeCount());
        Assert.True(RunUntil(() => UiHud.collectMoneyButtonShown, 10f), "the selling panel");
        // The hanging count was read when shaking began, so with the four carried fruits it gives
        // a lower bound; the exact check is the next one, against the scene.
        Assert.True(_run.Manager.currentFruitAmount >= hanging + 4);
        Assert.Equal(LyingFruits(), _run.Manager.currentFruitAmount);

        // Both are read before the button is pressed, because collecting changes them.
        var level = _run.Manager.currentLevel;
        var coins = _run.Manager.totalCoins;
        UiHud.CollectMoneyButton();
        Assert.True(RunUntil(() => _run.Manager.currentLevel == level + 1, 20f), "the next level");
        Assert.True(_run.Manager.totalCoins > coins);
    }

    // Every fruit that has left a tree or the basket and waits on the land for the truck.
    private int LyingFruits()
    {
        var count = 0;
        foreach (var fruit in _run.Manager.SceneObject.GetComponentsInChildren<OrchardDash.Game.Tree.FruitScript>())
        {
            if (fruit.IsAlive && !fruit.alive)
            {
                count++;
            }
        }

        return count;
    }

    private static OrchardDash.Game.Ui.UIInGameCanvas UiHud => OrchardDash.Game.Ui.UIManager.instance!.uIInGameCanvas!;
}
