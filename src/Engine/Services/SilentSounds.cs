namespace OrchardDash.Engine.Services;

/// <summary>Sounds that make no noise and remember what was asked for, for headless runs and tests.</summary>
public sealed class SilentSounds : ISoundService
{
    private readonly List<SoundEvent> _played = [];

    public IReadOnlyList<SoundEvent> Played => _played;

    public MusicTrack Music { get; private set; }

    public (float Master, float Effects, float Music) Volumes { get; private set; } = (1f, 1f, 1f);

    public void Play(SoundEvent sound) => _played.Add(sound);

    public void PlayMusic(MusicTrack track) => Music = track;

    public void SetVolumes(float master, float effects, float music) => Volumes = (master, effects, music);

    public void Clear() => _played.Clear();
}
