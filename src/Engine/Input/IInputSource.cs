using OrchardDash.Engine.Timing;

namespace OrchardDash.Engine.Input;

/// <summary>Fills a frame's input: the back end's devices, a script of timed events, or a bot.</summary>
public interface IInputSource
{
    void Sample(InputState input, Clock clock);
}
