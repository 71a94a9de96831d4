namespace OrchardDash.Engine.Ui;

/// <summary>How a picture's fill amount hides part of it.</summary>
public enum FillMethod
{
    /// <summary>Always whole; the fill amount is kept but not shown.</summary>
    None,

    /// <summary>Shown from one side (left by default) across to the other.</summary>
    Horizontal,

    /// <summary>Shown from the bottom (by default) upwards.</summary>
    Vertical,

    /// <summary>Shown as a pie slice about the centre, starting at the top (by default) and going clockwise.</summary>
    Radial,
}
