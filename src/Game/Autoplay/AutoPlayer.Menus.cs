using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Autoplay;

public sealed partial class AutoPlayer
{
    // Where a finger may start the run: low on the screen, away from the seed button over the pot.
    private static readonly Vector2[] StartPoints = [new(540f, 1650f), new(300f, 1600f), new(780f, 1600f), new(540f, 1200f), new(200f, 1000f)];

    private bool _shopDecided;
    private double _menuSeenAt = -1.0;
    private int _shopStep;
    private double _shopOpenedAt = -1.0;
    private SceneObject? _shopPick;

    private void Retry(UIManager ui)
    {
        if (ui.uILevelFailCanvas?.SceneObject is not { } canvas)
        {
            return;
        }

        var button = canvas.GetComponentInChildren<Button>();
        if (button != null)
        {
            Tap(button.SceneObject);
        }
    }

    private void Unlock(UIManager ui)
    {
        var button = ui.uIGradualUnlockCanvas?.unlockButton;
        if (button is { ActiveInHierarchy: true } && button.LocalScale.X >= 0.95f)
        {
            Tap(button);
        }
        else
        {
            LiftFinger();
        }
    }

    private void MainMenu(UIMainMenuCanvas menu)
    {
        if (_menuSeenAt < 0.0)
        {
            // A look at the menu before going, as a player takes.
            _menuSeenAt = _now;
            _busyUntil = _now + 0.4;
            return;
        }

        if (!_shopDecided)
        {
            _shopDecided = true;
            if (_random.Value < ShopVisitChance && Tap(menu.seedPickerButton))
            {
                return;
            }
        }

        if (_finger.Down)
        {
            _finger.Release(_input);
            return;
        }

        foreach (var point in StartPoints)
        {
            if (Ui.Raycast(point) == null)
            {
                // The finger stays down: it is the one that steers.
                _finger.Press(_input, point);
                _fingerHome = point;
                return;
            }
        }
    }

    /// <summary>
    /// In the seed shop: look at one of the seeds on the page, buy it when the coins allow, pick a seed that is
    /// owned, close the shop. Whatever goes wrong, the shop is closed after a few seconds.
    /// </summary>
    private void Shop(UIMainMenuCanvas menu)
    {
        if (_shopOpenedAt < 0.0)
        {
            _shopOpenedAt = _now;
            _shopStep = 1;

            // The list pages to the shown seed first.
            Wait(0.6);
            return;
        }

        var close = FindButton(menu.seedSelectionMenu, "CloseButton");
        if (_now - _shopOpenedAt > 6.0 || _shopStep >= 5)
        {
            if (!Tap(close))
            {
                LiftFinger();
            }

            return;
        }

        switch (_shopStep)
        {
            case 1:
                _shopPick = PickSeed(menu);
                _shopStep = _shopPick != null && Tap(_shopPick) ? 2 : 5;
                Wait(0.4);
                break;
            case 2:
                {
                    var buy = menu.seedMenuStatsBuyButton;
                    var affordable = buy != null && Same(buy.Color, menu.buttonActiveColor.ToColorF());
                    if (menu.seedMenuStatsLocked is { ActiveInHierarchy: true } && affordable && Tap(buy!.SceneObject))
                    {
                        Tally.SeedsBought++;
                        _shopStep = 3;
                        Wait(0.4);
                    }
                    else
                    {
                        _shopStep = menu.seedMenuStatsUnLocked is { ActiveInHierarchy: true } ? 4 : 5;
                    }

                    break;
                }

            case 3:
                // Bought: a second touch on the seed picks it.
                _shopStep = _shopPick != null && Tap(_shopPick) ? 4 : 5;
                Wait(0.4);
                break;
            case 4:
                Tally.SeedsPicked++;
                _shopStep = 5;
                break;
        }
    }

    /// <summary>One of the seeds shown on the page, at random; locked ones are left alone.</summary>
    private SceneObject? PickSeed(UIMainMenuCanvas menu)
    {
        var count = 0;
        SceneObject? chosen = null;
        foreach (var item in menu.seedMenuItems)
        {
            if (item is not { IsAlive: true } || item.lockIcon is { ActiveInHierarchy: true })
            {
                continue;
            }

            var button = item.GetComponentInChildren<Button>()?.SceneObject ?? item.SceneObject;
            if (!Ui.TryGetPressPoint(button, out _))
            {
                continue;
            }

            count++;
            if (_random.Range(0, count) == 0)
            {
                chosen = button;
            }
        }

        return chosen;
    }

    private static SceneObject? FindButton(SceneObject? under, string name)
    {
        var found = under?.FindDeep(name);
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    private static bool Same(ColorF a, ColorF b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
