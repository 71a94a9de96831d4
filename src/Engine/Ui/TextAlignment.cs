namespace OrchardDash.Engine.Ui;

/// <summary>Where a label's lines sit inside its rectangle.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
