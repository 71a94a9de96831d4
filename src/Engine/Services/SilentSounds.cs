namespace OrchardDash.Engine.Services;

/// <summary>
/// Sounds that make no noise. For tests it remembers what was asked for; a headless run that plays for hours
/// passes <c>record: false</c>, so the list does not grow for ever.
/// </summary>
public sealed class SilentSounds(bool record = true) : ISoundService
{
    private readonly List<SoundEvent> _played = [];

    public IReadOnlyList<SoundEvent> Played => _played;

    /// <summary>How many sounds were asked for, recorded or not.</summary>
    public long Count { get; private set; }

    public MusicTrack Music { get; private set; }

    public (float Master, float Effects, float Music) Volumes { get; private set; } = (1f, 1f, 1f);

    public void Play(SoundEvent sound)
    {
        Count++;
        if (record)
        {
            _played.Add(sound);
        }
    }

    public void PlayMusic(MusicTrack track) => Music = track;

    public void SetVolumes(float master, float effects, float music) => Volumes = (master, effects, music);

    public void Clear() => _played.Clear();
}
