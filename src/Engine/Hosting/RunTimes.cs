using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Hosting;

/// <summary>
/// Every frame's work time over the whole run, in fixed buckets made once (a hundredth of a millisecond up to
/// 100 ms, a millisecond up to 10 s), so percentiles cover a long run and recording never allocates.
/// </summary>
public sealed class RunTimes
{
    private const float FineStep = 0.01f;
    private const int FineBuckets = 10_000;
    private const float CoarseStep = 1f;
    private const int CoarseBuckets = 9_900;

    private readonly int[] _counts = new int[FineBuckets + CoarseBuckets + 1];

    public long Count { get; private set; }

    public float Worst { get; private set; }

    public void Record(float milliseconds)
    {
        var ms = float.IsFinite(milliseconds) ? MathF.Max(0f, milliseconds) : 0f;
        int bucket;
        if (ms < FineStep * FineBuckets)
        {
            bucket = (int)(ms / FineStep);
        }
        else
        {
            bucket = FineBuckets + Math.Min((int)((ms - (FineStep * FineBuckets)) / CoarseStep), CoarseBuckets);
        }

        _counts[Math.Min(bucket, _counts.Length - 1)]++;
        Count++;
        Worst = MathF.Max(Worst, ms);
    }

    /// <summary>The time below which <paramref name="fraction"/> of the frames lie, to the bucket's middle; the worst frame at 1; 0 when empty.</summary>
    public float Percentile(float fraction)
    {
        if (Count == 0)
        {
            return 0f;
        }

        fraction = MathUtil.Clamp(fraction, 0f, 1f);
        if (fraction >= 1f)
        {
            return Worst;
        }

        // The rank of the frame asked for, counted from 1.
        var rank = Math.Max(1L, (long)MathF.Ceiling(fraction * Count));
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank && i < _counts.Length - 1)
            {
                var middle = i < FineBuckets
                    ? (i + 0.5f) * FineStep
                    : (FineStep * FineBuckets) + ((i - FineBuckets + 0.5f) * CoarseStep);
                return MathF.Min(middle, Worst);
            }
        }

        return Worst;
    }

    /// <summary>The figures the exit report prints: p50, p95, p99 and the worst frame.</summary>
    public string Summary()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return string.Create(culture, $"p50 {Percentile(0.5f):0.000} ms, p95 {Percentile(0.95f):0.000} ms, p99 {Percentile(0.99f):0.000} ms, worst {Worst:0.000} ms");
    }
}
