/*
 * Holds the note lists, clip names and peak levels of the game's sounds and renders them into a
 * mixer. AddAll is the way in: it walks both enums and the named extras, looks up name, notes and
 * peak for each sound, and passes the notes to ToneSynth.RenderFloat. Notes are positional: start
 * and end pitch in hertz, length in seconds, waveform, then an optional gain and delay.
 * RenderFloat scales the loudest sample of each mix to the given peak, so gains only balance the
 * notes of one sound against each other, and the peak sets the level.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop.Audio;

/// <summary>
/// What each sound is made of: one short, quiet sound per haptic preset (the desktop's stand-in for the
/// phone's vibration patterns) and one per sound event. Impacts are low thumps that grow heavier; selection is
/// a tick; success rises, failure falls.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Clip name for the plain vibration, which belongs to neither enum and so is named here
    /// instead of by NameOf; GameSounds lists its notes under it.
    /// </summary>
    public const string Vibrate = "vibrate";

    /// <summary>How loud the haptic sounds peak, as a fraction of full scale: feedback, not effects.</summary>
    public const float HapticPeak = 0.22f;

    /// <summary>
    /// Peak for the vibration and for each event that PeakOf doesn't single out, a higher top
    /// sample than the haptic sounds reach.
    /// </summary>
    public const float GamePeak = 0.3f;

    /// <summary>
    /// The names are written out, so renaming an enum member leaves the clip name as it was, unlike
    /// event names, which come from ToString. A preset without its own arm gets the name and, in
    /// NotesOf, the sound of Selection; AddAll would then add two clips called "selection", so a
    /// new preset needs an arm in both switches.
    /// </summary>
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

    /// <summary>
    /// Noise notes have pitches of 0 because the synthesizer ignores pitch for that waveform. A
    /// clip lasts until the latest delay plus length: for Success the second note starts at 0.07 s,
    /// just as the first ends, and runs 0.11 s, giving about 0.18 s. Failure starts its second note
    /// at 0.1 s, after the first has ended at 0.09 s, which leaves a 10 ms gap. Notes without a
    /// delay, as in HeavyImpact, start together.
    /// </summary>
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

    /// <summary>How loud an event's sound peaks, by kind: interface ticks stay small, mishaps and rewards stand out.</summary>
    public static float PeakOf(SoundEvent sound) => sound switch
    {
        SoundEvent.Click or SoundEvent.CoinCount or SoundEvent.FruitDrop or SoundEvent.Basket => 0.22f,
        SoundEvent.PlankWobble or SoundEvent.Coin => 0.28f,
        _ => GamePeak,
    };

    /// <summary>The clip name of an event, the same for every run.</summary>
    public static string NameOf(SoundEvent sound) => "event-" + sound.ToString();

    /// <summary>What each event sounds like.</summary>
    public static ToneNote[] NotesOf(SoundEvent sound) => sound switch
    {
        SoundEvent.Coin => [new(1320f, 1320f, 0.05f, Waveform.Triangle), new(1760f, 1760f, 0.13f, Waveform.Triangle, 1f, 0.05f)],
        SoundEvent.CoinCount => [new(1760f, 1760f, 0.03f, Waveform.Triangle), new(2637f, 2637f, 0.06f, Waveform.Triangle, 0.8f, 0.03f)],
        SoundEvent.WaterPickup => [new(400f, 900f, 0.1f, Waveform.Sine), new(600f, 1200f, 0.09f, Waveform.Sine, 0.8f, 0.07f), new(0f, 0f, 0.05f, Waveform.Noise, 0.12f)],
        SoundEvent.SunPickup => [new(880f, 880f, 0.12f, Waveform.Sine), new(1320f, 1320f, 0.12f, Waveform.Sine, 0.8f, 0.05f), new(1760f, 1760f, 0.18f, Waveform.Sine, 0.6f, 0.1f)],
        SoundEvent.GoodZone => [new(523.25f, 523.25f, 0.25f, Waveform.Sine), new(783.99f, 783.99f, 0.3f, Waveform.Sine, 0.8f, 0.08f)],
        SoundEvent.BadZone => [new(220f, 180f, 0.28f, Waveform.Square, 0.6f), new(233f, 190f, 0.28f, Waveform.Square, 0.4f)],
        SoundEvent.Fertilizer => [new(300f, 1200f, 0.3f, Waveform.Triangle), new(1200f, 1600f, 0.2f, Waveform.Sine, 0.7f, 0.2f)],
        SoundEvent.Compost => [new(120f, 80f, 0.15f, Waveform.Sine), new(400f, 800f, 0.25f, Waveform.Triangle, 0.7f, 0.1f), new(0f, 0f, 0.08f, Waveform.Noise, 0.15f)],
        SoundEvent.Infection => [new(150f, 140f, 0.45f, Waveform.Square, 0.5f), new(157f, 150f, 0.45f, Waveform.Square, 0.4f), new(0f, 0f, 0.3f, Waveform.Noise, 0.2f)],
        SoundEvent.SawCut => [new(0f, 0f, 0.25f, Waveform.Noise, 0.7f), new(900f, 600f, 0.25f, Waveform.Square, 0.5f), new(200f, 100f, 0.2f, Waveform.Sine, 0.8f)],
        SoundEvent.PlankCreak => [new(180f, 140f, 0.3f, Waveform.Triangle, 0.8f), new(190f, 150f, 0.25f, Waveform.Triangle, 0.7f, 0.12f)],
        SoundEvent.PlankWobble => [new(300f, 260f, 0.12f, Waveform.Sine), new(260f, 300f, 0.12f, Waveform.Sine, 1f, 0.12f)],
        SoundEvent.Trip => [new(160f, 60f, 0.2f, Waveform.Sine), new(0f, 0f, 0.08f, Waveform.Noise, 0.4f)],
        SoundEvent.Fall => [new(0f, 0f, 0.3f, Waveform.Noise, 0.3f), new(300f, 80f, 0.35f, Waveform.Sine), new(90f, 40f, 0.25f, Waveform.Sine, 1f, 0.3f)],
        SoundEvent.PotShatter => [new(0f, 0f, 0.25f, Waveform.Noise), new(2500f, 1800f, 0.12f, Waveform.Triangle, 0.4f), new(3100f, 2000f, 0.1f, Waveform.Triangle, 0.3f, 0.03f), new(200f, 90f, 0.15f, Waveform.Sine, 0.8f)],
        SoundEvent.PlantAwful => [new(200f, 150f, 0.25f, Waveform.Square, 0.7f)],
        SoundEvent.PlantBad => [new(330f, 300f, 0.2f, Waveform.Triangle)],
        SoundEvent.PlantOk => [new(523.25f, 523.25f, 0.2f, Waveform.Sine)],
        SoundEvent.PlantGreat => [new(523.25f, 523.25f, 0.15f, Waveform.Sine), new(659.25f, 659.25f, 0.2f, Waveform.Sine, 1f, 0.08f)],
        SoundEvent.PlantPerfect => [new(523.25f, 523.25f, 0.15f, Waveform.Sine), new(659.25f, 659.25f, 0.15f, Waveform.Sine, 1f, 0.08f), new(783.99f, 783.99f, 0.15f, Waveform.Sine, 1f, 0.16f), new(1046.5f, 1046.5f, 0.3f, Waveform.Sine, 1f, 0.24f)],
        SoundEvent.FruitDrop => [new(700f, 300f, 0.08f, Waveform.Sine)],
        SoundEvent.Basket => [new(260f, 180f, 0.09f, Waveform.Triangle), new(0f, 0f, 0.03f, Waveform.Noise, 0.2f)],
        SoundEvent.TruckArrive => [new(70f, 90f, 0.9f, Waveform.Square, 0.4f), new(0f, 0f, 0.9f, Waveform.Noise, 0.08f), new(440f, 440f, 0.2f, Waveform.Square, 0.5f, 0.9f), new(440f, 440f, 0.3f, Waveform.Square, 0.5f, 1.15f)],
        SoundEvent.TruckLeave => [new(90f, 60f, 1.1f, Waveform.Square, 0.4f), new(0f, 0f, 1.1f, Waveform.Noise, 0.08f)],
        SoundEvent.NegotiateWin => [new(660f, 660f, 0.1f, Waveform.Sine), new(880f, 880f, 0.1f, Waveform.Sine, 1f, 0.08f), new(1320f, 1320f, 0.25f, Waveform.Sine, 1f, 0.16f)],
        SoundEvent.NegotiateLose => [new(300f, 250f, 0.15f, Waveform.Square, 0.6f), new(250f, 180f, 0.22f, Waveform.Square, 0.6f, 0.15f)],
        SoundEvent.CollectMoney => [new(0f, 0f, 0.05f, Waveform.Noise, 0.3f), new(2093f, 2093f, 0.3f, Waveform.Triangle, 0.8f, 0.03f), new(2637f, 2637f, 0.35f, Waveform.Triangle, 0.8f, 0.09f)],
        SoundEvent.Click => [new(1500f, 1400f, 0.03f, Waveform.Triangle)],
        SoundEvent.UnlockFill => [new(300f, 900f, 1f, Waveform.Triangle, 0.6f), new(600f, 1800f, 1f, Waveform.Sine, 0.3f)],
        SoundEvent.UnlockReady => [new(523.25f, 523.25f, 0.2f, Waveform.Sine), new(659.25f, 659.25f, 0.2f, Waveform.Sine, 1f, 0.12f), new(783.99f, 783.99f, 0.2f, Waveform.Sine, 1f, 0.24f), new(1046.5f, 1046.5f, 0.5f, Waveform.Sine, 1f, 0.36f)],
        _ => [new(1500f, 1400f, 0.03f, Waveform.Triangle)],
    };

    /// <summary>The plain vibration's sound, by name.</summary>
    public static (string Name, ToneNote[] Notes)[] GameSounds() =>
    [
        (Vibrate, [new(75f, 70f, 0.2f, Waveform.Square, 0.6f), new(0f, 0f, 0.2f, Waveform.Noise, 0.2f)]),
    ];

    /// <summary>Every clip the game can play, synthesized into <paramref name="mixer"/>: the haptic presets, the vibration and each event.</summary>
    public static void AddAll(SoundMixer mixer)
    {
        // Stops before anything is rendered; otherwise a null mixer would only show after the
        // first clip had been synthesized.
        ArgumentNullException.ThrowIfNull(mixer);
        // Walking the enum means a new member is rendered with no change here, through the default
        // arms if it has no recipe.
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            mixer.AddClip(NameOf(preset), ToneSynth.RenderFloat(NotesOf(preset), HapticPeak));
        }

        foreach (var (name, notes) in GameSounds())
        {
            mixer.AddClip(name, ToneSynth.RenderFloat(notes, GamePeak));
        }

        foreach (var sound in Enum.GetValues<SoundEvent>())
        {
            // The "event-" prefix keeps these names apart from the haptic and vibration clips;
            // Click, for instance, becomes "event-Click". The peak is chosen per event because
            // scaling to one shared peak would bring a click up to the same top sample as a
            // shattering pot; here they get 0.22 and 0.3.
            mixer.AddClip(NameOf(sound), ToneSynth.RenderFloat(NotesOf(sound), PeakOf(sound)));
        }
    }
}
