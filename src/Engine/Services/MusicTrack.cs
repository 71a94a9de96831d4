namespace OrchardDash.Engine.Services;

/// <summary>The music loops: a calm one between runs and a livelier one while running.</summary>
public enum MusicTrack
{
    None,
    Menu,
    Run,
}
