using System.Collections;
using System.Globalization;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;

namespace OrchardDash.Game.Ui;

/// <summary>
/// A floating gain in the scene ("+1", "+15%"): pops up, rises, shrinks away and removes itself after
/// 1.85 seconds, always lying parallel to the screen. While young it takes more gains into one number.
/// </summary>
public sealed class PlusOneScript : Component
{
    /// <summary>World units of line height per font point, so font sizes read as they were authored.</summary>
    public const float UnitsPerFontPoint = 0.1f;

    /// <summary>How long a new label accepts more gains.</summary>
    public const float CollectTime = 0.35f;

    public TextLabel? textLabel;
    public bool notAvailable;
    public int amount;

    protected override void OnStart() => StartSequence(FloatingTextRoutine());

    private IEnumerator FloatingTextRoutine()
    {
        var obj = SceneObject;
        Scene.Tweens.Scale(obj, 1f, 0.25f).SetEase(CalmEase.Bounce(Scene));
        Scene.Tweens.MoveLocalY(obj, obj.LocalPosition.Y + 4f, 1.5f).SetEase(Ease.Linear);
        yield return Wait.Seconds(CollectTime);
        notAvailable = true;
        yield return Wait.Seconds(0.9f);
        Scene.Tweens.Scale(obj, 0f, 0.5f).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(0.6f);
        Destroy(obj);
    }

    public void UpdateText(bool isPercent)
    {
        if (textLabel == null)
        {
            return;
        }

        var number = amount.ToString(CultureInfo.InvariantCulture);
        textLabel.Text = isPercent ? "+" + number + "%" : "+" + number;
    }

    public void SetColor(Color32 color)
    {
        if (textLabel != null)
        {
            textLabel.Color = color;
        }
    }

    /// <summary>The label has no box to fit, so its largest size is the size it shows at.</summary>
    public void SetFontMaxSize(float size)
    {
        if (textLabel != null)
        {
            textLabel.Size = MathF.Max(size, 0f) * UnitsPerFontPoint;
        }
    }

    protected override void OnAfterUpdate()
    {
        var manager = Flow.GameManager.instance;
        var camera = manager != null && manager.IsAlive && manager.cameraManager != null ? manager.cameraManager.cameraObject : null;
        if (camera == null || !camera.IsAlive)
        {
            return;
        }

        // Looking at its own position plus the camera's forward keeps the text parallel to the screen.
        SceneObject.Rotation = Rotations.LookRotation(camera.Forward, camera.Up);
    }
}
