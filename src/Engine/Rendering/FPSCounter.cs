using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// The frame-rate counter: averages unscaled frame times over <see cref="UpdateInterval"/> seconds; the back
/// end shows it in the top-left corner while its object is active.
/// </summary>
public sealed class FPSCounter : Component
{
    private float _elapsed;
    private int _frames;

    public float UpdateInterval { get; set; } = 0.5f;

    /// <summary>Frames per second over the last interval (0 until the first interval ends).</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>Average frame time in milliseconds over the last interval.</summary>
    public float FrameMilliseconds { get; private set; }

    /// <summary>Writes "60 FPS  16.7 ms" into <paramref name="destination"/> without allocating; returns the length.</summary>
    public int Format(Span<char> destination)
    {
        var written = 0;
        Append(destination, ref written, (int)MathF.Round(FramesPerSecond, MidpointRounding.ToEven), null);
        Append(destination, ref written, " FPS  ");
        Append(destination, ref written, FrameMilliseconds, "0.0");
        Append(destination, ref written, " ms");
        return written;
    }

    protected internal override void OnUpdate()
    {
        _elapsed += Clock.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < UpdateInterval || _frames == 0)
        {
            return;
        }

        FramesPerSecond = _frames / _elapsed;
        FrameMilliseconds = _elapsed * 1000f / _frames;
        _elapsed = 0f;
        _frames = 0;
    }

    private static void Append(Span<char> destination, ref int written, ReadOnlySpan<char> text)
    {
        var n = Math.Min(text.Length, destination.Length - written);
        text[..n].CopyTo(destination[written..]);
        written += n;
    }

    private static void Append<T>(Span<char> destination, ref int written, T value, string? format)
        where T : ISpanFormattable
    {
        if (value.TryFormat(destination[written..], out var n, format, System.Globalization.CultureInfo.InvariantCulture))
        {
            written += n;
        }
    }
}
