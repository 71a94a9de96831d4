using OrchardDash.Engine.Mathematics;
namespace OrchardDash.Desktop.Audio;

/// <summary>
/// The two music loops, written as notes and rendered at start-up: a calm, plucked loop for the menus and a
/// quicker one with a beat for the run. Both follow the same four chords, so a crossfade never clashes.
/// </summary>
public static class MusicComposer
{
    /// <summary>How loud the loops peak before the music volume: under the effects, which peak higher.</summary>
    public const float Peak = 0.3f;

    // C, A minor, F, G: the roots and the chord tones above them, in Hz.
    private static readonly float[] Roots = [130.81f, 110f, 87.31f, 98f];

    private static readonly float[][] Chords =
    [
        [261.63f, 329.63f, 392f],
        [220f, 261.63f, 329.63f],
        [174.61f, 220f, 261.63f],
        [196f, 246.94f, 293.66f],
    ];

    // C major pentatonic over two octaves, for the tunes.
    private static readonly float[] Scale = [523.25f, 587.33f, 659.25f, 783.99f, 880f, 1046.5f, 1174.66f, 1318.51f];

    // Kept as 16-bit samples, the device's own depth: half the memory of floats for the run's longest arrays.
    public static short[] Menu() => ToneSynth.Render(MenuNotes(out var seconds).ToArray(), Peak, seconds);

    public static short[] Run() => ToneSynth.Render(RunNotes(out var seconds).ToArray(), Peak, seconds);

    /// <summary>Eight bars at 96 beats a minute: a bass note per bar half, rolled chords, a slow tune.</summary>
    public static List<ToneNote> MenuNotes(out float seconds)
    {
        const float beat = 60f / 96f;
        var notes = new List<ToneNote>();
        var tune = new Tune(7);
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = bar / 2 % 4;
            var start = bar * 4 * beat;
            notes.Add(new(Roots[chord], Roots[chord], beat * 2.2f, Waveform.Triangle, 0.9f, start));
            notes.Add(new(Roots[chord], Roots[chord], beat * 2.2f, Waveform.Triangle, 0.7f, start + (2 * beat)));
            for (var i = 0; i < 8; i++)
            {
                var tone = Chords[chord][i % 3] * (i >= 3 && i < 6 ? 2f : 1f);
                notes.Add(new(tone, tone, beat * 1.6f, Waveform.Sine, 0.35f, start + (i * beat * 0.5f)));
            }

            for (var i = 0; i < 4; i += 1 + (bar % 2))
            {
                var tone = tune.Next(chord);
                notes.Add(new(tone, tone, beat * 1.8f, Waveform.Sine, 0.45f, start + (i * beat)));
            }
        }

        seconds = 32 * beat;
        return notes;
    }

    /// <summary>Eight bars at 124 beats a minute: a kick on the beat, hats between, a walking bass and a bright tune.</summary>
    public static List<ToneNote> RunNotes(out float seconds)
    {
        const float beat = 60f / 124f;
        var notes = new List<ToneNote>();
        var tune = new Tune(11);
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = bar / 2 % 4;
            var start = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var at = start + (b * beat);
                notes.Add(new(140f, 45f, 0.14f, Waveform.Sine, 1f, at));
                notes.Add(new(0f, 0f, 0.035f, Waveform.Noise, 0.18f, at + (beat * 0.5f)));
                var bass = Roots[chord] * (b % 2 == 0 ? 1f : 1.5f);
                notes.Add(new(bass, bass, beat * 0.45f, Waveform.Triangle, 0.8f, at));
                notes.Add(new(bass, bass, beat * 0.4f, Waveform.Triangle, 0.6f, at + (beat * 0.5f)));
            }

            for (var i = 0; i < 8; i++)
            {
                if ((i + bar) % 3 == 2)
                {
                    continue;
                }

                var tone = tune.Next(chord);
                notes.Add(new(tone, tone, beat * 0.6f, Waveform.Triangle, 0.32f, start + (i * beat * 0.5f)));
            }

            var pad = Chords[chord];
            for (var i = 0; i < 3; i++)
            {
                notes.Add(new(pad[i], pad[i], beat * 3.8f, Waveform.Sine, 0.18f, start));
            }
        }

        seconds = 32 * beat;
        return notes;
    }

    /// <summary>A tune that steps around the scale from a fixed seed, leaning on the chord's own tones.</summary>
    private sealed class Tune(uint seed)
    {
        private uint _state = seed;
        private int _degree = 2;

        public float Next(int chord)
        {
            _state = (_state * 1664525u) + 1013904223u;
            var step = (int)(_state >> 29) - 3;
            _degree = MathUtil.Clamp(_degree + MathUtil.Clamp(step, -2, 2), 0, Scale.Length - 1);

            // Land on a chord tone now and then, so the tune belongs to the harmony.
            if ((_state & 3u) == 0u)
            {
                var target = Chords[chord][(int)(_state >> 8) % 3] * 2f;
                var best = 0;
                for (var i = 1; i < Scale.Length; i++)
                {
                    if (MathF.Abs(Scale[i] - target) < MathF.Abs(Scale[best] - target))
                    {
                        best = i;
                    }
                }

                _degree = best;
            }

            return Scale[_degree];
        }
    }
}
