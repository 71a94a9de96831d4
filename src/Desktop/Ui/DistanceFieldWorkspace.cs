namespace OrchardDash.Desktop.Ui;

/// <summary>
/// The working maps of <see cref="DistanceField"/> and of the glyph around it, made once per worker for the
/// largest glyph and used for every glyph that worker turns into a field.
/// </summary>
internal sealed class DistanceFieldWorkspace(int pixels, int side)
{
    public int Capacity { get; } = pixels;

    public int Side { get; } = side;

    public float[] Coverage { get; } = new float[pixels];

    public float[] Distance { get; } = new float[pixels];

    public float[] Outside { get; } = new float[pixels];

    public float[] Inside { get; } = new float[pixels];

    public float[] Line { get; } = new float[side];

    public float[] LineResult { get; } = new float[side];

    public int[] Envelope { get; } = new int[side];

    public float[] Bounds { get; } = new float[side + 1];
}
