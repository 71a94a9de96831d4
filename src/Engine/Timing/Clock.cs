namespace OrchardDash.Engine.Timing;

/// <summary>
/// The scene's time. Inside a physics step <see cref="DeltaTime"/> is the step length and <see cref="Time"/>
/// the physics time; elsewhere they are the frame's. The frame loop advances it; nothing else should.
/// </summary>
public sealed class Clock
{
    private double _time;
    private double _unscaledTime;
    private double _stepTime;
    private float _frameDelta;
    private float _unscaledFrameDelta;

    /// <summary>The physics step length in seconds (0.02 unless changed).</summary>
    public float StepTime { get; set; } = 0.02f;

    /// <summary>How fast scaled time runs; 0 pauses it. Unscaled time is not affected.</summary>
    public float TimeScale { get; set; } = 1f;

    public bool InStep { get; private set; }

    /// <summary>Seconds of scaled time this frame, or the step length inside a physics step.</summary>
    public float DeltaTime => InStep ? StepTime : _frameDelta;

    public float UnscaledDeltaTime => _unscaledFrameDelta;

    /// <summary>Scaled seconds since the scene started (physics time inside a step).</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InStep ? _stepTime : _time;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Frames begun since the scene started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        _unscaledFrameDelta = unscaledDelta;
        _frameDelta = unscaledDelta * TimeScale;
        _unscaledTime += unscaledDelta;
        _time += _frameDelta;
    }

    internal void BeginStep()
    {
        InStep = true;
        _stepTime += StepTime;
    }

    internal void EndStep() => InStep = false;
}
