using System.Numerics;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Autoplay;

/// <summary>
/// The built-in player. It looks at the scene as a player looks at the screen (the items ahead of the
/// runner, the HUD's gauges, the planting gauge, the negotiate bar, the buttons shown) and answers only with
/// what a hand can do: one finger's touches in the interface's reference space, the back key and shakes of
/// the phone. It never writes a game field and never calls a game operation; buttons are pressed by
/// touching them where they are drawn.
/// </summary>
public sealed partial class AutoPlayer : IInputSource
{
    private readonly Scene _scene;
    private readonly SharedRandom _random;
    private readonly Finger _finger = new();
    private readonly TrackView _track = new();
    private readonly LanePlanner _planner = new();

    private InputState _input = null!;
    private float _deltaTime;
    private double _now;
    private bool _releaseNext;
    private double _busyUntil;
    private PlayerScript? _player;
    private bool _fateCounted;

    /// <param name="seed">Seeds the player's own choices (when to visit the seed shop, which seed to pick), apart from the game's random source.</param>
    public AutoPlayer(Scene scene, int seed)
    {
        _scene = scene;
        _random = new SharedRandom(seed);
    }

    public AutoplayTally Tally { get; } = new();

    /// <summary>Chance of a look into the seed shop before a level, when its button is shown.</summary>
    public float ShopVisitChance { get; set; } = 0.3f;

    public void Sample(InputState input, Clock clock)
    {
        _input = input;
        _deltaTime = clock.UnscaledDeltaTime;
        _now = clock.UnscaledTime;
        _finger.BeginFrame();
        Play();
        _finger.EndFrame(input);
    }

    private UiSystem Ui => UiSystem.For(_scene);

    private void Play()
    {
        // The scene the bot plays, not whichever scene is current: its own game and its own interface.
        var manager = _scene.GetSingleton<GameManager>();
        var ui = _scene.GetSingleton<UIManager>();
        if (manager == null || !manager.IsAlive || ui == null || !ui.IsAlive)
        {
            LiftFinger();
            return;
        }

        if (_releaseNext)
        {
            // The second half of a tap: lift where it pressed, so the button under it clicks.
            _releaseNext = false;
            if (_finger.Down)
            {
                _finger.Release(_input);
            }

            return;
        }

        FollowLevel(manager);
        if (_now < _busyUntil)
        {
            return;
        }

        var menu = ui.uIMainMenuCanvas;
        if (menu?.seedSelectionMenu is not { ActiveInHierarchy: true })
        {
            _shopOpenedAt = -1.0;
        }

        var player = manager.playerScript is { IsAlive: true } p ? p : null;
        if (Shown(ui, CanvasName.LevelFailCanvas))
        {
            Retry(ui);
        }
        else if (Shown(ui, CanvasName.GradualUnlockCanvas))
        {
            Unlock(ui);
        }
        else if (menu?.seedSelectionMenu is { ActiveInHierarchy: true })
        {
            Shop(menu);
            return;
        }
        else if (ui.uIInGameCanvas?.continueButtonObject is { ActiveInHierarchy: true } next)
        {
            // The tutorial ends on "Well done!" and waits for Continue before the first level is built.
            Tap(next);
        }
        else if (player is { startedRunning: true })
        {
            if (player.isDead)
            {
                CountFate(ui);
                LiftFinger();
            }
            else
            {
                InGame(manager, ui, player);
            }
        }
        else if (menu?.slideToStart is { ActiveInHierarchy: true } && menu.loadingScreen is not { ActiveInHierarchy: true } && Shown(ui, CanvasName.MainMenuCanvas))
        {
            MainMenu(menu);
        }
        else if (_finger.Down)
        {
            _finger.Release(_input);
        }
    }

    /// <summary>A new level (or the same one again) was built: everything learned about the last one is dropped.</summary>
    private void FollowLevel(GameManager manager)
    {
        var player = manager.playerScript;
        if (player == _player)
        {
            return;
        }

        _player = player;
        _track.Forget();
        _fateCounted = false;
        _planted = false;
        _tooSmallCounted = false;
        _soldThisLevel = false;
        _shopDecided = false;
        _menuSeenAt = -1.0;
        _plantGaugeSince = -1.0;
        _harvestFrames = 0;
        _lastAlong = float.NaN;
    }

    private static bool Shown(UIManager ui, CanvasName name)
    {
        var group = ui.canvasGroups.Length > (int)name ? ui.canvasGroups[(int)name] : null;
        return group is { IsAlive: true } && group.SceneObject.ActiveInHierarchy && group.Alpha >= 0.99f && group.Interactable;
    }

    /// <summary>Presses a shown element where it is drawn; the release follows next frame. False when it cannot be pressed now.</summary>
    private bool Tap(SceneObject? target)
    {
        if (!Ui.TryGetPressPoint(target, out var point))
        {
            return false;
        }

        if (_finger.Down)
        {
            _finger.Release(_input);
            return true;
        }

        _finger.Press(_input, point);
        _releaseNext = true;

        // A beat between presses, as a hand needs.
        _busyUntil = _now + 0.25;
        return true;
    }

    private void LiftFinger()
    {
        if (_finger.Down && !_finger.Acted)
        {
            _finger.Release(_input);
        }
    }

    private void Wait(double seconds) => _busyUntil = _now + seconds;

    /// <summary>How a run ended, told by what is on screen: an empty growth gauge is a dead tree, anything else a fall.</summary>
    private void CountFate(UIManager ui)
    {
        if (_fateCounted)
        {
            return;
        }

        _fateCounted = true;
        var growth = ui.uIInGameCanvas?.treeIconFill?.FillAmount ?? 1f;
        if (growth <= 0f)
        {
            Tally.DeadTrees++;
        }
        else
        {
            Tally.Falls++;
        }
    }
}
