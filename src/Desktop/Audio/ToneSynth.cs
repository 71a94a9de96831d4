using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Audio;

/// <summary>Renders short sounds from notes into 16-bit mono PCM, in code, so the game ships no sound files.</summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    /// <summary>Attack time in seconds: long enough to avoid a click, short enough to feel instant.</summary>
    private const float Attack = 0.004f;

    /// <summary>
    /// Mixes <paramref name="notes"/> and scales the result so its loudest sample is
    /// <paramref name="peak"/> of full scale (0 to 1). With <paramref name="loopSeconds"/> it loops as
    /// <see cref="RenderFloat"/> does.
    /// </summary>
    public static short[] Render(ReadOnlySpan<ToneNote> notes, float peak, float loopSeconds = 0f)
    {
        var mix = RenderFloat(notes, peak, loopSeconds);
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)MathUtil.Clamp((int)MathF.Round(mix[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    /// <summary>
    /// As <see cref="Render"/>, in floats of full scale 1. With <paramref name="loopSeconds"/> the sound is
    /// exactly that long and what rings past its end wraps round to its start, so it loops without a seam.
    /// </summary>
    public static float[] RenderFloat(ReadOnlySpan<ToneNote> notes, float peak, float loopSeconds = 0f)
    {
        var length = 0f;
        foreach (var note in notes)
        {
            length = MathF.Max(length, note.Delay + note.Seconds);
        }

        var loop = loopSeconds > 0f ? Math.Max(1, (int)MathF.Round(loopSeconds * SampleRate)) : 0;
        var count = loop > 0 ? loop : Math.Max(1, (int)MathF.Ceiling(length * SampleRate));
        var mix = new float[count];
        var noise = 0x2545F491u;
        foreach (var note in notes)
        {
            var first = (int)(note.Delay * SampleRate);
            var samples = (int)(note.Seconds * SampleRate);
            var phase = 0.0;
            for (var i = 0; i < samples; i++)
            {
                var at = first + i;
                if (loop > 0)
                {
                    at %= loop;
                }
                else if (at >= count)
                {
                    break;
                }

                var t = i / (float)SampleRate;
                var progress = samples <= 1 ? 1f : i / (float)(samples - 1);
                var frequency = note.StartHz + ((note.EndHz - note.StartHz) * progress);
                phase += frequency / SampleRate;
                var value = Wave(note.Wave, phase, ref noise);
                var envelope = MathF.Min(1f, t / Attack) * MathF.Pow(1f - progress, 2f);
                mix[at] += value * envelope * note.Gain;
            }
        }

        var loudest = 0f;
        foreach (var v in mix)
        {
            loudest = MathF.Max(loudest, MathF.Abs(v));
        }

        var scale = loudest > 0f ? MathUtil.Clamp(peak, 0f, 1f) / loudest : 0f;
        for (var i = 0; i < count; i++)
        {
            mix[i] *= scale;
        }

        return mix;
    }

    private static float Wave(Waveform wave, double phase, ref uint noise)
    {
        var p = (float)(phase - Math.Floor(phase));
        switch (wave)
        {
            case Waveform.Triangle:
                return (4f * MathF.Abs(p - 0.5f)) - 1f;
            case Waveform.Square:
                return p < 0.5f ? 0.6f : -0.6f;
            case Waveform.Noise:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return ((noise >> 8) / 8388607.5f) - 1f;
            default:
                return MathF.Sin(p * MathF.Tau);
        }
    }
}
