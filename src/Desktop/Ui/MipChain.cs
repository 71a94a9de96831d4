namespace OrchardDash.Desktop.Ui;

/// <summary>
/// A picture's smaller copies, each half the one before down to one pixel, laid one after another behind the
/// picture itself in the order the GPU takes them. Made on the processor beside the picture, so the window's
/// thread only copies them up instead of having the driver make them while the first frame waits.
/// </summary>
internal static class MipChain
{
    /// <summary>How many pictures the chain holds, the full-size one included.</summary>
    public static int Levels(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var levels = 1;
        while (width > 1 || height > 1)
        {
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of the whole chain of a picture of that size with that many bytes a pixel.</summary>
    public static int Bytes(int width, int height, int channels)
    {
        long total = 0;
        var levels = Levels(width, height);
        for (var level = 0; level < levels; level++)
        {
            total += (long)width * height * channels;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return checked((int)total);
    }

    /// <summary>
    /// Fills the smaller copies behind the full-size picture at the start of <paramref name="chain"/>: each pixel the
    /// rounded mean of the two by two it covers; an odd last row or column is left out, as the GPU's own
    /// does, and a side one pixel long stays one pixel long.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        if (chain.Length < Bytes(width, height, channels))
        {
            throw new ArgumentException("the span is shorter than the chain", nameof(chain));
        }

        var at = 0;
        while (width > 1 || height > 1)
        {
            var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            var source = chain.Slice(at, width * height * channels);
            var target = chain.Slice(at + source.Length, w * h * channels);
            var stride = width * channels;
            for (var y = 0; y < h; y++)
            {
                var top = Math.Min(2 * y, height - 1) * stride;
                var bottom = Math.Min((2 * y) + 1, height - 1) * stride;
                for (var x = 0; x < w; x++)
                {
                    var left = Math.Min(2 * x, width - 1) * channels;
                    var right = Math.Min((2 * x) + 1, width - 1) * channels;
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = source[top + left + c] + source[top + right + c] + source[bottom + left + c] + source[bottom + right + c];
                        target[(((y * w) + x) * channels) + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }

            at += source.Length;
            (width, height) = (w, h);
        }
    }
}
