using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Diagnostics;
using OrchardDash.Game.Flow;

namespace OrchardDash.Tracing;

/// <summary>Adds the game's state to a <see cref="GameStateHash"/> every tenth frame, after the frame's work, for <c>--hash</c>.</summary>
public sealed class StateHashSampler : Component
{
    public GameStateHash Hash { get; } = new();

    protected override void OnAfterUpdate()
    {
        if (Scene.Clock.FrameCount % 10 == 9 && GameManager.instance is { } manager && manager.IsAlive)
        {
            Hash.Add(manager);
        }
    }

    /// <summary>The hash with the progress the run ended on.</summary>
    public string Finish()
    {
        if (GameManager.instance is { } manager && manager.IsAlive)
        {
            Hash.AddProgress(manager);
        }

        return Hash.ToString();
    }
}
