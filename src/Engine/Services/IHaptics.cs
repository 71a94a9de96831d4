namespace OrchardDash.Engine.Services;

/// <summary>Short physical feedback; the desktop plays a quiet sound per preset.</summary>
public interface IHaptics
{
    /// <summary>When false, presets and vibrations do nothing.</summary>
    bool Enabled { get; set; }

    void Play(HapticPreset preset);

    /// <summary>One plain device vibration.</summary>
    void Vibrate();
}
