using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// Something an interface element shows: a picture or a label. A disabled graphic is not drawn and not hit.
/// Colours are multiplied by the alphas of the canvas groups above.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>The tint (pictures) or text colour (labels), alpha included.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Shortcut for the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic (and so is "over the interface" on it).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>The element's layout; added with the graphic when the object has none.</summary>
    public UiRect Rect { get; private set; } = null!;

    protected internal override void OnCreated() => EnsureRect();

    internal UiRect EnsureRect()
    {
        if (Rect == null || !Rect.IsAlive)
        {
            Rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        }

        return Rect;
    }
}
