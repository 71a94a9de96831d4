using System.Globalization;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// The settings screen, from the main menu's gear and from the pause menu. Each row is one button: a
/// click (or Enter) steps its value forward, Left and Right step it either way while it has the focus.
/// Changes go to the settings store at once; the back end applies them.
/// </summary>
public sealed class UISettingsCanvas : Component
{
    /// <summary>The rows, in the order they show.</summary>
    public static readonly string[] RowNames =
    [
        "Master volume", "Effects volume", "Music volume", "Mute", "Haptic sounds", "Full screen",
        "Vertical sync", "Frame cap", "Reduce motion", "Text size", "Pause when unfocused", "Language",
    ];

    public SceneObject? panel;
    public Label[] rowValues = [];
    public Button[] rowButtons = [];

    /// <summary>The language codes on offer (the texts found in the content).</summary>
    public string[] languages = ["en"];

    /// <summary>The key under which each language's texts name that language in itself.</summary>
    public const string LanguageNameKey = "Language name";

    public bool IsOpen => panel != null && panel.ActiveSelf;

    private GameSettings Settings => Scene.Services.Settings;

    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
        if (rowButtons.Length > 0)
        {
            UiSystem.For(Scene).SetFocus(rowButtons[0], Scene.Input.LastDevice != Engine.Input.InputDevice.Pointer);
        }
    }

    public void Close() => panel?.SetActive(false);

    public void BackButton() => Close();

    /// <summary>Steps row <paramref name="row"/> by <paramref name="direction"/> (+1 forward, -1 back); on/off rows toggle either way.</summary>
    public void StepRow(int row, int direction)
    {
        var s = Settings;
        switch (row)
        {
            case 0:
                s.MasterVolume = StepVolume(s.MasterVolume, direction);
                break;
            case 1:
                s.EffectsVolume = StepVolume(s.EffectsVolume, direction);
                break;
            case 2:
                s.MusicVolume = StepVolume(s.MusicVolume, direction);
                break;
            case 3:
                s.Mute = !s.Mute;
                break;
            case 4:
                UIManager.instance?.uIMainMenuCanvas?.SwitchVibrateButton();
                break;
            case 5:
                s.FullScreen = !s.FullScreen;
                break;
            case 6:
                s.VerticalSync = !s.VerticalSync;
                break;
            case 7:
                s.FrameCap = GameSettings.Cycle(GameSettings.FrameCaps, s.FrameCap, direction);
                break;
            case 8:
                s.ReduceMotion = !s.ReduceMotion;
                Scene.Rendering.ReduceMotion = s.ReduceMotion;
                break;
            case 9:
                s.TextScale = GameSettings.Cycle(GameSettings.TextScales, s.TextScale, direction);
                UiSystem.For(Scene).TextScale = s.TextScale / 100f;
                break;
            case 10:
                s.PauseOnFocusLoss = !s.PauseOnFocusLoss;
                break;
            case 11:
                if (languages.Length > 0)
                {
                    var at = Array.IndexOf(languages, ShownLanguage);
                    s.Language = languages[(((at < 0 ? 0 : at) + direction) % languages.Length + languages.Length) % languages.Length];

                    // The new language shows at once on every fixed text; counts and names follow as they next change.
                    if (Scene.Services.Localization is JsonLocalization texts && texts.Language != s.Language && texts.SetLanguage(s.Language!))
                    {
                        LocalizedText.RefreshAll(Scene);
                    }
                }

                break;
        }

        Refresh();
    }

    /// <summary>The text a row shows for its current value.</summary>
    public string ValueText(int row)
    {
        var s = Settings;
        return row switch
        {
            0 => Percent(s.MasterVolume),
            1 => Percent(s.EffectsVolume),
            2 => Percent(s.MusicVolume),
            3 => OnOff(s.Mute),
            4 => OnOff(!(Flow.GameManager.instance?.vibrateOff ?? false)),
            5 => OnOff(s.FullScreen),
            6 => OnOff(s.VerticalSync),
            7 => s.FrameCap == 0 ? Scene.Services.Localization.Get("Unlimited") : s.FrameCap.ToString(CultureInfo.InvariantCulture),
            8 => OnOff(s.ReduceMotion),
            9 => s.TextScale.ToString(CultureInfo.InvariantCulture) + " %",
            10 => OnOff(s.PauseOnFocusLoss),
            11 => LanguageName(ShownLanguage),
            _ => string.Empty,
        };
    }

    public void Refresh()
    {
        for (var i = 0; i < rowValues.Length; i++)
        {
            rowValues[i].Text = ValueText(i);
        }
    }

    protected override void OnUpdate()
    {
        // Full screen can also change by F11; keep the row true to it.
        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Volumes step by tenths and wrap from full to silent, so a click alone reaches every value.</summary>
    private static float StepVolume(float value, int direction)
    {
        var tenths = (int)MathF.Round(value * 10f) + direction;
        tenths = tenths > 10 ? 0 : tenths < 0 ? 10 : tenths;
        return tenths / 10f;
    }

    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private string OnOff(bool on) => Scene.Services.Localization.Get(on ? "On" : "Off");

    /// <summary>The language the texts are in now: the command line may have chosen another than the settings.</summary>
    private string ShownLanguage => (Scene.Services.Localization as JsonLocalization)?.Language ?? Settings.Language ?? JsonLocalization.DefaultLanguage;

    /// <summary>A language by its own name ("Deutsch"), as its texts file gives it under "Language name".</summary>
    private string LanguageName(string code)
    {
        if (code == ShownLanguage)
        {
            return Scene.Services.Localization.Get(LanguageNameKey);
        }

        return JsonLocalization.LoadTexts(Scene.Services.Content, code).TryGet(out var texts, out _) && texts.TryGetValue(LanguageNameKey, out var name) ? name : code;
    }
}
