using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Debug;

/// <summary>
/// The work time of the last frames (input, simulation and drawing, without the wait for the next frame),
/// in milliseconds, with the median and percentiles for the frame-time graph and the exit report.
/// </summary>
public sealed class FrameStats(int capacity = 600)
{
    private readonly float[] _samples = new float[Math.Max(1, capacity)];
    private readonly float[] _sorted = new float[Math.Max(1, capacity)];
    private int _next;

    public int Capacity => _samples.Length;

    public int Count { get; private set; }

    /// <summary>Frames recorded since the start, including those the ring has let go.</summary>
    public long Total { get; private set; }

    public void Record(float milliseconds)
    {
        _samples[_next] = milliseconds;
        _next = (_next + 1) % _samples.Length;
        Count = Math.Min(Count + 1, _samples.Length);
        Total++;
    }

    /// <summary>The sample <paramref name="age"/> frames back (0 is the latest).</summary>
    public float Recent(int age) => _samples[((_next - 1 - age) % _samples.Length + _samples.Length) % _samples.Length];

    /// <summary>The value below which <paramref name="fraction"/> of the kept samples lie (0.5 is the median); 0 when empty.</summary>
    public float Percentile(float fraction)
    {
        if (Count == 0)
        {
            return 0f;
        }

        Array.Copy(_samples, _sorted, Count);
        Array.Sort(_sorted, 0, Count);
        var rank = MathUtil.Clamp(fraction, 0f, 1f) * (Count - 1);
        var low = (int)MathF.Floor(rank);
        var high = Math.Min(low + 1, Count - 1);
        return _sorted[low] + ((_sorted[high] - _sorted[low]) * (rank - low));
    }
}
