namespace OrchardDash.Engine.Services;

/// <summary>
/// The player's settings (sound, display, comfort, language, the window's place), kept in their own store
/// (settings.json in the per-user config folder, through the same atomic, checksummed file as the save).
/// Every change is written at once and raises <see cref="Changed"/>, so the back end applies it. Values read
/// from the store are checked: anything out of range reads as its default. Keys this version does not know
/// stay in the store and are written back untouched.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The frame caps on offer; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>The interface text sizes on offer, in percent.</summary>
    public static readonly int[] TextScales = [100, 125, 150];

    private const string MasterKey = "MasterVolume";
    private const string EffectsKey = "EffectsVolume";
    private const string MusicKey = "MusicVolume";
    private const string MuteKey = "Mute";
    private const string FullScreenKey = "FullScreen";
    private const string VerticalSyncKey = "VerticalSync";
    private const string FrameCapKey = "FrameCap";
    private const string ReduceMotionKey = "ReduceMotion";
    private const string TextScaleKey = "TextScale";
    private const string LanguageKey = "Language";
    private const string PauseOnFocusLossKey = "PauseOnFocusLoss";
    private const string WindowXKey = "WindowX";
    private const string WindowYKey = "WindowY";
    private const string WindowWidthKey = "WindowWidth";
    private const string WindowHeightKey = "WindowHeight";
    private const string MonitorKey = "Monitor";

    private readonly ISaveStore _store;

    public GameSettings(ISaveStore store) => _store = store;

    /// <summary>Raised after any setting changed, with the setting's key.</summary>
    public event Action<string>? Changed;

    /// <summary>The store behind the settings (a file, or memory in tests and headless runs).</summary>
    public ISaveStore Store => _store;

    /// <summary>Overall volume, 0 to 1; the audio back end multiplies every sound by it.</summary>
    public float MasterVolume
    {
        get => Volume(MasterKey);
        set => SetVolume(MasterKey, value);
    }

    /// <summary>Volume of the sound effects group, 0 to 1, under <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume
    {
        get => Volume(EffectsKey);
        set => SetVolume(EffectsKey, value);
    }

    /// <summary>Volume of the music group, 0 to 1, under <see cref="MasterVolume"/>.</summary>
    public float MusicVolume
    {
        get => Volume(MusicKey);
        set => SetVolume(MusicKey, value);
    }

    public bool Mute
    {
        get => _store.LoadBool(MuteKey);
        set => SetBool(MuteKey, value);
    }

    /// <summary>What the audio back end plays at: 0 when muted, else <see cref="MasterVolume"/>.</summary>
    public float EffectiveMasterVolume => Mute ? 0f : MasterVolume;

    public bool FullScreen
    {
        get => _store.LoadBool(FullScreenKey);
        set => SetBool(FullScreenKey, value);
    }

    public bool VerticalSync
    {
        get => _store.LoadBool(VerticalSyncKey);
        set => SetBool(VerticalSyncKey, value);
    }

    /// <summary>Frames per second the window is held to: one of <see cref="FrameCaps"/>, 0 unlimited; the simulation steps the same either way.</summary>
    public int FrameCap
    {
        get => OneOf(FrameCaps, _store.LoadInt(FrameCapKey, 60), 60);
        set => SetInt(FrameCapKey, OneOf(FrameCaps, value, 60));
    }

    /// <summary>A calmer camera, fewer particles and no pulsing.</summary>
    public bool ReduceMotion
    {
        get => _store.LoadBool(ReduceMotionKey);
        set => SetBool(ReduceMotionKey, value);
    }

    /// <summary>Interface text size in percent: one of <see cref="TextScales"/>.</summary>
    public int TextScale
    {
        get => OneOf(TextScales, _store.LoadInt(TextScaleKey, 100), 100);
        set => SetInt(TextScaleKey, OneOf(TextScales, value, 100));
    }

    /// <summary>The language code; null until the player chooses one (the game's default then holds).</summary>
    public string? Language
    {
        get => _store.LoadString(LanguageKey) is { Length: > 0 and <= 16 } code ? code : null;
        set
        {
            if (value != null && value != Language)
            {
                _store.SaveString(LanguageKey, value);
                Changed?.Invoke(LanguageKey);
            }
        }
    }

    /// <summary>Pause the game when the window loses focus or is minimised (on unless turned off).</summary>
    public bool PauseOnFocusLoss
    {
        get => _store.LoadBool(PauseOnFocusLossKey, true);
        set => SetBool(PauseOnFocusLossKey, value);
    }

    /// <summary>The window's last place and size in screen pixels and its monitor, or null when none was kept (or it is not sane).</summary>
    public WindowPlacement? Window
    {
        get
        {
            if (!_store.HasKey(WindowWidthKey) || !_store.HasKey(WindowHeightKey))
            {
                return null;
            }

            var placement = new WindowPlacement(
                _store.LoadInt(WindowXKey),
                _store.LoadInt(WindowYKey),
                _store.LoadInt(WindowWidthKey),
                _store.LoadInt(WindowHeightKey),
                _store.LoadInt(MonitorKey));
            return placement.IsSane ? placement : null;
        }
    }

    /// <summary>Keeps the window's place for the next start (written only when it changed).</summary>
    public void RememberWindow(WindowPlacement placement)
    {
        if (!placement.IsSane || Window == placement)
        {
            return;
        }

        _store.SaveInt(WindowXKey, placement.X);
        _store.SaveInt(WindowYKey, placement.Y);
        _store.SaveInt(WindowWidthKey, placement.Width);
        _store.SaveInt(WindowHeightKey, placement.Height);
        _store.SaveInt(MonitorKey, placement.Monitor);
    }

    /// <summary>The next (or, with <paramref name="step"/> -1, the previous) entry of <paramref name="values"/> after <paramref name="current"/>, wrapping around.</summary>
    public static int Cycle(int[] values, int current, int step)
    {
        var at = Array.IndexOf(values, current);
        at = at < 0 ? 0 : ((at + step) % values.Length + values.Length) % values.Length;
        return values[at];
    }

    private float Volume(string key)
    {
        var value = _store.LoadFloat(key, 1f);
        return float.IsFinite(value) ? Mathematics.MathUtil.Clamp(value, 0f, 1f) : 1f;
    }

    private void SetVolume(string key, float value)
    {
        value = float.IsFinite(value) ? Mathematics.MathUtil.Clamp(value, 0f, 1f) : 1f;
        if (value != Volume(key) || !_store.HasKey(key))
        {
            _store.SaveFloat(key, value);
            Changed?.Invoke(key);
        }
    }

    private void SetBool(string key, bool value)
    {
        if (!_store.HasKey(key) || _store.LoadBool(key, !value) != value)
        {
            _store.SaveBool(key, value);
            Changed?.Invoke(key);
        }
    }

    private void SetInt(string key, int value)
    {
        if (!_store.HasKey(key) || _store.LoadInt(key, value + 1) != value)
        {
            _store.SaveInt(key, value);
            Changed?.Invoke(key);
        }
    }

    private static int OneOf(int[] values, int value, int fallback) => Array.IndexOf(values, value) >= 0 ? value : fallback;
}
