/*
 * Builds the pause menu with its quit question, the settings screen and the gear button that opens
 * it, as object trees made in code. Both screen builders follow one order: make the canvas, add
 * its controller component, build the panel with buttons wired to that controller, then hide the
 * panel and hand it over. The controller sits on the canvas and only the panels are hidden, so it
 * stays active while its screen is closed. MakeDefault is a helper for the other canvas builders
 * and works on finished buttons.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

public static partial class GameCanvases
{
    /// <summary>The pause menu and the quit question, over every other canvas; both start hidden.</summary>
    private static UIPauseCanvas BuildPause(Scene scene)
    {
        var canvas = NewCanvas(scene, "PauseCanvas", 20);
        // Added before any button is built, because the ButtonPill calls below take this
        // instance's methods as click handlers.
        var pause = canvas.AddComponent<UIPauseCanvas>();

        var panel = Stretch(scene, canvas, "PausePanel");
        panel.AddComponent<FocusScope>();
        Veil(scene, panel, "Shade", 0.55f);
        Rect(scene, panel, "Card", new Vector2(0.5f, 0.52f), new Vector2(760f, 900f), out var card);
        Card(card.AddComponent<Picture>(), Panel, 80f);
        Text(scene, card, "Title", "Paused", 120f, new Vector2(0.5f, 0.87f), new Vector2(640f, 150f), Accent);
        // Buttons are 0.18 of the 900 high card apart, 162 units, which leaves 22 between pills of
        // 140.
        pause.resumeButton = ButtonPill(scene, card, "ResumeButton", "Resume", new Vector2(0.5f, 0.66f), new Vector2(560f, 140f), Leaf, pause.ResumeButton, out _).SceneObject.GetComponent<Button>();
        ButtonPill(scene, card, "RestartLevelButton", "Restart level", new Vector2(0.5f, 0.48f), new Vector2(560f, 140f), Accent, pause.RestartLevelButton, out _);
        ButtonPill(scene, card, "SettingsButton", "Settings", new Vector2(0.5f, 0.30f), new Vector2(560f, 140f), WaterBlue, pause.SettingsButton, out _);
        ButtonPill(scene, card, "QuitButton", "Quit to desktop", new Vector2(0.5f, 0.12f), new Vector2(560f, 140f), Danger, pause.QuitButton, out _);
        panel.SetActive(false);
        pause.pausePanel = panel;

        // A sibling of the pause panel, not its child, so either can be shown while the other is
        // hidden.
        var quit = Stretch(scene, canvas, "QuitPanel");
        quit.AddComponent<FocusScope>();
        Veil(scene, quit, "Shade", 0.55f);
        Rect(scene, quit, "Card", new Vector2(0.5f, 0.52f), new Vector2(820f, 520f), out var quitCard);
        Card(quitCard.AddComponent<Picture>(), Panel, 80f);
        Plain(Text(scene, quitCard, "Question", "Quit Orchard Dash?", 84f, new Vector2(0.5f, 0.72f), new Vector2(720f, 130f)));
        ButtonPill(scene, quitCard, "YesButton", "Yes", new Vector2(0.27f, 0.25f), new Vector2(300f, 140f), Danger, pause.QuitYesButton, out _);
        pause.quitNoButton = ButtonPill(scene, quitCard, "NoButton", "No", new Vector2(0.73f, 0.25f), new Vector2(300f, 140f), Leaf, pause.QuitNoButton, out _).SceneObject.GetComponent<Button>();
        quit.SetActive(false);
        pause.quitPanel = quit;
        return pause;
    }

    /// <summary>The settings screen: one row button per setting, value on the right, and a Back button.</summary>
    private static UISettingsCanvas BuildSettings(Scene scene)
    {
        var canvas = NewCanvas(scene, "SettingsCanvas", 21);
        var settings = canvas.AddComponent<UISettingsCanvas>();
        var languages = scene.Services.Content.Names("Lang");
        // With no language content found, the component keeps whatever list it already has instead
        // of getting an empty one.
        if (languages.Count > 0)
        {
            settings.languages = [.. languages];
        }

        var panel = Stretch(scene, canvas, "SettingsPanel");
        panel.AddComponent<FocusScope>();
        Veil(scene, panel, "Shade", 0.6f);
        var rows = UISettingsCanvas.RowNames;
        const float rowHeight = 104f;
        // The fixed 330 holds the title above the rows and the Back button below. With 5 rows the
        // card is 850 high: the last row ends 676 from the top, leaving 174, and the button
        // reaches 154 up from the bottom, so 20 stay free.
        var height = 330f + (rows.Length * rowHeight);
        Rect(scene, panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(940f, height), out var card);
        Card(card.AddComponent<Picture>(), Panel, 70f);
        Rect(scene, card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(800f, 130f), out var title);
        Style(title.AddComponent<Label>(), "Settings", 100f, Accent);

        // Both arrays run parallel to RowNames: index i is the same setting in all three and is
        // the number passed to StepRow.
        settings.rowValues = new Label[rows.Length];
        settings.rowButtons = new Button[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Each lambda needs its own copy. The loop variable is shared, so capturing i would
            // make every row step index rows.Length after the loop.
            var row = i;
            Rect(scene, card, "Row" + i, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f - (i * rowHeight)), new Vector2(860f, rowHeight - 14f), out var rowObject);
            var back = rowObject.AddComponent<Picture>();
            back.Color = new Color32(255, 236, 200);
            back.CornerRadius = 36f;
            back.RaycastTarget = true;
            var button = rowObject.AddComponent<Button>();
            // A click only steps forward; StepValue passes its direction on, so it can also go
            // back.
            button.OnClick.Add(() => settings.StepRow(row, 1));
            button.StepValue = direction => settings.StepRow(row, direction);
            settings.rowButtons[i] = button;

            Rect(scene, rowObject, "Name", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(520f, 70f), out var nameObject);
            var name = Plain(Style(nameObject.AddComponent<Label>(), rows[i], 50f, Ink));
            name.Alignment = TextAlignment.Left;
            Rect(scene, rowObject, "Value", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(280f, 70f), out var valueObject);
            var value = Plain(Style(valueObject.AddComponent<Label>(), string.Empty, 50f, Ink));
            value.Alignment = TextAlignment.Right;
            value.Bold = true;
            settings.rowValues[i] = value;
        }

        var close = ButtonPill(scene, card, "BackButton", "Back", new Vector2(0.5f, 0f), new Vector2(420f, 120f), Leaf, settings.BackButton, out _);
        // Placed again with the pivot on the button's bottom edge, so it stands 34 above the
        // card's edge whatever the row count.
        close.SceneObject.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(420f, 120f));
        panel.SetActive(false);
        settings.panel = panel;
        return settings;
    }

    /// <summary>The gear beside the vibration switch that opens the settings.</summary>
    private static void BuildSettingsButton(Scene scene, SceneObject canvas)
    {
        var gear = Pill(scene, canvas, "SettingsButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(180f, -40f), new Vector2(120f, 120f), Panel);
        gear.RaycastTarget = true;
        Icon(scene, gear.SceneObject, "Gear", SpriteNames.Gear, Centre, 92f);
        var button = gear.SceneObject.AddComponent<Button>();
        // The manager is looked up at each click, so it need not exist while the canvas is built;
        // without it or its settings canvas the click does nothing.
        button.OnClick.Add(static () => UIManager.instance?.uISettingsCanvas?.Open());
        button.TargetGraphic = gear;
    }

    /// <summary>The one thing to press on its screen takes the tap key when no button has the focus.</summary>
    private static void MakeDefault(Picture pill, int priority = 0)
    {
        // The pill must already carry a Button, as those from ButtonPill do; a bare Pill would
        // fail on the next line with a null reference.
        var button = pill.SceneObject.GetComponent<Button>()!;
        button.IsDefault = true;
        button.DefaultPriority = priority;
    }
}
