using System.Numerics;

namespace OrchardDash.Engine.Input;

/// <summary>
/// The input of the current frame: touches with phases, the pointer, the back key and the accelerometer.
/// Reset at the start of every frame and filled by the scene's <see cref="IInputSource"/>.
/// </summary>
public sealed class InputState
{
    /// <summary>The accelerometer at rest, in g.</summary>
    public static readonly Vector3 AtRest = new(0f, -1f, 0f);

    /// <summary>What a shake reads as on the accelerometer: a strong sideways jolt, in g. Every source shakes with it, so a recorded shake replays alike.</summary>
    public static readonly Vector3 ShakeJolt = new(3.5f, -1f, 0f);

    private readonly List<Touch> _touches = [];

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The pointer (mouse, or the first finger) in reference space.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer button or a finger is held this frame.</summary>
    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    /// <summary>The back key (Escape on the desktop, the Android back button) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>The device's acceleration in g; at rest (0, -1, 0). A shake shows as a large jolt.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    /// <summary>Set by the host when the pointer lies over an interactive interface element.</summary>
    public bool PointerOverInterface { get; set; }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    internal void BeginFrame()
    {
        _touches.Clear();
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
        Acceleration = new Vector3(0f, -1f, 0f);
    }
}
