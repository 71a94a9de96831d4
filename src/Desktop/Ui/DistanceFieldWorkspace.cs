using System.Runtime.InteropServices;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// The working maps of <see cref="DistanceField"/> and of the glyph around it, made once per worker for the
/// largest glyph and used for every glyph that worker turns into a field. The four maps are a few megabytes
/// a font that only a first launch needs; they live in one block that is freed when the worker is done.
/// </summary>
internal sealed class DistanceFieldWorkspace(int pixels, int side) : IDisposable
{
    private readonly PixelBlock _maps = new(checked(pixels * 4 * sizeof(float)));

    public int Capacity { get; } = pixels;

    public int Side { get; } = side;

    public Span<float> Coverage => Map(0);

    public Span<float> Distance => Map(1);

    public Span<float> Outside => Map(2);

    public Span<float> Inside => Map(3);

    public float[] Line { get; } = new float[side];

    public float[] LineResult { get; } = new float[side];

    public int[] Envelope { get; } = new int[side];

    public float[] Bounds { get; } = new float[side + 1];

    public void Dispose() => _maps.Dispose();

    private Span<float> Map(int index) => MemoryMarshal.Cast<byte, float>(_maps.Span).Slice(index * Capacity, Capacity);
}
