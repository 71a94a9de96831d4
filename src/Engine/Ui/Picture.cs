using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// A picture filling its element's rectangle: a sprite by name (see <see cref="SpriteNames"/>) tinted by
/// <see cref="UiGraphic.Color"/>, or without a sprite a solid shape (a rectangle with rounded corners). A fill
/// amount below 1 hides part of it along <see cref="FillMethod"/>. Panels can carry an outline and a drop
/// shadow so they read as chunky buttons and cards.
/// </summary>
public sealed class Picture : UiGraphic
{
    private float _fillAmount = 1f;
    private bool _raycastTarget = true;

    /// <summary>The sprite's name, or null for a solid shape.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner radius in local units; anything above half the shorter side gives a pill or a circle. Solid shapes only.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>How much shows, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps a sprite's proportions, fitting it inside the rectangle and centring it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Colour of the inner border of a solid shape.</summary>
    public ColorF OutlineColor { get; set; } = ColorF.Black;

    /// <summary>Border width in local units (0: none). Solid shapes only.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the drop shadow (transparent: none).</summary>
    public ColorF ShadowColor { get; set; } = ColorF.Clear;

    /// <summary>Offset of the drop shadow in local units, y up: (0, -12) puts it 12 units below.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);

    public override bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }
}
