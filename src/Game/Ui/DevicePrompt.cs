using OrchardDash.Engine.Input;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// A prompt that says what to do on the device the player used last: the phone's wording on a phone, the
/// keys after a key was pressed, the gamepad's buttons after a button. On the desktop the mouse player is told
/// the keys for what a mouse cannot do (there is nothing to tilt). Works with the label's <see cref="LocalizedText"/>.
/// </summary>
public sealed class DevicePrompt : Component
{
    /// <summary>The text on a phone, or with a mouse where a mouse can do what it says.</summary>
    public string pointerKey = string.Empty;

    /// <summary>The text with a mouse on the desktop, where the phone's wording does not apply; empty to keep <see cref="pointerKey"/>.</summary>
    public string mouseKey = string.Empty;

    public string keyboardKey = string.Empty;

    public string gamepadKey = string.Empty;

    private string? _shownKey;

    // Checked when the prompt appears as well as each frame it shows, so it never opens with another device's words.
    protected override void OnEnabled() => Show(KeyFor(Scene.Input.LastDevice, Scene.Services.App.Platform));

    protected override void OnUpdate() => Show(KeyFor(Scene.Input.LastDevice, Scene.Services.App.Platform));

    /// <summary>The text for a device on a platform.</summary>
    public string KeyFor(InputDevice device, RuntimePlatform platform) => device switch
    {
        _ when platform == RuntimePlatform.Android => pointerKey,
        InputDevice.Keyboard when keyboardKey.Length > 0 => keyboardKey,
        InputDevice.Gamepad when gamepadKey.Length > 0 => gamepadKey,
        _ when platform == RuntimePlatform.Desktop && mouseKey.Length > 0 => mouseKey,
        _ => pointerKey,
    };

    private void Show(string key)
    {
        // Before its texts are given (as it is added to its label) the prompt leaves the label alone.
        var label = GetComponent<Label>();
        if (key.Length == 0 || label == null || key == _shownKey)
        {
            return;
        }

        _shownKey = key;
        var localized = GetComponent<LocalizedText>();
        if (localized != null)
        {
            // The fixed text follows a change of language under its new key.
            localized.key = key;
        }

        label.Text = Scene.Services.Localization.Get(key);
    }
}
