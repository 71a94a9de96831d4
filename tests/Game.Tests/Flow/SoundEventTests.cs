/*
 * Causes sound events on a level built by RunFixture and reads from the silent sound service which
 * ones were asked for. Cause holds one recipe for each event that Events lists, going through the
 * player, manager or interface call that leads to it. The planting sounds have tests of their own,
 * and the music test follows the loop from menu to run and back.
 */
using System.Numerics;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tests.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Flow;

/// <summary>Each thing a player causes asks the sound service for its own sound, on a real level.</summary>
public sealed class SoundEventTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Relies on the fixture's host using the silent service, which records requests instead of
    /// playing them.
    /// </summary>
    private SilentSounds Sounds => (SilentSounds)_run.Host.Services.Sounds;

    private PlayerScript Player => _run.Player;

    private static UIInGameCanvas Hud => UIManager.instance!.uIInGameCanvas!;

    /// <summary>Every event but the saw's, which the saw tests check on their own stage, and the planting ratings below.</summary>
    public static TheoryData<SoundEvent> Events() =>
    [
        .. Enum.GetValues<SoundEvent>().Where(e => e != SoundEvent.SawCut && !e.ToString().StartsWith("Plant", StringComparison.Ordinal)),
    ];

    /// <summary>
    /// The cases come from the enum itself, so a new SoundEvent is tested at once and fails in
    /// Cause until it gets a recipe there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Event_AsksForItsSound(SoundEvent sound)
    {
        // Sounds of the set-up are dropped first. Cause may start a run and set off others on the
        // way, so the check asks only that the wanted one is among them.
        Sounds.Clear();
        Cause(sound);
        Assert.Contains(sound, Sounds.Played);
    }

    /// <summary>
    /// One sample score for each planting sound; Events leaves these out, so their mapping from
    /// score to sound is checked here.
    /// </summary>
    [Theory]
    [InlineData(0, SoundEvent.PlantAwful)]
    [InlineData(30, SoundEvent.PlantBad)]
    [InlineData(50, SoundEvent.PlantOk)]
    [InlineData(70, SoundEvent.PlantGreat)]
    [InlineData(81, SoundEvent.PlantPerfect)]
    public void PlantingTap_SoundsByItsRating(int score, SoundEvent sound) => Assert.Equal(sound, PlantingRating.FromScore(score).Sound);

    [Fact]
    public void PlantingTap_AsksForTheSoundOfItsRating()
    {
        _run.Start();
        Sounds.Clear();
        Player.PlantMinigameFinish();
        // The score at this moment is not fixed by the test, so any planting sound will do, but
        // there must be exactly one.
        Assert.Single(Sounds.Played, s => s.ToString().StartsWith("Plant", StringComparison.Ordinal));
    }

    [Fact]
    public void Music_TheRunHasItsOwnLoop_EveryOtherScreenTheMenus()
    {
        Assert.Equal(MusicTrack.Menu, Sounds.Music);
        _run.Start();
        Assert.Equal(MusicTrack.Run, Sounds.Music);
        Player.Trip();
        // The trip ends the run, but the menu loop returns only with the fail screen, which needs
        // this time to come up.
        _run.Host.AdvanceSeconds(3.5f);
        Assert.Equal(MusicTrack.Menu, Sounds.Music);
    }

    /// <summary>
    /// Brings the level into the state an event needs and then performs the action. Cases that call
    /// Start need a run in progress, and those that advance time wait for sounds that come later
    /// than the action.
    /// </summary>
    private void Cause(SoundEvent sound)
    {
        var manager = _run.Manager;
        switch (sound)
        {
            case SoundEvent.Coin:
                manager.AddCoin();
                break;
            case SoundEvent.WaterPickup:
                Player.PickupWater(10f);
                break;
            case SoundEvent.SunPickup:
                Player.PickupSun(10f);
                break;
            case SoundEvent.GoodZone:
                // The level decides between good and bad: water is welcome to a tree that has
                // none, while more sun harms one already at 100.
                Player.treeWaterLevel = 0f;
                Player.EnterWater();
                break;
            case SoundEvent.BadZone:
                Player.treeSunLevel = 100f;
                Player.EnterSun();
                break;
            case SoundEvent.Fertilizer:
            case SoundEvent.Compost:
                {
                    var bag = _run.Host.Scene.CreateObject("Bag", manager.SceneObject);
                    // Both bags take the same pickup path; only this flag decides which of the two
                    // sounds is asked for.
                    bag.AddComponent<Fertilizer>().isCompost = sound == SoundEvent.Compost;
                    _run.Start();
                    Player.PickupFertilizer(bag);
                    break;
                }

            case SoundEvent.Infection:
                Player.PickupBugs(null, 4f);
                break;
            case SoundEvent.PlankCreak:
                // Entering at the current sideways position keeps the player on the plank; the
                // Fall case enters 5 units off and drops at once.
                Player.EnterPlank(_run.Input.moveX.LocalPosition.X);
                break;
            case SoundEvent.PlankWobble:
                _run.Start();
                Player.EnterPlank(_run.Input.moveX.LocalPosition.X);
                Player.AdjustSpeed(0f, 0.01f);
                // Nobody steers, so the run goes on until the player dies. The limit of 1200
                // frames keeps the test from hanging if that does not happen.
                for (var i = 0; i < 60 * 20 && !Player.isDead; i++)
                {
                    _run.Host.Frame();
                }

                break;
            case SoundEvent.Trip:
                _run.Start();
                Player.Trip();
                break;
            case SoundEvent.Fall:
                Player.EnterPlank(Player.inputManager.moveX.LocalPosition.X + 5f);
                break;
            case SoundEvent.PotShatter:
                _run.Start();
                Player.Trip();
                // The pot breaks some time after the trip, so this case waits where the Trip case
                // checks at once.
                _run.Host.AdvanceSeconds(3f);
                break;
            case SoundEvent.FruitDrop:
                {
                    var prefab = Player.treeManager!.SceneObject.GetComponent<FruitsManager>()!.fruitPrefab!;
                    var fruit = _run.Host.Scene.Create(prefab, manager.SceneObject).GetComponentInChildren<FruitScript>()!;
                    // Lets the fruit start up before its state is set by hand and it is told to
                    // fall.
                    _run.Host.Frame();
                    fruit.alive = true;
                    fruit.FallOff();
                    break;
                }

            case SoundEvent.Basket:
                Player.FinishPickupFruit(_run.Host.Scene.CreateObject("Fruit"));
                break;
            case SoundEvent.TruckArrive:
            case SoundEvent.TruckLeave:
            case SoundEvent.CollectMoney:
            case SoundEvent.CoinCount:
                {
                    var prefab = Player.treeManager!.SceneObject.GetComponent<FruitsManager>()!.fruitPrefab!;
                    _run.Host.Scene.Create(prefab, Player.SceneObject.Position + new Vector3(0f, 0.5f, 4f), Quaternion.Identity, manager.SceneObject);
                    // One fruit is enough to bring the truck; with none the sequence would bank
                    // the coins straight away.
                    manager.currentFruitAmount = 1;
                    manager.EndFruitsSequence();
                    _run.Host.AdvanceSeconds(3f);
                    // The first three seconds bring the truck and the selling panel. The other
                    // three sounds follow only once the player collects, hence the press and five
                    // more seconds.
                    if (sound != SoundEvent.TruckArrive)
                    {
                        Hud.CollectMoneyButton();
                        _run.Host.AdvanceSeconds(5f);
                    }

                    break;
                }

            case SoundEvent.NegotiateWin:
            case SoundEvent.NegotiateLose:
                {
                    manager.currentLevel = 2;
                    UIManager.instance!.SwitchToCanvas(CanvasName.InGameCanvas);
                    _run.Host.AdvanceSeconds(1f);
                    Hud.ActivateNegotiateBar();
                    var bar = Hud.negotiateBar!.GetComponent<NegotiateBar>()!;
                    var at = bar.indicator!.LocalPosition;
                    // A win places the indicator right on a target, a loss on a spot clear of all
                    // three; only X moves, and CheckCollision then judges the place.
                    var x = sound == SoundEvent.NegotiateWin ? bar.target2!.LocalPosition.X : FarFrom(bar);
                    bar.indicator.LocalPosition = new Vector3(x, at.Y, at.Z);
                    bar.CheckCollision();
                    break;
                }

            case SoundEvent.Click:
                // The fail canvas is not on show, so the search has to include inactive objects.
                UIManager.instance!.uILevelFailCanvas!.SceneObject.GetComponentInChildren<Button>(includeInactive: true)!.Click();
                break;
            case SoundEvent.UnlockFill:
            case SoundEvent.UnlockReady:
                {
                    // Below level 18 tree kinds are still being unlocked. Both sounds must come
                    // within the three seconds, so the bar has to fill completely at this level.
                    manager.currentLevel = 5;
                    var unlock = UIManager.instance!.uIGradualUnlockCanvas!;
                    unlock.SceneObject.SetActive(true);
                    unlock.ShowGradualProgress();
                    UIManager.instance.SwitchToCanvas(CanvasName.GradualUnlockCanvas);
                    _run.Host.AdvanceSeconds(3f);
                    break;
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(sound), sound, "no way to cause this sound in the test");
        }
    }

    /// <summary>A spot on the negotiate bar that no target covers.</summary>
    private static float FarFrom(NegotiateBar bar)
    {
        // Tries 101 spots from left to right and takes the first more than 60 from every target
        // centre. With targets at -200, 0 and 200, -250 is only 50 away and -140 exactly 60, so
        // the result is -135. Three targets rule out at most 75 spots, so one is left wherever
        // they stand.
        for (var x = -250f; x <= 250f; x += 5f)
        {
            if (MathF.Abs(bar.target1!.LocalPosition.X - x) > 60f && MathF.Abs(bar.target2!.LocalPosition.X - x) > 60f && MathF.Abs(bar.target3!.LocalPosition.X - x) > 60f)
            {
                return x;
            }
        }

        throw new InvalidOperationException("no free spot on the bar");
    }
}
