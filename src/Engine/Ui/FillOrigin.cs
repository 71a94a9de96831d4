namespace OrchardDash.Engine.Ui;

/// <summary>
/// Where a fill starts: the side for horizontal (left, right) and vertical (bottom, top) fills, the start
/// direction for radial ones. <see cref="Default"/> means left, bottom and top respectively.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
