using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Tweening;

/// <summary>The scene's tweens. (Placeholder until the tween engine lands.)</summary>
public sealed class TweenEngine
{
    private readonly Clock _clock;

    internal TweenEngine(Clock clock) => _clock = clock;

    internal Clock Clock => _clock;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    public void KillAll(bool complete = false)
    {
    }
}
