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

    /// <summary>Steering from keys or a stick this frame: -1 full left to +1 full right, 0 when nothing is held.</summary>
    public float SteerAxis { get; set; }

    /// <summary>The tap key (Space, Enter, the gamepad's A) went down this frame.</summary>
    public bool TapPressed { get; set; }

    /// <summary>Set once the interface has used this frame's tap (to press a focused button), so the game does not take it too.</summary>
    public bool TapConsumed { get; set; }

    /// <summary>The pause key (the gamepad's Start) went down this frame.</summary>
    public bool PausePressed { get; set; }

    /// <summary>The window lost focus or was minimised this frame.</summary>
    public bool FocusLost { get; set; }

    /// <summary>Menu moves this frame: arrows or the d-pad (x right, y down), and Tab (+1) or Shift+Tab (-1).</summary>
    public int MenuMoveX { get; set; }

    public int MenuMoveY { get; set; }

    public int MenuTab { get; set; }

    /// <summary>The device the player used last; kept from frame to frame, so prompts can name it.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    public void AddTouch(Touch touch) => _touches.Add(touch);

    internal void BeginFrame()
    {
        _touches.Clear();
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
        SteerAxis = 0f;
        TapPressed = false;
        TapConsumed = false;
        PausePressed = false;
        FocusLost = false;
        MenuMoveX = 0;
        MenuMoveY = 0;
        MenuTab = 0;
        Acceleration = new Vector3(0f, -1f, 0f);
    }
}
