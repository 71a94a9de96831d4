/*
 * Appends each preset to `Played` in call order, whatever the value of `Enabled`, while `Vibrate`
 * leaves no record.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Game.Tests.Track;

/// <summary>Haptics that remember which presets played.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPreset> Played { get; } = [];

    public bool Enabled { get; set; } = true;

    public void Play(HapticPreset preset) => Played.Add(preset);

    public void Vibrate()
    {
    }
}
