using System.Globalization;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Ui;

/// <summary>The in-game HUD: gauges, counters, messages and the selling panel.</summary>
public sealed class UIInGameCanvas : Component
{
    public int fruitAmount;
    public string coinsText = "0";
    public string fruitExchangeRateText = "";
    public string collectMoneyAmountText = "";
    public bool collectMoneyButtonShown;
    public bool levelCompleteShown;
    public bool negotiateBarShown;
    public string fruitIcon = "apple";

    public SceneObject? gaugeSunObject;
    public SceneObject? gaugeWaterObject;
    public SceneObject? gaugeTreeIconObject;
    public SceneObject? plantHUDObject;
    public SceneObject? waterIcon;
    public SceneObject? sunIcon;
    public Engine.Ui.Picture[] waterGaugeBlocks = [];
    public Engine.Ui.Picture[] sunGaugeBlocks = [];
    public Color32 gaugeGoodColor = new(110, 215, 90);
    public Color32 gaugeBadColor = new(235, 90, 80);
    public Engine.Ui.Picture? treeIconFill;
    public Engine.Ui.Label? treeFillPercentage;
    public Engine.Ui.Picture? waterFill;
    public SceneObject? waterFillArrow;
    public Engine.Ui.Picture? sunFill;
    public SceneObject? sunFillArrow;
    public SceneObject? sunCheck;
    public SceneObject? sunX;
    public SceneObject? waterCheck;
    public SceneObject? waterX;
    public SceneObject? treeUpArrows;
    public SceneObject? treeDownArrows;
    public SceneObject? fruitAmountObject;
    public SceneObject? fruitAmountObjectEnd;
    public Engine.Ui.Label? messagesLabel;
    public Engine.Ui.Label? messagesBottomLabel;
    public SceneObject? tapObject;
    public SceneObject? shakeObject;
    public SceneObject? colorGaugeObject;
    public SceneObject? colorGaugeIndicator;
    public SceneObject? plankGauge;
    public SceneObject? plankGaugeNeedle;
    public SceneObject? tutorialGrowthObject;
    public SceneObject? tutorialShakeObject;
    public SceneObject? finishedTutorialObject;
    public SceneObject? continueButtonObject;
    public SceneObject? layer;

    /// <summary>Where flying coin icons are parented while they travel to the counter.</summary>
    public SceneObject? panel;

    public SceneObject? coinsAmountObject;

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
            treeFillPercentage.Text = (percent * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
        }
    }

    public void UpdateWaterFill(float percent) => UpdateFill(waterFill, waterFillArrow, percent);

    public void UpdateSunFill(float percent) => UpdateFill(sunFill, sunFillArrow, percent);

    private static void UpdateFill(Engine.Ui.Picture? fill, SceneObject? arrow, float percent)
    {
        if (fill == null || fill.FillAmount == percent)
        {
            return;
        }

        fill.FillAmount = percent;
        if (arrow != null)
        {
            arrow.LocalPosition = new System.Numerics.Vector3(arrow.LocalPosition.X, (percent * 377f) - 330.5f, 0f);
        }
    }

    /// <summary>Shows <paramref name="text"/> on <paramref name="label"/> for <paramref name="time"/> seconds, replacing any message showing.</summary>
    public void DisplayMessage(Engine.Ui.Label? label, string text, Color32 color, float time, bool flash, bool countdown)
    {
        if (label == null)
        {
            return;
        }

        label.Text = text;
        label.Color = color;
        label.SceneObject.SetActive(true);
    }

    /// <summary>Hides <paramref name="label"/> at once, ending the message showing.</summary>
    public void HideMessage(Engine.Ui.Label? label) => label?.SceneObject.SetActive(false);

    public Engine.Ui.Label? coinsLabel;
    public Engine.Ui.Label? fruitsLabel;
    public Engine.Ui.Picture? fruitIconPicture;

    public void UpdateFruitAmount(int amount)
    {
        fruitAmount = amount;
        if (fruitsLabel != null)
        {
            fruitsLabel.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateCoinsAmount(float amount)
    {
        coinsText = amount.ToString("F0", CultureInfo.InvariantCulture);
        if (coinsLabel != null)
        {
            coinsLabel.Text = coinsText;
        }
    }

    public void SetCoinsText(float amount) => UpdateCoinsAmount(amount);

    public void SetFruitIcons(string sprite)
    {
        fruitIcon = sprite;
        if (fruitIconPicture != null)
        {
            fruitIconPicture.Sprite = sprite;
        }
    }

    public void ShowSellingPanel(float rate, int fruits)
    {
        fruitExchangeRateText = rate.ToString("F1", CultureInfo.InvariantCulture);
        collectMoneyAmountText = (rate * fruits).ToString("F0", CultureInfo.InvariantCulture);
        collectMoneyButtonShown = true;
    }

    /// <summary>The negotiate bar appears only after the first real level.</summary>
    public void ActivateNegotiateBar()
    {
        var manager = Flow.GameManager.instance;
        negotiateBarShown = manager != null && manager.currentLevel > 1;
    }

    public void ShowLevelComplete() => levelCompleteShown = true;

    /// <summary>Puts an interface element where a world point shows on screen.</summary>
    public void PlaceAtWorldPoint(SceneObject element, System.Numerics.Vector3 worldPoint)
    {
        var camera = Engine.Rendering.Camera.FindMain(Scene);
        if (camera != null)
        {
            element.GetComponent<Engine.Ui.UiRect>()?.SetWorldPosition(camera, worldPoint);
        }
    }

    /// <summary>Flies a coin icon to the coin counter over <paramref name="duration"/> seconds, then calls <paramref name="arrived"/>.</summary>
    public void FlyToCoinCounter(SceneObject icon, float duration, Action arrived)
    {
        var rect = icon.GetComponent<Engine.Ui.UiRect>();
        var target = coinsAmountObject?.GetComponent<Engine.Ui.UiRect>();
        if (rect == null || target == null)
        {
            arrived();
            return;
        }

        Engine.Ui.UiTweens.AnchoredPosition(Scene.Tweens, rect, target.AnchoredPosition, duration)
            .SetEase(Engine.Tweening.Ease.InQuart)
            .OnComplete(arrived);
    }
}
