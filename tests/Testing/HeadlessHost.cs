using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;

namespace OrchardDash.Testing;

/// <summary>
/// A scene with a manual clock and a scripted finger, for tests that read like scripts:
/// <c>host.Touch(540, 1500); host.AdvanceFrames(2); host.Drag(620, 1500); host.Release();</c>.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineServices? services = null, float frameTime = 1f / 60f)
    {
        Scene = new Scene(services);
        Clock = new ManualClock(frameTime);
        Input = new ScriptedInput();
        Scene.InputSource = Input;
    }

    public Scene Scene { get; }

    public ManualClock Clock { get; }

    public ScriptedInput Input { get; }

    public EngineServices Services => Scene.Services;

    /// <summary>Runs one frame of the manual clock's length.</summary>
    public void Frame() => Scene.RunFrame(Clock.NextFrameTime());

    public void AdvanceFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void AdvanceSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Clock.FrameTime) - 1e-4);
        AdvanceFrames(Math.Max(frames, 0));
    }

    /// <summary>Puts the finger down at a reference-space position and runs one frame.</summary>
    public void Touch(float x, float y)
    {
        Input.Press(new Vector2(x, y));
        Frame();
    }

    /// <summary>Moves the held finger and runs one frame.</summary>
    public void Drag(float x, float y)
    {
        Input.MoveTo(new Vector2(x, y));
        Frame();
    }

    /// <summary>Lifts the finger and runs one frame.</summary>
    public void Release()
    {
        Input.Release();
        Frame();
    }

    public void PressBack()
    {
        Input.Back();
        Frame();
    }

    public void Shake()
    {
        Input.Shake();
        Frame();
    }

    /// <summary>An empty object at the root with one component of type T added.</summary>
    public T Spawn<T>(string name = "test")
        where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();
}
