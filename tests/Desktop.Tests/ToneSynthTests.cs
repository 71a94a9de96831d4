using OrchardDash.Desktop.Audio;
using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop.Tests;

public class ToneSynthTests
{
    public static TheoryData<HapticPreset> Presets() => [.. Enum.GetValues<HapticPreset>()];

    [Theory]
    [MemberData(nameof(Presets))]
    public void Render_EachHapticPreset_IsShortAudibleAndQuiet(HapticPreset preset)
    {
        var pcm = ToneSynth.Render(SoundRecipes.NotesOf(preset), SoundRecipes.HapticPeak);
        Assert.InRange(pcm.Length, ToneSynth.SampleRate / 100, ToneSynth.SampleRate / 2);
        var peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(short.MaxValue * SoundRecipes.HapticPeak * 0.95f), (int)(short.MaxValue * SoundRecipes.HapticPeak) + 1);
    }

    [Fact]
    public void Render_HapticPresets_AreAllDifferentSounds()
    {
        var sounds = Enum.GetValues<HapticPreset>().Select(p => ToneSynth.Render(SoundRecipes.NotesOf(p), SoundRecipes.HapticPeak)).ToList();
        var names = Enum.GetValues<HapticPreset>().Select(SoundRecipes.NameOf).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        for (var i = 0; i < sounds.Count; i++)
        {
            for (var j = i + 1; j < sounds.Count; j++)
            {
                Assert.False(sounds[i].AsSpan().SequenceEqual(sounds[j]), $"{names[i]} sounds like {names[j]}");
            }
        }
    }

    [Fact]
    public void Render_SameNotes_GivesTheSameSamples()
    {
        var notes = SoundRecipes.NotesOf(HapticPreset.HeavyImpact);
        Assert.Equal(ToneSynth.Render(notes, 0.2f), ToneSynth.Render(notes, 0.2f));
    }

    [Fact]
    public void Render_NoNotes_IsSilence() => Assert.All(ToneSynth.Render([], 0.5f), s => Assert.Equal(0, s));
}
