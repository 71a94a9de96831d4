using System.Collections;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Timing;

/// <summary>A running iterator started by <see cref="Component.StartSequence"/>; the handle to stop it or wait for it.</summary>
public sealed class TimedSequence
{
    internal TimedSequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True until the iterator ends or the sequence is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal TimedSequence? WaitingFor { get; set; }

    internal long YieldedFrame { get; set; }
}
