using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop.Audio;

/// <summary>Haptics on the desktop: a short quiet sound per preset, through the sound bank; silent when switched off.</summary>
public sealed class DesktopHaptics(SoundBank sounds) : IHaptics
{
    public bool Enabled { get; set; } = true;

    public void Play(HapticPreset preset)
    {
        if (Enabled)
        {
            sounds.Play(SoundRecipes.NameOf(preset));
        }
    }

    public void Vibrate()
    {
        if (Enabled)
        {
            sounds.Play(SoundRecipes.Vibrate);
        }
    }
}
