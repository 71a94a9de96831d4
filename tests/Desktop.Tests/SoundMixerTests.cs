/*
 * Checks the sound mixer by recording what it produces and measuring the samples. Mixer makes a
 * fresh mixer with the clips loaded, Record pulls sound from it in frame-sized slices, and Peak
 * and Rms reduce a recording to a loudness figure. A mixer keeps its voices, music position and
 * levels between recordings, so the order of Record calls within a test matters.
 */
using System.Buffers.Binary;
using System.Globalization;
using OrchardDash.Desktop.Audio;
using OrchardDash.Engine.Services;
using Xunit.Abstractions;

namespace OrchardDash.Desktop.Tests;

public sealed class SoundMixerTests(ITestOutputHelper output)
{
    private const int Rate = SoundMixer.SampleRate;

    /// <summary>
    /// Each test gets a mixer of its own, so volumes and playing voices do not carry over from
    /// another test.
    /// </summary>
    private static SoundMixer Mixer()
    {
        var mixer = new SoundMixer();
        SoundRecipes.AddAll(mixer);
        return mixer;
    }

    /// <summary>
    /// The callback runs before its slice is mixed, so a sound started at tick 150 is heard from
    /// 2.5 seconds on. The last slice is cut short when the length is not a whole number of slices.
    /// </summary>
    private static float[] Record(SoundMixer mixer, float seconds, Action<SoundMixer, int>? eachTick = null)
    {
        // In slices of one sixtieth of a second, as the game's frames would ask for sounds.
        var slice = Rate / 60;
        var samples = new float[(int)(seconds * Rate)];
        for (int at = 0, tick = 0; at < samples.Length; at += slice, tick++)
        {
            eachTick?.Invoke(mixer, tick);
            mixer.Mix(samples.AsSpan(at, Math.Min(slice, samples.Length - at)));
        }

        return samples;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// The sum is kept in double so that many small squares are not lost to rounding. An empty span
    /// gives 0, since the divisor is at least 1.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    public static TheoryData<SoundEvent> Events() => [.. Enum.GetValues<SoundEvent>()];

    [Theory]
    [MemberData(nameof(Events))]
    public void EveryEvent_HasItsOwnAudibleClipBelowFullScale(SoundEvent sound)
    {
        var clip = ToneSynth.RenderFloat(SoundRecipes.NotesOf(sound), SoundRecipes.PeakOf(sound));
        // From 20 milliseconds to 2 seconds.
        Assert.InRange(clip.Length, Rate / 50, Rate * 2);
        // The loudest sample must come within 5 percent of the recipe's peak, and may pass it only
        // by a rounding margin.
        Assert.InRange(Peak(clip), SoundRecipes.PeakOf(sound) * 0.95f, SoundRecipes.PeakOf(sound) + 1e-4f);
        foreach (var other in Enum.GetValues<SoundEvent>())
        {
            if (other != sound)
            {
                Assert.NotEqual(SoundRecipes.NotesOf(sound), SoundRecipes.NotesOf(other));
            }
        }
    }

    /// <summary>
    /// The worst pile-up the game can make: both loops crossfading while every event, every haptic sound and
    /// a stream of coin ticks start together. Written to a WAV and read back, it never reaches full scale.
    /// </summary>
    [Fact]
    public void RecordedMix_EverythingAtOnceOverTheMusic_StaysUnderTheCeiling()
    {
        var bank = (Menu: MusicComposer.Menu(), Run: MusicComposer.Run());
        var mixer = Mixer();
        mixer.SetMusic(bank.Menu);
        // Ticks are sixtieths of a second: the music changes at 1 second, the burst comes at 2.5
        // seconds, and the stream runs on each fourth tick from 204 to 316.
        var mix = Record(mixer, 8f, (m, tick) =>
        {
            if (tick == 60)
            {
                m.SetMusic(bank.Run);
            }

            if (tick == 150)
            {
                foreach (var sound in Enum.GetValues<SoundEvent>())
                {
                    m.Play(SoundRecipes.NameOf(sound));
                }

                foreach (var preset in Enum.GetValues<HapticPreset>())
                {
                    m.Play(SoundRecipes.NameOf(preset));
                }
            }

            if (tick is > 200 and < 320 && tick % 4 == 0)
            {
                m.Play(SoundRecipes.NameOf(SoundEvent.CoinCount));
                m.Play(SoundRecipes.NameOf(HapticPreset.LightImpact));
                m.Play(SoundRecipes.NameOf(SoundEvent.FruitDrop));
            }
        });

        // The process id keeps test runs going on at the same time from writing the same file.
        var file = Path.Combine(Path.GetTempPath(), $"orchard-mix-{Environment.ProcessId}.wav");
        using (var stream = File.Create(file))
        {
            WaveFile.Write(stream, mix, Rate);
        }

        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In a plain PCM WAV file the sample rate is at byte 24 and the samples start at byte 44,
        // two bytes each.
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        var loudest = 0;
        for (var i = 44; i + 1 < bytes.Length; i += 2)
        {
            // Widened to int before Abs, because Math.Abs on a short of -32768 throws.
            loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i))));
        }

        var peak = loudest / (float)short.MaxValue;
        // The first second holds only the menu loop, before the change of music and the effects.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mixed peak {peak:0.000} of full scale ({20f * MathF.Log10(peak):0.00} dBFS), music alone {Peak(mix.AsSpan(0, Rate)):0.000}"));
        // The file is allowed one 16-bit step over the ceiling for rounding, while the float mix
        // gets no such slack. The lower bound of 0.5 stops a nearly silent mix from passing.
        Assert.InRange(peak, 0.5f, SoundMixer.Ceiling + (1f / short.MaxValue));
        Assert.InRange(Peak(mix), 0.5f, SoundMixer.Ceiling);
    }

    [Fact]
    public void Music_DucksUnderEffects_AndComesBackAfterwards()
    {
        var loop = MusicComposer.Menu();
        var mixer = Mixer();
        mixer.EffectsVolume = 0f;
        mixer.SetMusic(loop);
        var alone = Record(mixer, 2f);
        // A click on each tick keeps the duck held down for the whole second. The comparison
        // leaves out the first quarter second, while the level is still moving.
        var ducked = Record(mixer, 1f, (m, _) => m.Play(SoundRecipes.NameOf(SoundEvent.Click)));
        var after = Record(mixer, 3f);

        // With the effects muted, only the music's own level shows the duck.
        Assert.True(Rms(ducked.AsSpan(Rate / 4)) < Rms(alone.AsSpan(Rate)) * 0.8f);
        // Only the last second of the three is measured, which gives the music two seconds to come
        // back.
        Assert.True(Rms(after.AsSpan(2 * Rate)) > Rms(alone.AsSpan(Rate)) * 0.8f);
    }

    [Fact]
    public void Crossfade_MovesFromOneLoopToTheOtherWithoutAGap()
    {
        var menu = MusicComposer.Menu();
        var run = MusicComposer.Run();
        var mixer = Mixer();
        mixer.SetMusic(menu);
        Record(mixer, 1f);
        mixer.SetMusic(run);
        // Recorded for just the length of the crossfade, so the next recording starts where the
        // fade ends.
        var fade = Record(mixer, SoundMixer.CrossfadeSeconds);
        var settled = Record(mixer, 1f);
        Assert.Same(run, mixer.Music);

        // Each tenth of a second of the fade has sound in it, and afterwards only the run loop plays.
        for (var at = 0; at + (Rate / 10) <= fade.Length; at += Rate / 10)
        {
            Assert.True(Rms(fade.AsSpan(at, Rate / 10)) > 0.005f, $"silence at {at / (float)Rate} s of the fade");
        }

        var offset = fade.Length;
        // The run loop plays from its start while it fades in, so by now it has advanced by the
        // length of the fade, wrapped to the loop's length. At the default volumes the sample must
        // match the stored one to three decimals.
        Assert.Equal(run[offset % run.Length] / (float)short.MaxValue, settled[0], 3);

        // The same loop again does not restart it.
        mixer.SetMusic(run);
        Assert.Same(run, mixer.Music);
    }

    /// <summary>
    /// The first row mutes by the master alone, the second by both groups with the master fully up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void VolumeGroups_MutedGroupsAreSilent(float master, float effects, float music)
    {
        var mixer = Mixer();
        mixer.MasterVolume = master;
        mixer.EffectsVolume = effects;
        mixer.MusicVolume = music;
        mixer.SetMusic(MusicComposer.Run());
        // Coin and Fall take turns on each tick, so effects and music are both running, and the
        // mix must be exactly zero, not just quiet.
        var mix = Record(mixer, 1f, (m, tick) => m.Play(SoundRecipes.NameOf(tick % 2 == 0 ? SoundEvent.Coin : SoundEvent.Fall)));
        Assert.Equal(0f, Peak(mix));
    }

    [Fact]
    public void Play_TheSameClipWithinOneFrame_StartsOnce_AndFullVoicesGiveWayToNewOnes()
    {
        var mixer = Mixer();
        var name = SoundRecipes.NameOf(SoundEvent.Coin);
        // No Mix call comes between the two, so they count as the same frame and the second adds
        // no voice.
        mixer.Play(name);
        mixer.Play(name);
        Assert.Equal(1, mixer.ActiveVoices);

        var events = Enum.GetValues<SoundEvent>();
        // Coin comes round again here, still within the same frame, so the total is the number of
        // events and not one more, up to MaxVoices.
        foreach (var sound in events)
        {
            mixer.Play(SoundRecipes.NameOf(sound));
        }

        Assert.Equal(Math.Min(SoundMixer.MaxVoices, events.Length), mixer.ActiveVoices);
        // An unknown name is ignored: it neither throws nor takes a voice.
        mixer.Play("no such sound");
        Assert.Equal(Math.Min(SoundMixer.MaxVoices, events.Length), mixer.ActiveVoices);
        // Event clips last at most 2 seconds, so 3 seconds is enough for each voice to end and be
        // released.
        Record(mixer, 3f);
        Assert.Equal(0, mixer.ActiveVoices);
    }
}
