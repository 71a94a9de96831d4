using OrchardDash.Engine.Mathematics;
namespace OrchardDash.Desktop.Audio;

/// <summary>
/// Mixes the game's sounds in software: one-shot clips, a music loop that crossfades to the next, the music
/// ducked while effects play, the three volume groups, and a limiter that holds every sample under
/// <see cref="Ceiling"/> however many sounds pile up. Mixing allocates nothing.
/// </summary>
public sealed class SoundMixer
{
    public const int SampleRate = ToneSynth.SampleRate;

    /// <summary>The loudest sample the mix may reach, about -1 dB of full scale.</summary>
    public const float Ceiling = 0.89f;

    public const int MaxVoices = 24;

    /// <summary>How long a crossfade between music loops takes.</summary>
    public const float CrossfadeSeconds = 1.5f;

    /// <summary>The music's level while effects play, so the effects read clearly over it.</summary>
    public const float DuckLevel = 0.55f;

    /// <summary>A clip asked for again within this time is not started twice: a burst of coins stays one sound.</summary>
    private const float RetriggerSeconds = 0.035f;

    private readonly Dictionary<string, int> _clipIndex = new(StringComparer.Ordinal);
    private readonly List<float[]> _clips = [];
    private readonly List<long> _lastStart = [];
    private readonly int[] _voiceClip = new int[MaxVoices];
    private readonly int[] _voicePosition = new int[MaxVoices];
    private readonly float[] _voiceGain = new float[MaxVoices];
    private readonly int _crossfadeSamples = (int)(CrossfadeSeconds * SampleRate);
    private readonly float _duckAttack = 1f - MathF.Exp(-1f / (0.05f * SampleRate));
    private readonly float _duckRelease = 1f - MathF.Exp(-1f / (0.45f * SampleRate));
    private readonly float _limiterRelease = 1f - MathF.Exp(-1f / (0.25f * SampleRate));
    private int _voices;
    private long _time;
    private const float MusicScale = 1f / short.MaxValue;

    private short[]? _music;
    private short[]? _fadingMusic;
    private int _musicPosition;
    private int _fadingPosition;
    private int _fadeDone;
    private float _duck = 1f;
    private float _limit = 1f;

    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    /// <summary>How many effect clips are sounding now.</summary>
    public int ActiveVoices => _voices;

    /// <summary>The loop now playing (16-bit mono samples at <see cref="SampleRate"/>), null when the music is off.</summary>
    public short[]? Music => _music;

    public bool HasClip(string name) => _clipIndex.ContainsKey(name);

    /// <summary>Adds or replaces a named clip of mono samples at <see cref="SampleRate"/>, full scale 1.</summary>
    public void AddClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (_clipIndex.TryGetValue(name, out var index))
        {
            _clips[index] = samples;
            return;
        }

        _clipIndex[name] = _clips.Count;
        _clips.Add(samples);
        _lastStart.Add(long.MinValue / 2);
    }

    /// <summary>Starts the named clip at <paramref name="gain"/>; unknown names do nothing. With every voice busy the oldest gives way.</summary>
    public void Play(string name, float gain = 1f)
    {
        if (!_clipIndex.TryGetValue(name, out var clip) || _clips[clip].Length == 0)
        {
            return;
        }

        if (_time - _lastStart[clip] < (long)(RetriggerSeconds * SampleRate))
        {
            return;
        }

        _lastStart[clip] = _time;
        if (_voices == MaxVoices)
        {
            RemoveVoice(0);
        }

        _voiceClip[_voices] = clip;
        _voicePosition[_voices] = 0;
        _voiceGain[_voices] = gain;
        _voices++;
    }

    /// <summary>Crossfades from the playing loop to <paramref name="loop"/> (null: fade out). The same loop again changes nothing.</summary>
    public void SetMusic(short[]? loop)
    {
        if (ReferenceEquals(loop, _music))
        {
            return;
        }

        _fadingMusic = _music;
        _fadingPosition = _musicPosition;
        _music = loop;
        _musicPosition = 0;
        _fadeDone = 0;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        var master = MathUtil.Clamp(MasterVolume, 0f, 1f);
        var effects = MathUtil.Clamp(EffectsVolume, 0f, 1f);
        var music = MathUtil.Clamp(MusicVolume, 0f, 1f);
        for (var s = 0; s < output.Length; s++)
        {
            var fx = 0f;
            for (var v = 0; v < _voices; v++)
            {
                var clip = _clips[_voiceClip[v]];
                fx += clip[_voicePosition[v]] * _voiceGain[v];
                if (++_voicePosition[v] >= clip.Length)
                {
                    RemoveVoice(v);
                    v--;
                }
            }

            var duckTarget = _voices > 0 ? DuckLevel : 1f;
            _duck += (duckTarget - _duck) * (duckTarget < _duck ? _duckAttack : _duckRelease);

            var tune = 0f;
            var fade = _fadeDone < _crossfadeSamples ? _fadeDone / (float)_crossfadeSamples : 1f;
            if (_music != null && _music.Length > 0)
            {
                // Equal power: the sum of the two loops keeps its loudness through the fade.
                tune += _music[_musicPosition] * MusicScale * MathF.Sin(fade * MathF.PI * 0.5f);
                _musicPosition = (_musicPosition + 1) % _music.Length;
            }

            if (_fadingMusic != null && _fadingMusic.Length > 0)
            {
                tune += _fadingMusic[_fadingPosition] * MusicScale * MathF.Cos(fade * MathF.PI * 0.5f);
                _fadingPosition = (_fadingPosition + 1) % _fadingMusic.Length;
            }

            if (_fadeDone < _crossfadeSamples)
            {
                _fadeDone++;
            }
            else
            {
                _fadingMusic = null;
            }

            var x = master * ((effects * fx) + (music * _duck * tune));

            // Instant attack, slow release: no sample ever passes the ceiling, and the level comes back smoothly.
            var magnitude = MathF.Abs(x);
            if (magnitude * _limit > Ceiling)
            {
                _limit = Ceiling / magnitude;
            }
            else
            {
                _limit += (1f - _limit) * _limiterRelease;
                if (magnitude * _limit > Ceiling)
                {
                    _limit = Ceiling / magnitude;
                }
            }

            // The clamp only catches the last rounding of the division above.
            output[s] = MathUtil.Clamp(x * _limit, -Ceiling, Ceiling);
            _time++;
        }
    }

    private void RemoveVoice(int index)
    {
        _voices--;
        for (var i = index; i < _voices; i++)
        {
            _voiceClip[i] = _voiceClip[i + 1];
            _voicePosition[i] = _voicePosition[i + 1];
            _voiceGain[i] = _voiceGain[i + 1];
        }
    }
}
