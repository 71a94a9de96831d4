namespace OrchardDash.Desktop.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,

    /// <summary>White noise from a fixed seed, so a sound is the same every run.</summary>
    Noise,
}
