namespace OrchardDash.Engine.Ui;

/// <summary>
/// One laid-out line of a label: the characters <c>Text[Start..Start+Length]</c>, drawn from
/// <see cref="X"/> (units from the rectangle's left edge) on a baseline <see cref="Baseline"/> units below
/// the rectangle's top edge. <see cref="Width"/> leaves out trailing spaces.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Baseline);
