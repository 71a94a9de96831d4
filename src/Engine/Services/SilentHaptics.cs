namespace OrchardDash.Engine.Services;

/// <summary>Haptics that only count what was played, for headless runs and tests.</summary>
public sealed class SilentHaptics : IHaptics
{
    private readonly List<HapticPreset> _played = [];

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticPreset> Played => _played;

    public int Vibrations { get; private set; }

    public void Play(HapticPreset preset)
    {
        if (Enabled)
        {
            _played.Add(preset);
        }
    }

    public void Vibrate()
    {
        if (Enabled)
        {
            Vibrations++;
        }
    }
}
