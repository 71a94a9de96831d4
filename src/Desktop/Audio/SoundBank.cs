using Raylib_cs;

namespace OrchardDash.Desktop.Audio;

/// <summary>
/// Named sounds synthesized at start-up and played through raylib. Without an audio device every call is a
/// quiet no-op: the game never fails for want of sound.
/// </summary>
public sealed unsafe class SoundBank : IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private bool _deviceOpened;

    /// <summary>True once an audio device is open and the sounds are loaded.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the audio device (when the machine has one) and synthesizes every sound; false means silence.</summary>
    public bool Open()
    {
        if (IsOpen)
        {
            return true;
        }

        if (!AudioAvailability.HasOutputDevice())
        {
            return false;
        }

        Raylib.InitAudioDevice();
        _deviceOpened = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        IsOpen = true;
        foreach (var preset in Enum.GetValues<Engine.Services.HapticPreset>())
        {
            Add(SoundRecipes.NameOf(preset), ToneSynth.Render(SoundRecipes.NotesOf(preset), SoundRecipes.HapticPeak));
        }

        foreach (var (name, notes) in SoundRecipes.GameSounds())
        {
            Add(name, ToneSynth.Render(notes, SoundRecipes.GamePeak));
        }

        return true;
    }

    public void Add(string name, short[] samples)
    {
        if (!IsOpen || samples.Length == 0)
        {
            return;
        }

        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ToneSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            if (_sounds.Remove(name, out var old))
            {
                Raylib.UnloadSound(old);
            }

            _sounds[name] = Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Plays the named sound from its start; unknown names and a closed bank do nothing.</summary>
    public void Play(string name)
    {
        if (IsOpen && _sounds.TryGetValue(name, out var sound))
        {
            Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        foreach (var (_, sound) in _sounds)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        IsOpen = false;
        if (_deviceOpened)
        {
            Raylib.CloseAudioDevice();
            _deviceOpened = false;
        }
    }
}
