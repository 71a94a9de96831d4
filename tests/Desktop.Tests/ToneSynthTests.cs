/*
 * Checks the samples ToneSynth renders from lists of notes. Haptic sounds must be short, quiet,
 * distinct and the same on each render, and the 16-bit music loops must match a float render of
 * the same notes. SoundRecipes and MusicComposer supply the notes and the peaks to measure
 * against.
 */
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
        // From 10 milliseconds to half a second.
        Assert.InRange(pcm.Length, ToneSynth.SampleRate / 100, ToneSynth.SampleRate / 2);
        // Widened to int first, because Math.Abs throws on the lowest short.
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
            // Starting at i + 1 compares each pair once and never a sound with itself.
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

    public static TheoryData<string> Loops() => ["menu", "run"];

    /// <summary>The music is kept as 16-bit samples: the same loop, to the nearest step, seamless at the same length.</summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void Render_AMusicLoop_IsTheFloatLoopRoundedToTheNearestStep(string which)
    {
        // Either branch sets seconds, the exact length of the loop, which the float render below
        // needs to come out at the same number of samples.
        var notes = (which == "menu" ? MusicComposer.MenuNotes(out var seconds) : MusicComposer.RunNotes(out seconds)).ToArray();
        var exact = ToneSynth.RenderFloat(notes, MusicComposer.Peak, seconds);
        var kept = which == "menu" ? MusicComposer.Menu() : MusicComposer.Run();
        Assert.Equal((int)MathF.Round(seconds * ToneSynth.SampleRate), kept.Length);
        Assert.Equal(exact.Length, kept.Length);
        var worst = 0f;
        for (var i = 0; i < kept.Length; i++)
        {
            // Dividing by short.MaxValue brings the stored sample back to the float scale, where
            // one step is about 0.00003.
            worst = MathF.Max(worst, MathF.Abs((kept[i] / (float)short.MaxValue) - exact[i]));
        }

        // Half a step, and the float arithmetic of the comparison itself.
        Assert.InRange(worst, 0f, 0.501f / short.MaxValue);
        // The loudest stored sample must be exactly the composer's peak in 16-bit steps, so the
        // loop is neither clipped nor scaled down.
        Assert.Equal((int)MathF.Round(MusicComposer.Peak * short.MaxValue), kept.Max(s => Math.Abs((int)s)));
    }

    /// <summary>
    /// With no notes the result may be empty or all zeros, as Assert.All accepts an empty array.
    /// </summary>
    [Fact]
    public void Render_NoNotes_IsSilence() => Assert.All(ToneSynth.Render([], 0.5f), s => Assert.Equal(0, s));
}
