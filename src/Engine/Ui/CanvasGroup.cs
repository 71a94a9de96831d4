using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// Opacity and input switches for an element and everything below it. Alphas multiply down the hierarchy;
/// <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> hold only where every group above agrees. A
/// group with alpha 0 that still blocks raycasts still catches the pointer. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity 0 to 1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons below take presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below can be hit by the pointer at all (and so hide what lies under them).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on this object and its ancestors.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is { Enabled: true })
            {
                alpha *= group._alpha;
            }
        }

        return alpha;
    }

    /// <summary>Whether every enabled group on this object and its ancestors is interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }
}
