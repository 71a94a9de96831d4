using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop.Audio;

/// <summary>
/// What each sound is made of: one short, quiet sound per haptic preset (the desktop's stand-in for the
/// phone's vibration patterns) and a few game sounds. Impacts are low thumps that grow heavier; selection is
/// a tick; success rises, failure falls.
/// </summary>
public static class SoundRecipes
{
    public const string Pickup = "pickup";
    public const string Coin = "coin";
    public const string Vibrate = "vibrate";

    /// <summary>How loud the haptic sounds peak, as a fraction of full scale: feedback, not effects.</summary>
    public const float HapticPeak = 0.22f;

    public const float GamePeak = 0.3f;

    public static string NameOf(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => "selection",
        HapticPreset.LightImpact => "light-impact",
        HapticPreset.MediumImpact => "medium-impact",
        HapticPreset.HeavyImpact => "heavy-impact",
        HapticPreset.Success => "success",
        HapticPreset.Failure => "failure",
        _ => "selection",
    };

    public static ToneNote[] NotesOf(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => [new(2200f, 2000f, 0.018f, Waveform.Sine)],
        HapticPreset.LightImpact => [new(240f, 170f, 0.045f, Waveform.Triangle)],
        HapticPreset.MediumImpact => [new(170f, 110f, 0.07f, Waveform.Triangle), new(0f, 0f, 0.02f, Waveform.Noise, 0.25f)],
        HapticPreset.HeavyImpact => [new(110f, 50f, 0.13f, Waveform.Sine), new(0f, 0f, 0.04f, Waveform.Noise, 0.35f)],
        HapticPreset.Success => [new(660f, 660f, 0.07f, Waveform.Sine), new(990f, 1000f, 0.11f, Waveform.Sine, 1f, 0.07f)],
        HapticPreset.Failure => [new(300f, 250f, 0.09f, Waveform.Square, 0.7f), new(230f, 160f, 0.15f, Waveform.Square, 0.7f, 0.1f)],
        _ => [new(2200f, 2000f, 0.018f, Waveform.Sine)],
    };

    /// <summary>The game's own sounds and the plain vibration, by name.</summary>
    public static (string Name, ToneNote[] Notes)[] GameSounds() =>
    [
        (Pickup, [new(520f, 1040f, 0.12f, Waveform.Sine), new(1040f, 1300f, 0.06f, Waveform.Sine, 0.4f, 0.06f)]),
        (Coin, [new(1320f, 1320f, 0.05f, Waveform.Triangle), new(1760f, 1760f, 0.13f, Waveform.Triangle, 1f, 0.05f)]),
        (Vibrate, [new(75f, 70f, 0.2f, Waveform.Square, 0.6f), new(0f, 0f, 0.2f, Waveform.Noise, 0.2f)]),
    ];
}
