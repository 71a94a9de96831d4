using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace OrchardDash.Bench.Levels;

/// <summary>
/// Runs a benchmark's process with the game's own runtime settings (the runtime configuration of the game's
/// project, which this project does not share) and a fixed number of calls per iteration. Left to itself the
/// pilot stage chose 3 calls per iteration when a build still ran in unoptimised code and 14 when it did not, so
/// the same code came out at 40 or 90 ms from run to run, depending on how far tiering had got by then.
/// </summary>
public sealed class GameRuntimeConfig : ManualConfig
{
    /// <summary>Calls of the benchmark in one iteration.</summary>
    public const int CallsPerIteration = 8;

    public GameRuntimeConfig()
    {
        AddJob(Job.Default
            .WithEnvironmentVariables(
                new EnvironmentVariable("DOTNET_TieredPGO", "0"),
                new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0"),
                new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"),
                new EnvironmentVariable("DOTNET_GCgen0MaxBudget", "600000"))
            .WithInvocationCount(CallsPerIteration)
            .WithUnrollFactor(1)
            .AsMutator());
    }
}
