/*
 * Times four kinds of draw from one generator with a fixed seed, whose state runs on from call to
 * call. Each method loops 1000 times and returns the sum, so the draws can't be optimised away,
 * and BenchmarkDotNet divides the time by the same constant to report the cost of one draw.
 */
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Services;

namespace OrchardDash.Bench.Services;

/// <summary>The shared random source's draws, as game code makes them every frame.</summary>
[MemoryDiagnoser]
public class SharedRandomBenchmarks
{
    private const int Draws = 1000;
    private readonly SharedRandom _random = new(1);

    [Benchmark(OperationsPerInvoke = Draws)]
    public float Value()
    {
        var sum = 0f;
        for (var i = 0; i < Draws; i++)
        {
            sum += _random.Value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws)]
    public float RangeFloat()
    {
        var sum = 0f;
        for (var i = 0; i < Draws; i++)
        {
            sum += _random.Range(-20f, 20f);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws)]
    public int RangeInt()
    {
        var sum = 0;
        for (var i = 0; i < Draws; i++)
        {
            // A thousand draws can total nearly 10 billion, beyond int's range, so the sum may
            // wrap; it serves only to consume the results.
            sum += _random.Range(0, 9999999);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws)]
    public float InsideUnitSphere()
    {
        var sum = 0f;
        for (var i = 0; i < Draws; i++)
        {
            sum += _random.InsideUnitSphere().X;
        }

        return sum;
    }
}
