using System.Globalization;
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

    /// <summary>Where flying coin icons are parented while they travel to the counter.</summary>
    public SceneObject? panel;

    public SceneObject? coinsAmountObject;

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
