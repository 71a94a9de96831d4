namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>The longest frame the simulation accepts; longer frames are cut short so physics cannot spiral.</summary>
    public const float MaximumFrameTime = 0.333f;

    private double _stepAccumulator;

    /// <summary>Raised after each physics step's callbacks; debug views and recorders hook in here.</summary>
    public event Action? StepFinished;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledFrameTime"/> seconds: input, zero or more physics steps of
    /// <see cref="Timing.Clock.StepTime"/>, per-frame work, delayed calls, timed sequences and tweens,
    /// after-frame work, and finally pending destruction.
    /// </summary>
    public void RunFrame(float unscaledFrameTime)
    {
        _current = this;
        var frameTime = MathF.Min(MathF.Max(unscaledFrameTime, 0f), MaximumFrameTime);
        Clock.BeginFrame(frameTime);

        // 1. Input.
        Input.BeginFrame();
        InputSource?.Sample(Input, Clock);
        InputSampled?.Invoke();

        // 2. Physics steps from accumulated scaled time.
        _stepAccumulator += Clock.DeltaTime;
        var step = Clock.StepTime;
        while (_stepAccumulator + 1e-7 >= step)
        {
            _stepAccumulator -= step;
            Clock.BeginStep();
            RunStarts();
            RunSteps();
            Physics.Step(step);
            Clock.EndStep();
            StepFinished?.Invoke();
        }

        // 3. Per-frame work.
        RunStarts();
        RunUpdates();

        // 4. Delayed calls, timed sequences, tweens.
        DelayedCalls.Update();
        Sequences.Update();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);

        // 5. After-frame work.
        RunStarts();
        RunAfterUpdates();

        // 6. Deferred destruction.
        FlushDestruction();
    }

    private void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            if (component.IsRunning && !component.IsStarted)
            {
                component.IsStarted = true;
                component.OnStart();
            }
        }

        _startQueue.Clear();
    }

    // Each pass walks only the components that take its call. Components enabled during a pass wait for the
    // next one; halted ones leave a hole; one not yet started waits for its start.
    private void RunSteps()
    {
        var list = _stepRunners;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is { IsRunning: true, IsStarted: true } component)
            {
                component.OnStep();
            }
        }
    }

    private void RunUpdates()
    {
        var list = _updateRunners;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is { IsRunning: true, IsStarted: true } component)
            {
                component.OnUpdate();
            }
        }
    }

    private void RunAfterUpdates()
    {
        var list = _afterUpdateRunners;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is { IsRunning: true, IsStarted: true } component)
            {
                component.OnAfterUpdate();
            }
        }
    }
}
