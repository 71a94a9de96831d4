using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// The haggling bar of the selling panel: an indicator slides between ±250, three targets lie on the bar
/// and each press of the button judges where the indicator stands. A hit raises the price per fruit, a miss
/// lowers it; three tries, each faster than the last.
/// </summary>
public sealed class NegotiateBar : Component
{
    private static readonly Vector2 ProbeSize = new(10f, 100f);

    public SceneObject? target1;
    public SceneObject? target2;
    public SceneObject? target3;
    public SceneObject? indicator;
    public Picture? indicatorImage;
    public Color32 indicatorGoodColor = new(90, 220, 90);
    public Color32 indicatorBadColor = new(255, 255, 255);
    public float targetLimits = 200f;
    public int currentTarget;
    private float indicatorSpeed = 400f;
    private int indicatorDirection = 1;
    public Label? negotiateLabel;
    public Label? outcomeLabel;
    public SceneObject? negotiateButton;
    private int triesLeft = 3;
    public SceneObject? upArrows;
    public SceneObject? downArrows;
    public Picture? fruitIcon;
    private bool ready;
    public Color32 buttonOGColor = new(255, 170, 40);
    public Color32 buttonInactiveColor = new(170, 170, 170);

    /// <summary>Tries left in this negotiation, 3 down to 0.</summary>
    public int TriesLeft => triesLeft;

    /// <summary>Whether a press would be judged now.</summary>
    public bool Ready => ready;

    public float IndicatorSpeed => indicatorSpeed;

    /// <summary>A fresh negotiation: three tries at the slow speed, every target back on the bar.</summary>
    public void ResetBar()
    {
        triesLeft = 3;
        indicatorSpeed = 400f;
        indicatorDirection = 1;
        target1?.SetActive(true);
        target2?.SetActive(true);
        target3?.SetActive(true);
        upArrows?.SetActive(false);
        downArrows?.SetActive(false);
        if (negotiateButton != null)
        {
            negotiateButton.SetActive(true);
            var picture = negotiateButton.GetComponent<Picture>();
            if (picture != null)
            {
                picture.Color = buttonOGColor;
            }

            var button = negotiateButton.GetComponent<Button>();
            if (button != null)
            {
                button.Interactable = true;
            }

            negotiateButton.LocalScale = Vector3.One;
        }

        SetCaption();
        indicator?.SetActive(true);
        SetOwnImage(true);
        PlaceTargets();
    }

    /// <summary>Bound to the negotiate button: one try, judged where the indicator stands.</summary>
    public void CheckCollision()
    {
        if (!ready)
        {
            return;
        }

        ready = false;
        var manager = Flow.GameManager.instance;
        var services = Scene.Services;
        var hit = Probe();
        var number = hit == null ? 0 : TargetNumber(hit.SceneObject.Name);
        float change;
        if (number > 0)
        {
            currentTarget = number;
            hit!.SceneObject.SetActive(false);
            change = (0.2f + ((3 - triesLeft) / 10f)) * currentTarget;
            SetOutcome(services.Localization.Get("Win") + "! +" + change.ToString("F1", CultureInfo.InvariantCulture), new ColorF(0f, 1f, 0f, 1f));
            upArrows?.SetActive(true);
            downArrows?.SetActive(false);
            services.Haptics.Play(HapticPreset.Success);
            services.Sounds.Play(SoundEvent.NegotiateWin);
        }
        else
        {
            currentTarget = 0;
            change = ((triesLeft - 3) / 10f) - 0.1f;
            upArrows?.SetActive(false);
            downArrows?.SetActive(true);
            SetOutcome(services.Localization.Get("Lose") + "! " + change.ToString("F1", CultureInfo.InvariantCulture), new ColorF(1f, 0.47058824f, 0.47058824f, 1f));
            services.Haptics.Play(HapticPreset.Failure);
            services.Sounds.Play(SoundEvent.NegotiateLose);
        }

        if (outcomeLabel != null)
        {
            outcomeLabel.Enabled = true;
        }

        if (manager != null)
        {
            manager.fruitExchangeRate += change;
            var rate = manager.fruitExchangeRate.ToString("F1", CultureInfo.InvariantCulture);
            var hud = UIManager.instance?.uIInGameCanvas;
            if (hud?.fruitExchangeRateLabel != null)
            {
                hud.fruitExchangeRateLabel.Text = rate;
            }

            if (hud?.collectMoneyButtonAmount != null)
            {
                // The fraction is dropped here, as the coins banked later are.
                hud.collectMoneyButtonAmount.Text = ((int)(manager.fruitExchangeRate * manager.currentFruitAmount)).ToString(CultureInfo.InvariantCulture);
            }

            manager.endPlatform?.farmTruck?.SetSignPrice(rate, true);
        }

        triesLeft--;
        indicatorSpeed = 1000f - (175f * triesLeft);
        Pulse();
    }

    private void Pulse()
    {
        var tweens = Scene.Tweens;

        // With reduced motion the pulses run at their rest size: nothing throbs, and the targets still move when they always do.
        var calm = Scene.Rendering.ReduceMotion;
        Tween last = default;
        if (negotiateButton != null)
        {
            tweens.Kill(negotiateButton);
            negotiateButton.LocalScale = Vector3.One;
            last = tweens.Scale(negotiateButton, calm ? 1f : 0.85f, 0.1f).SetLoops(8, LoopType.Yoyo);
        }

        var rateObject = UIManager.instance?.uIInGameCanvas?.fruitExchangeRateObject;
        if (rateObject != null)
        {
            tweens.Kill(rateObject);
            rateObject.LocalScale = new Vector3(0.7f);
            var pulse = tweens.Scale(rateObject, calm ? 0.7f : 0.55f, 0.1f).SetLoops(8, LoopType.Yoyo);
            last = last.IsActive ? last : pulse;
        }

        if (last.IsActive)
        {
            last.OnComplete(PlaceTargets);
        }
        else
        {
            Invoke(nameof(PlaceTargets), 0.8f);
        }
    }

    private void PlaceTargets()
    {
        var x1 = Draw(float.NaN, float.NaN);
        Place(target1, x1);
        var x2 = Draw(x1, float.NaN);
        Place(target2, x2);
        Place(target3, Draw(x1, x2));

        SetCaption();
        if (triesLeft <= 0)
        {
            negotiateButton?.SetActive(false);
            indicator?.SetActive(false);
            SetOwnImage(false);
            target1?.SetActive(false);
            target2?.SetActive(false);
            target3?.SetActive(false);
        }

        // Re-armed, the bar clears the last verdict; after the third try it stays until the money is collected.
        if (outcomeLabel != null && triesLeft > 0)
        {
            outcomeLabel.Enabled = false;
        }

        ready = true;
    }

    protected override void OnUpdate()
    {
        if (!ready || indicator == null)
        {
            return;
        }

        var at = indicator.LocalPosition;
        if (at.X >= 250f && indicatorDirection > 0)
        {
            indicatorDirection = -1;
        }
        else if (at.X <= -250f && indicatorDirection < 0)
        {
            indicatorDirection = 1;
        }

        indicator.LocalPosition = new Vector3(at.X + (indicatorSpeed * indicatorDirection * Clock.DeltaTime), at.Y, at.Z);
        if (indicatorImage != null)
        {
            indicatorImage.Color = Probe() != null ? indicatorGoodColor : indicatorBadColor;
        }
    }

    /// <summary>The target under a thin box at the indicator, if any.</summary>
    private UiBox? Probe()
    {
        var rect = indicator?.GetComponent<UiRect>();
        if (rect == null)
        {
            return null;
        }

        var own = indicator!.GetComponent<UiBox>();
        var center = rect.LocalToCanvas(rect.LocalCenter);
        return UiPhysics.OverlapBox(Scene, center, ProbeSize, ignore: own);
    }

    /// <summary>
    /// A uniform position at least 80 from the ones given (NaN: none). Redrawn until it fits, but never for
    /// ever: on a bar too short for three spaced targets the last draw stands.
    /// </summary>
    private float Draw(float a, float b)
    {
        var random = Scene.Services.Random;
        var x = random.Range(-targetLimits, targetLimits);
        for (var attempt = 0; attempt < 1000 && (MathF.Abs(x - a) < 80f || MathF.Abs(x - b) < 80f); attempt++)
        {
            x = random.Range(-targetLimits, targetLimits);
        }

        return x;
    }

    internal static int TargetNumber(string name) => name switch
    {
        "Target1" => 1,
        "Target2" => 2,
        "Target3" => 3,
        _ => 0,
    };

    private static void Place(SceneObject? target, float x)
    {
        if (target != null)
        {
            target.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    private void SetCaption()
    {
        if (negotiateLabel != null)
        {
            negotiateLabel.Text = Scene.Services.Localization.Get("Negotiate") + " (" + triesLeft.ToString(CultureInfo.InvariantCulture) + ")";
        }
    }

    private void SetOutcome(string text, ColorF color)
    {
        if (outcomeLabel != null)
        {
            outcomeLabel.Text = text;
            outcomeLabel.Color = color;
        }
    }

    private void SetOwnImage(bool enabled)
    {
        var picture = GetComponent<Picture>();
        if (picture != null)
        {
            picture.Enabled = enabled;
        }
    }
}
