using Raylib_cs;

namespace OrchardDash.Desktop.Audio;

/// <summary>
/// The sound device: every clip is synthesized at start-up into one <see cref="SoundMixer"/>, whose mix feeds
/// a raylib audio stream from the main loop (<see cref="Update"/>). The synthesis runs on worker threads from
/// the moment the bank is made, beside the window's opening; the first use of the mixer or a loop waits for it.
/// Without an audio device every call is a quiet no-op: the game never fails for want of sound.
/// </summary>
public sealed unsafe class SoundBank : IDisposable
{
    /// <summary>Samples per stream buffer: about 46 ms, short enough that a tap and its sound feel as one.</summary>
    public const int BufferFrames = 1024;

    private readonly float[] _mix = new float[BufferFrames];
    private readonly short[] _pcm = new short[BufferFrames];
    private AudioStream _stream;
    private bool _deviceOpened;
    private bool _streamLoaded;

    // The clips and each loop are made side by side: the loops are most of the work.
    private readonly Task<SoundMixer> _mixer;
    private readonly Task<short[]> _menuMusic;
    private readonly Task<short[]> _runMusic;

    public SoundBank()
    {
        _mixer = Task.Run(static () =>
        {
            var mixer = new SoundMixer();
            SoundRecipes.AddAll(mixer);
            return mixer;
        });
        _menuMusic = Task.Run(MusicComposer.Menu);
        _runMusic = Task.Run(MusicComposer.Run);
    }

    /// <summary>The mix itself; it runs (and can be recorded) with or without a device. Waits for the clips on first use.</summary>
    public SoundMixer Mixer => _mixer.GetAwaiter().GetResult();

    /// <summary>The music loops, rendered once.</summary>
    public short[] MenuMusic => _menuMusic.GetAwaiter().GetResult();

    public short[] RunMusic => _runMusic.GetAwaiter().GetResult();

    /// <summary>True once an audio device is open and the stream plays.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the audio device (when the machine has one) and starts the stream; false means silence.</summary>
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

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)SoundMixer.SampleRate, 16, 1);
        _streamLoaded = true;
        Raylib.PlayAudioStream(_stream);
        IsOpen = true;
        return true;
    }

    /// <summary>Plays the named clip from its start; unknown names do nothing.</summary>
    public void Play(string name) => Mixer.Play(name);

    /// <summary>Refills every stream buffer the device has played; once a frame on the main thread.</summary>
    public void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        // The stream has two buffers; a bound keeps a device that stops consuming from holding the frame.
        for (var refills = 0; refills < 4 && Raylib.IsAudioStreamProcessed(_stream); refills++)
        {
            Mixer.Mix(_mix);
            for (var i = 0; i < _mix.Length; i++)
            {
                _pcm[i] = (short)(_mix[i] * short.MaxValue);
            }

            fixed (short* data = _pcm)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        IsOpen = false;
        if (_streamLoaded)
        {
            Raylib.UnloadAudioStream(_stream);
            _streamLoaded = false;
        }

        if (_deviceOpened)
        {
            Raylib.CloseAudioDevice();
            _deviceOpened = false;
        }
    }
}
