namespace OrchardDash.Desktop.Audio;

/// <summary>
/// One voice of a synthesized sound: a pitch glide from <see cref="StartHz"/> to <see cref="EndHz"/> over
/// <see cref="Seconds"/>, starting <see cref="Delay"/> seconds into the sound, with a short attack and a
/// fading tail.
/// </summary>
public readonly record struct ToneNote(float StartHz, float EndHz, float Seconds, Waveform Wave, float Gain = 1f, float Delay = 0f);
