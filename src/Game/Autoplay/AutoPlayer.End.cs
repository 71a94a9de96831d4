using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private bool _planted;
    private bool _soldThisLevel;
    private double _plantGaugeSince = -1.0;
    private double _plantedAt;
    private bool _tooSmallCounted;
    private float _lastScore = -1f;
    private int _harvestFrames;
    private float _lastIndicatorX = float.NaN;

    private void InGame(GameManager manager, UIManager ui, PlayerScript player)
    {
        var hud = ui.uIInGameCanvas;
        if (hud == null)
        {
            return;
        }

        if (hud.collectMoneyButtonShown)
        {
            Sell(hud);
        }
        else if (hud.colorGaugeObject is { ActiveInHierarchy: true })
        {
            Plant(hud);
        }
        else if (hud.continueButtonObject is { ActiveInHierarchy: true })
        {
            Tap(hud.continueButtonObject);
        }
        else if (_planted)
        {
            Harvest();
        }
        else if (hud.gaugeWaterObject is { ActiveInHierarchy: true } || hud.plankGauge is { ActiveInHierarchy: true })
        {
            Run(manager, hud, player);
        }
        else
        {
            // Past the checkers: the farmer walks to the hole on his own; hands off until the planting gauge shows.
            LiftFinger();
        }
    }

    /// <summary>
    /// The planting gauge's needle shows the score of a tap now (0 at the left end, 100 in the middle of the
    /// green band, four reference units a point). Tap on a perfect score; the longer the tree wanders, the less
    /// the bot insists.
    /// </summary>
    private void Plant(UIInGameCanvas hud)
    {
        if (_finger.Down)
        {
            // The answer must be a fresh touch.
            _finger.Release(_input);
            return;
        }

        if (_plantGaugeSince < 0.0)
        {
            _plantGaugeSince = _now;
            _lastScore = -1f;
        }

        var score = ((hud.colorGaugeIndicator?.LocalPosition.X ?? -200f) + 200f) / 4f;
        var waited = _now - _plantGaugeSince;
        if (waited < 0.25)
        {
            // The needle needs a moment to show the tree where it is.
            _lastScore = -1f;
            return;
        }

        var falling = _lastScore >= 0f && score < _lastScore;
        _lastScore = score;
        var good = score >= 88f
            || (score >= 82f && falling)
            || (waited > 8.0 && score >= 65f)
            || (waited > 16.0 && score >= 45f)
            || waited > 30.0;
        if (!good)
        {
            return;
        }

        _finger.Press(_input, _fingerHome);
        _releaseNext = true;
        _planted = true;
        _plantedAt = _now;
    }

    /// <summary>The harvest: drag left and right and hold each side, so the planted tree swings fully and sheds its fruit.</summary>
    private void Harvest()
    {
        if (_plantedAt > 0.0 && _now - _plantedAt < 0.6)
        {
            return;
        }

        if (_plantedAt > 0.0)
        {
            ReadRating();
            _plantedAt = 0.0;
        }

        if (!_finger.Down)
        {
            _finger.Press(_input, new Vector2(540f, 1650f));
            _harvestFrames = 0;
            return;
        }

        _harvestFrames++;
        if (_harvestFrames % 24 == 1)
        {
            var side = (_harvestFrames / 24) % 2 == 0 ? 1f : -1f;
            _finger.MoveTo(_input, new Vector2(540f + (60f * side), 1650f));
        }
    }

    /// <summary>The rating the HUD shows under the planted tree ("Perfect!", "Great!", ...).</summary>
    private void ReadRating()
    {
        var text = _scene.GetSingleton<UIManager>()?.uIInGameCanvas?.messagesBottomLabel?.Text ?? string.Empty;
        var end = text.IndexOf('!', StringComparison.Ordinal);
        var word = end > 0 ? text[..end] : text;
        Tally.AddRating(word.Length > 0 ? word : "unknown");
    }

    /// <summary>
    /// Selling: haggle on the negotiate bar while it has tries (the finger rests on its button and lifts when the
    /// indicator is over the best target still shown), then collect the money.
    /// </summary>
    private void Sell(UIInGameCanvas hud)
    {
        var bar = hud.negotiateBar?.GetComponent<NegotiateBar>();
        var button = bar?.negotiateButton;
        if (hud.negotiateBarShown && bar != null && button is { ActiveInHierarchy: true } && bar.indicator is { ActiveInHierarchy: true } indicator)
        {
            Negotiate(bar, button, indicator);
            return;
        }

        _lastIndicatorX = float.NaN;
        if (_finger.Down && !_releaseNext)
        {
            _finger.Release(_input);
            return;
        }

        if (!_soldThisLevel && !_planted && !_tooSmallCounted)
        {
            // The truck came without a planting game: the tree was too small to plant.
            _tooSmallCounted = true;
            Tally.AddRating("Too small");
        }

        if (!_soldThisLevel && int.TryParse(hud.collectMoneyAmountText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins) && Tap(hud.collectMoneyButton))
        {
            _soldThisLevel = true;
            if (coins > 0 || hud.fruitAmount > 0)
            {
                Tally.LevelsWithFruitSold++;
            }
        }
    }

    private void Negotiate(NegotiateBar bar, Engine.Scenes.SceneObject button, Engine.Scenes.SceneObject indicator)
    {
        if (!Ui.TryGetPressPoint(button, out var point))
        {
            return;
        }

        if (!_finger.Down)
        {
            _finger.Press(_input, point);
            _lastIndicatorX = float.NaN;
            return;
        }

        // The indicator moves only while the bar takes a press; during the pulse after a try it stands still.
        var at = indicator.GetComponent<UiRect>()!.Bounds.Center.X;
        var moving = !float.IsNaN(_lastIndicatorX) && MathF.Abs(at - _lastIndicatorX) > 0.5f;
        var velocity = float.IsNaN(_lastIndicatorX) ? 0f : at - _lastIndicatorX;
        _lastIndicatorX = at;
        if (!moving)
        {
            return;
        }

        // The press counts where the indicator stands now. Wait for the dearest target still shown; lift on it,
        // unless the next frame would bring the indicator nearer its middle.
        var best = 0;
        var bestSlack = 0f;
        var nextSlack = 0f;
        for (var number = 3; number >= 1; number--)
        {
            var target = number switch { 1 => bar.target1, 2 => bar.target2, _ => bar.target3 };
            if (target is not { ActiveInHierarchy: true } || target.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            var bounds = rect.Bounds;
            var reach = (bounds.Width * 0.5f) + 5f;
            var slack = reach - MathF.Abs(at - bounds.Center.X);
            if (slack > 4f)
            {
                best = number;
                bestSlack = slack;
                nextSlack = reach - MathF.Abs(at + velocity - bounds.Center.X);
            }

            break;
        }

        if (best > 0 && nextSlack <= bestSlack)
        {
            _finger.Release(_input);
        }
    }
}
