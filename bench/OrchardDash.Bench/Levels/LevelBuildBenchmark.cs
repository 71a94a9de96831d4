using System.Diagnostics;
using System.Runtime;
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Testing;

namespace OrchardDash.Bench.Levels;

/// <summary>
/// Builds the heaviest level, frame by frame at 1/60 s, as the game does between levels. Besides the whole
/// build's time, the longest single frame of each build is kept and printed at the end: the build is spread
/// over frames so that none of them stalls the picture. The quick build of a watched level (<see cref="Quick"/>)
/// gives up that spreading to be ready sooner; the frames each build took are printed too, and how many builds
/// saw a full collection. The first build of the process (in the setup, in code the runtime has just compiled)
/// and the next ones, while hot code is still being optimised, are printed apart from the warm builds after them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(GameRuntimeConfig))]
public class LevelBuildBenchmark
{
    /// <summary>Builds after the setup's first that count as warming up: the first iteration's.</summary>
    private const int WarmingBuilds = GameRuntimeConfig.CallsPerIteration;

    private readonly List<double> _longestFrames = [];
    private double _firstBuildLongest;
    private readonly List<int> _frames = [];
    private const int GameStartLevel = 10;

    private int _buildsWithGen2;
    private Scene _scene = null!;
    private GameManager _manager = null!;
    private LevelDefiner _level = null!;

    [Params(false, true)]
    public bool Quick { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var services = EngineServices.CreateDefault(seed: 5);
        _scene = new Scene(services);
        var content = GameHost.Content;
        _manager = GameScene.Build(_scene, content, new GameStartOptions { Level = GameStartLevel }, TextWriter.Null);
        _manager.levelCreator.quickBuild = Quick;
        _level = content.LoadLevel("Level10", TextWriter.Null)!;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        _firstBuildLongest = RunUntilBuilt();
    }

    [Benchmark]
    public void BuildHeaviestLevel()
    {
        var gen2 = GC.CollectionCount(2);
        _manager.levelCreator.CreateLevel(_level);
        _longestFrames.Add(RunUntilBuilt());
        if (GC.CollectionCount(2) != gen2)
        {
            _buildsWithGen2++;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frames.Sort();
        Console.WriteLine($"// first build of the process (level {GameStartLevel}): longest frame {_firstBuildLongest:0.00} ms");
        if (_longestFrames.Count > WarmingBuilds)
        {
            var warming = _longestFrames[..WarmingBuilds];
            var warm = _longestFrames[WarmingBuilds..];
            warm.Sort();
            Console.WriteLine($"// longest build frame, next {WarmingBuilds} builds: worst {warming.Max():0.00} ms");
            Console.WriteLine($"// longest build frame, warm: median {warm[warm.Count / 2]:0.00} ms, worst {warm[^1]:0.00} ms over {warm.Count} builds");
            Console.WriteLine($"// frames of 1/60 s per build: median {_frames[_frames.Count / 2]}, most {_frames[^1]}");
            Console.WriteLine($"// builds with a full collection: {_buildsWithGen2} of {_longestFrames.Count}");
        }

        _scene.Clear();
    }

    private double RunUntilBuilt()
    {
        var watch = new Stopwatch();
        var longest = 0.0;
        for (var frame = 0; frame < 3000; frame++)
        {
            watch.Restart();
            _scene.RunFrame(1f / 60f);
            longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds);
            if (!_manager.levelCreator.building && frame > 2)
            {
                _frames.Add(frame + 1);
                break;
            }
        }

        return longest;
    }
}
