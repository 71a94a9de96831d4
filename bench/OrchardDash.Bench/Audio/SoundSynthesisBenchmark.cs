using BenchmarkDotNet.Attributes;
using OrchardDash.Desktop.Audio;

namespace OrchardDash.Bench.Audio;

/// <summary>
/// What a window's start spends on its sounds: every clip and both music loops synthesized on one thread, as the
/// start once did before the window opened, against the sound bank, which makes them on workers side by side
/// (the time until all of it is ready).
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark(Baseline = true)]
    public int OneThread()
    {
        var mixer = new SoundMixer();
        SoundRecipes.AddAll(mixer);
        return MusicComposer.Menu().Length + MusicComposer.Run().Length + mixer.ActiveVoices;
    }

    [Benchmark]
    public int Bank()
    {
        using var bank = new SoundBank();
        return bank.MenuMusic.Length + bank.RunMusic.Length + bank.Mixer.ActiveVoices;
    }
}
