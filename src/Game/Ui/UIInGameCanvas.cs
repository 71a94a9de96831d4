using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// The in-game HUD: water, sun and growth gauges, fruit and coin counters, two message lines, the timing
/// gauges of planting and planks, the tutorial panels and the selling panel. The gameplay switches most
/// elements itself; the operations here are the ones that do more than switch one.
/// </summary>
public sealed partial class UIInGameCanvas : Component
{
    public SceneObject? gaugeSunObject;
    public SceneObject? gaugeWaterObject;
    public SceneObject? gaugeTreeIconObject;
    public SceneObject? plantHUDObject;
    public SceneObject? waterIcon;
    public SceneObject? sunIcon;
    public Picture[] waterGaugeBlocks = [];
    public Picture[] sunGaugeBlocks = [];
    public Color32 gaugeGoodColor = new(110, 215, 90);
    public Color32 gaugeBadColor = new(235, 90, 80);
    public Picture? treeIconFill;
    public Label? treeFillPercentage;
    public Picture? waterFill;
    public SceneObject? waterFillArrow;
    public Picture? sunFill;
    public SceneObject? sunFillArrow;
    public SceneObject? sunCheck;
    public SceneObject? sunX;
    public SceneObject? waterCheck;
    public SceneObject? waterX;
    public SceneObject? treeUpArrows;
    public SceneObject? treeDownArrows;
    public SceneObject? fruitAmountObject;
    public Picture? fruitIcon;
    public Label? fruitAmountLabel;
    public SceneObject? fruitAmountObjectEnd;
    public Picture? fruitIconEnd;
    public Label? fruitAmountLabelEnd;
    public Label? messagesLabel;
    public Label? messagesBottomLabel;
    public SceneObject? coinsAmountObject;
    public Label? coinsAmountLabel;
    public SceneObject? tapObject;
    public SceneObject? shakeObject;
    public SceneObject? colorGaugeObject;
    public SceneObject? colorGaugeIndicator;
    public SceneObject? fruitExchangeRateObject;
    public Label? fruitExchangeRateLabel;
    public SceneObject? collectMoneyButton;
    public Label? collectMoneyButtonAmount;
    public SceneObject? negotiateBar;

    /// <summary>Where flying coin icons are parented while they travel to the counter.</summary>
    public SceneObject? panel;

    public SceneObject? layer;
    public SceneObject? levelCompleteText;
    public SceneObject? plankGauge;
    public SceneObject? plankGaugeNeedle;
    public SceneObject? tutorialGrowthObject;
    public SceneObject? tutorialShakeObject;
    public SceneObject? finishedTutorialObject;
    public SceneObject? continueButtonObject;

    /// <summary>The first-time hint card.</summary>
    public FirstTimeHints? hints;

    /// <summary>The fruit in the exchange-rate display ("fruit = rate coins"); follows <see cref="SetFruitIcons"/>.</summary>
    public Picture? fruitExchangeRateIcon;

    /// <summary>The fruit count last shown.</summary>
    public int fruitAmount;

    /// <summary>The coin count as the counter shows it.</summary>
    public string coinsText => coinsAmountLabel?.Text ?? string.Empty;

    public string fruitExchangeRateText => fruitExchangeRateLabel?.Text ?? string.Empty;

    public string collectMoneyAmountText => collectMoneyButtonAmount?.Text ?? string.Empty;

    public bool collectMoneyButtonShown => collectMoneyButton is { ActiveSelf: true };

    public bool levelCompleteShown => levelCompleteText is { ActiveSelf: true };

    public bool negotiateBarShown => negotiateBar is { ActiveSelf: true };

    /// <summary>Growth gauge: fill and percentage; the same value again changes nothing.</summary>
    public void UpdateTreeFill(float percent)
    {
        if (treeIconFill == null || treeIconFill.FillAmount == percent)
        {
            return;
        }

        treeIconFill.FillAmount = percent;
        if (treeFillPercentage != null)
        {
            treeFillPercentage.Text = PercentText(percent * 100f);
        }
    }

    /// <summary>"0%" to "100%", made once: the growth gauge changes nearly every frame and must not allocate.</summary>
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }

    /// <summary>The value with no decimals and a percent sign, formatted exactly as "F0" does.</summary>
    private static string PercentText(float value)
    {
        Span<char> digits = stackalloc char[48];
        if (value.TryFormat(digits, out var written, "F0", CultureInfo.InvariantCulture)
            && int.TryParse(digits[..written], NumberStyles.None, CultureInfo.InvariantCulture, out var whole)
            && whole <= 100)
        {
            return Percents[whole];
        }

        return value.ToString("F0", CultureInfo.InvariantCulture) + "%";
    }

    public void UpdateWaterFill(float percent) => UpdateFill(waterFill, waterFillArrow, percent);

    public void UpdateSunFill(float percent) => UpdateFill(sunFill, sunFillArrow, percent);

    /// <summary>The marker's range (-330.5 empty to 46.5 full) is the fill area of the gauge as built.</summary>
    private static void UpdateFill(Picture? fill, SceneObject? arrow, float percent)
    {
        if (fill == null || fill.FillAmount == percent)
        {
            return;
        }

        fill.FillAmount = percent;
        if (arrow != null)
        {
            arrow.LocalPosition = new Vector3(arrow.LocalPosition.X, (percent * 377f) - 330.5f, 0f);
        }
    }

    public void UpdateFruitAmount(int amount)
    {
        fruitAmount = amount;
        var text = amount.ToString(CultureInfo.InvariantCulture);
        if (fruitAmountLabel != null)
        {
            fruitAmountLabel.Text = text;
        }

        if (fruitAmountLabelEnd != null)
        {
            fruitAmountLabelEnd.Text = text;
        }
    }

    public void UpdateCoinsAmount(float amount)
    {
        if (coinsAmountLabel != null)
        {
            coinsAmountLabel.Text = amount.ToString("F0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The coin label alone, as the flying coin icons count up on it.</summary>
    public void SetCoinsText(float amount) => UpdateCoinsAmount(amount);

    /// <summary>Shows the planting gauge and puts its needle at the score: 0 far left (-200), 100 far right (+200).</summary>
    public void UpdateColorGaugeIndicator(int score)
    {
        if (colorGaugeObject != null && !colorGaugeObject.ActiveSelf)
        {
            colorGaugeObject.SetActive(true);
        }

        if (colorGaugeIndicator != null)
        {
            var at = colorGaugeIndicator.LocalPosition;
            colorGaugeIndicator.LocalPosition = new Vector3((score * 4f) - 200f, at.Y, at.Z);
        }
    }

    /// <summary>The negotiate bar appears only after the first real level, freshly reset.</summary>
    public void ActivateNegotiateBar()
    {
        var manager = Flow.GameManager.instance;
        if (manager == null || manager.currentLevel <= 1 || negotiateBar == null)
        {
            return;
        }

        negotiateBar.GetComponent<NegotiateBar>()?.ResetBar();
        negotiateBar.SetActive(true);
        hints?.Offer(HintKind.Negotiate);
    }

    /// <summary>The run's counter, the end counter and the negotiate bar all show the carried tree's fruit.</summary>
    public void SetFruitIcons(string sprite)
    {
        if (fruitIcon != null)
        {
            fruitIcon.Sprite = sprite;
        }

        if (fruitIconEnd != null)
        {
            fruitIconEnd.Sprite = sprite;
        }

        if (fruitExchangeRateIcon != null)
        {
            fruitExchangeRateIcon.Sprite = sprite;
        }

        var bar = negotiateBar?.GetComponent<NegotiateBar>();
        if (bar?.fruitIcon != null)
        {
            bar.fruitIcon.Sprite = sprite;
        }
    }

    /// <summary>The truck has come: the exchange rate and the coins the fruits will fetch, with the collect button.</summary>
    public void ShowSellingPanel(float rate, int fruits)
    {
        if (fruitExchangeRateLabel != null)
        {
            fruitExchangeRateLabel.Text = rate.ToString("F1", CultureInfo.InvariantCulture);
        }

        if (collectMoneyButtonAmount != null)
        {
            collectMoneyButtonAmount.Text = (rate * fruits).ToString("F0", CultureInfo.InvariantCulture);
        }

        fruitExchangeRateObject?.SetActive(true);
        collectMoneyButton?.SetActive(true);
    }

    public void ShowLevelComplete() => levelCompleteText?.SetActive(true);

    /// <summary>Bound to the collect-money button: closes the selling panel and lets the game bank the fruits.</summary>
    public void CollectMoneyButton()
    {
        collectMoneyButton?.SetActive(false);
        layer?.SetActive(false);
        fruitAmountObject?.SetActive(false);
        negotiateBar?.SetActive(false);
        levelCompleteText?.SetActive(false);
        fruitAmountObjectEnd?.SetActive(false);

        // The bar's hint would otherwise linger over the coins' flight, explaining a bar that is gone.
        if (hints is { showing: HintKind.Negotiate })
        {
            hints.Dismiss();
        }

        Flow.GameManager.instance?.CollectMoneyButton();
    }

    /// <summary>Bound to the continue button after the tutorial, which then builds level 1.</summary>
    public void ContinueButton() => Flow.GameManager.instance?.ResetLevel();

    /// <summary>The running state of the HUD at the start of each run.</summary>
    public void ResetCanvas()
    {
        layer?.SetActive(false);
        plantHUDObject?.SetActive(true);
        gaugeSunObject?.SetActive(true);
        gaugeWaterObject?.SetActive(true);
        gaugeTreeIconObject?.SetActive(true);
        fruitAmountObject?.SetActive(true);

        // The tutorial hides the fruit icon; nothing else would bring it back for the levels after it.
        fruitIcon?.SceneObject.SetActive(true);
        plankGauge?.SetActive(false);
        tutorialGrowthObject?.SetActive(false);
        tutorialShakeObject?.SetActive(false);
        finishedTutorialObject?.SetActive(false);
        continueButtonObject?.SetActive(false);
        hints?.Dismiss();
        coinsAmountObject?.SetActive(true);
        if (messagesLabel != null)
        {
            messagesLabel.Enabled = false;
        }

        if (messagesBottomLabel != null)
        {
            messagesBottomLabel.Enabled = false;
        }

        UpdateFruitAmount(0);
    }

    /// <summary>Puts an interface element where a world point shows on screen.</summary>
    public void PlaceAtWorldPoint(SceneObject element, Vector3 worldPoint)
    {
        var camera = Engine.Rendering.Camera.FindMain(Scene);
        if (camera != null)
        {
            element.GetComponent<UiRect>()?.SetWorldPosition(camera, worldPoint);
        }
    }

    /// <summary>Flies a coin icon to the coin counter over <paramref name="duration"/> seconds, then calls <paramref name="arrived"/>.</summary>
    public void FlyToCoinCounter(SceneObject icon, float duration, Action arrived)
    {
        var rect = icon.GetComponent<UiRect>();
        var target = coinsAmountObject?.GetComponent<UiRect>();
        if (rect == null || target == null)
        {
            arrived();
            return;
        }

        // The counter sits in another corner than the icons' anchor, so aim at where it shows, not at its raw numbers.
        UiTweens.AnchoredPosition(Scene.Tweens, rect, rect.AnchoredPositionAt(target.CanvasPosition), duration)
            .SetEase(Engine.Tweening.Ease.InQuart)
            .OnComplete(arrived);
    }
}
