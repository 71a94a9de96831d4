using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// A pressable element. A press that starts on the button and is released over it calls every action of
/// <see cref="OnClick"/> in order (game code binds its operations there, e.g. <c>OnClick.Add(RestartButton)</c>).
/// While held it shrinks a little and darkens its picture; both are drawing effects only, so the object's
/// own scale stays free for tweens. Not interactable (itself or through a canvas group above): presses are
/// ignored and it shows greyed.
/// </summary>
public sealed class Button : Component
{
    private const float Response = 28f;
    private float _visualScale = 1f;
    private ColorF _visualTint = ColorF.White;

    /// <summary>The operations a click runs, in order.</summary>
    public List<Action> OnClick { get; } = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Whether keys and the gamepad can move the focus onto it.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Pressed by the tap key (Space, Enter, the gamepad's A) when no button has the focus: the one thing to
    /// press on its screen (Continue, Try again, Collect). Among several, the lowest <see cref="DefaultPriority"/> wins.
    /// </summary>
    public bool IsDefault { get; set; }

    public int DefaultPriority { get; set; }

    /// <summary>Left and right while focused (-1 or +1), for buttons that step a value; null lets the arrows move the focus.</summary>
    public Action<int>? StepValue { get; set; }

    /// <summary>The graphic tinted by the press; null means the picture or label on the button's own object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>Drawing scale while held.</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>Tint multiplied into the target graphic while held.</summary>
    public ColorF PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    /// <summary>Tint multiplied into the target graphic while not interactable.</summary>
    public ColorF DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>True between a press on the button and its release while the pointer is over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a press would be taken now: interactable, enabled, active, and every canvas group above interactable.</summary>
    public bool IsInteractableNow => Interactable && IsRunning && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>The drawing scale of the button (and everything below it) about its pivot.</summary>
    public float VisualScale => _visualScale;

    /// <summary>The tint the back end multiplies into <see cref="ResolvedTarget"/>.</summary>
    public ColorF VisualTint => _visualTint;

    public UiGraphic? ResolvedTarget => TargetGraphic ?? SceneObject.GetComponent<UiGraphic>();

    /// <summary>Runs the click actions now, as a completed press would (for keys, bots and tests).</summary>
    public void Click()
    {
        Scene.Services.Sounds.Play(Services.SoundEvent.Click);
        var count = OnClick.Count;
        for (var i = 0; i < count && i < OnClick.Count; i++)
        {
            OnClick[i]();
        }
    }

    protected internal override void OnEnabled() => UiSystem.For(Scene).AddButton(this);

    protected internal override void OnDisabled()
    {
        UiSystem.For(Scene).RemoveButton(this);
        IsPressed = false;
        _visualScale = 1f;
    }

    protected internal override void OnUpdate()
    {
        var interactable = IsInteractableNow;
        var targetScale = IsPressed && interactable ? PressedScale : 1f;
        var targetTint = !interactable ? DisabledTint : IsPressed ? PressedTint : ColorF.White;
        var k = 1f - MathF.Exp(-Response * Clock.UnscaledDeltaTime);
        _visualScale += (targetScale - _visualScale) * k;
        _visualTint = ColorF.LerpUnclamped(_visualTint, targetTint, k);
    }
}
