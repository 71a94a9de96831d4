/*
 * Times saving one integer to a file-backed store and opening a store on a folder that already
 * holds saves. Setup writes five keys into a folder with a unique name, which cleanup deletes with
 * everything in it.
 */
using BenchmarkDotNet.Attributes;
using OrchardDash.Engine.Services;

namespace OrchardDash.Bench.Services;

/// <summary>One durable save of the game's six keys (file written, flushed, swapped in, folder flushed).</summary>
[MemoryDiagnoser]
public class FileSaveStoreBenchmarks
{
    private string _folder = string.Empty;
    private FileSaveStore _store = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Join(Path.GetTempPath(), "orchard-dash-bench", Guid.NewGuid().ToString("N"));
        _store = new FileSaveStore(_folder, TextWriter.Null);
        _store.SaveInt("SelectedTree", 2);
        _store.SaveInt("HighestSelectedTree", 3);
        _store.SaveFloat("Coins", 1234.5f);
        _store.SaveBool("VibrateOff", false);
        _store.SaveBoolArray("BoughtSeeds", [true, true, false, true, false, false]);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The counter rises before each save, so every call writes a value different from the last;
    /// the first call adds the sixth key.
    /// </summary>
    [Benchmark]
    public void SaveInt() => _store.SaveInt("Level", ++_level);

    [Benchmark]
    public FileSaveStore Open() => new(_folder, TextWriter.Null);
}
