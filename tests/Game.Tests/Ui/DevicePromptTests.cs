using OrchardDash.Engine.Input;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Tests.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>The prompts say what to press on the device in use, and keep the phone's wording on a phone.</summary>
public sealed class DevicePromptTests
{
    [Theory]
    [InlineData(RuntimePlatform.Desktop, InputDevice.Pointer, "Slide to start", "Press S to shake!")]
    [InlineData(RuntimePlatform.Desktop, InputDevice.Keyboard, "Press Space to start", "Press S to shake!")]
    [InlineData(RuntimePlatform.Desktop, InputDevice.Gamepad, "Press A to start", "Press Y to shake!")]
    [InlineData(RuntimePlatform.Android, InputDevice.Keyboard, "Slide to start", "Tilt to shake!")]
    [InlineData(RuntimePlatform.Headless, InputDevice.Pointer, "Slide to start", "Tilt to shake!")]
    public void Prompts_FollowTheLastDevice(RuntimePlatform platform, InputDevice device, string start, string shake)
    {
        using var run = new RunFixture(app: new HeadlessApplication(platform));
        run.Host.Scene.Input.LastDevice = device;
        run.Host.Frame();

        // The start prompt shows on the menu, so it is seen changing.
        var prompt = UIManager.instance!.uIMainMenuCanvas!.slideToStart!.FindDeep("Prompt")!.GetComponent<Label>()!;
        Assert.Equal(start, prompt.Text);

        var hint = UIManager.instance.uIInGameCanvas!.shakeObject!.FindDeep("Label")!.GetComponent<DevicePrompt>()!;
        Assert.Equal(shake, hint.KeyFor(device, platform));
    }
}
