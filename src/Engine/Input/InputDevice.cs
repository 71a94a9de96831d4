namespace OrchardDash.Engine.Input;

/// <summary>The kind of device that gave the last input; prompts name it ("Tap", "Press Space", "Press A").</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
