using OrchardDash.Engine.Services;

namespace OrchardDash.Desktop.Audio;

/// <summary>The game's sounds on the desktop: each event's synthesized clip and the music loops, through the sound bank's mixer.</summary>
public sealed class DesktopSounds(SoundBank bank) : ISoundService
{
    public void Play(SoundEvent sound) => bank.Mixer.Play(SoundRecipes.NameOf(sound));

    public void PlayMusic(MusicTrack track) => bank.Mixer.SetMusic(track switch
    {
        MusicTrack.Menu => bank.MenuMusic,
        MusicTrack.Run => bank.RunMusic,
        _ => null,
    });

    public void SetVolumes(float master, float effects, float music)
    {
        bank.Mixer.MasterVolume = master;
        bank.Mixer.EffectsVolume = effects;
        bank.Mixer.MusicVolume = music;
    }
}
