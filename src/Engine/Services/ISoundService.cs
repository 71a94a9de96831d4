namespace OrchardDash.Engine.Services;

/// <summary>
/// Sound effects and music. Components ask for a sound by event; the back end mixes them. Headless runs use
/// <see cref="SilentSounds"/>, which only records what was asked for.
/// </summary>
public interface ISoundService
{
    /// <summary>Plays the sound of <paramref name="sound"/> once, from its start.</summary>
    void Play(SoundEvent sound);

    /// <summary>Crossfades to <paramref name="track"/> (None: fades the music out); the playing track is left alone.</summary>
    void PlayMusic(MusicTrack track);

    /// <summary>The volume groups, each 0 to 1: master scales both others.</summary>
    void SetVolumes(float master, float effects, float music);
}
