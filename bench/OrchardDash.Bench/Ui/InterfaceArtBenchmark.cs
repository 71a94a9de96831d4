using BenchmarkDotNet.Attributes;
using OrchardDash.Desktop.Ui;
using OrchardDash.Desktop.Ui.Sprites;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Bench.Ui;

/// <summary>
/// What a window does for its interface pictures before the first frame, without the GPU upload: every
/// sprite and the shipped font's distance-field atlas, made from nothing (a first launch, or a folder that
/// cannot be written) or read back from the cache folder (every launch after).
/// </summary>
[MemoryDiagnoser]
public class InterfaceArtBenchmark
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orchard-dash-art-bench-");
    private UiFont _font = UiFont.Approximation;

    [GlobalSetup]
    public void SetUp()
    {
        _font = UiFont.Load(FindFont());
        Prepare(_folder.FullName);
    }

    [GlobalCleanup]
    public void CleanUp() => _folder.Delete(recursive: true);

    [Benchmark(Baseline = true)]
    public int Made() => Prepare(null);

    [Benchmark]
    public int ReadBack() => Prepare(_folder.FullName);

    private int Prepare(string? folder)
    {
        var cache = new ArtCache(folder, TextWriter.Null);
        var sprites = SpriteLibrary.Prepare(cache);
        var atlas = SdfFontImage.For(_font, cache);
        atlas.Release();
        foreach (var (_, rgba) in sprites)
        {
            rgba.Dispose();
        }

        return sprites.Length + atlas.Glyphs.Count;
    }

    private static string FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Join(dir.FullName, "assets", "fonts", UiFont.BundledFileName);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("the bundled font, in an assets/fonts folder above the benchmark");
    }
}
