using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

/// <summary>
/// The four canvases and the interface manager that switches them: the main menu with its loading screen
/// and start prompt, the in-game HUD, the level-failed screen and the unlock screen. Laid out for a portrait
/// phone; elements hang on the edges they belong to, so a landscape window only spreads them apart.
/// </summary>
public static partial class GameCanvases
{
    private static readonly ColorF Panel = new Color32(255, 248, 232);
    private static readonly ColorF Ink = new Color32(70, 48, 30);
    private static readonly ColorF Accent = new Color32(255, 170, 40);
    private static readonly ColorF Leaf = new Color32(96, 184, 76);
    private static readonly ColorF WaterBlue = new Color32(64, 170, 255);
    private static readonly ColorF SunYellow = new Color32(255, 200, 40);
    private static readonly ColorF Track = new Color32(92, 70, 52);
    private static readonly ColorF Danger = new Color32(235, 90, 80);
    private static readonly ColorF Shadow = new(0.1f, 0.06f, 0.02f, 0.3f);
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Builds the canvases; <paramref name="seedUnlockLevels"/> gives, per tree kind in shop order, the level
    /// after which its seed item unlocks (none: a shop with no items).
    /// </summary>
    public static UIManager Build(Scene scene, IReadOnlyList<int>? seedUnlockLevels = null)
    {
        var managerObject = scene.CreateObject("UIManager");
        var manager = managerObject.AddComponent<UIManager>();

        var inGame = NewCanvas(scene, "InGameCanvas", 0);
        manager.uIInGameCanvas = inGame.AddComponent<UIInGameCanvas>();
        BuildInGame(scene, inGame, manager.uIInGameCanvas);

        var menu = NewCanvas(scene, "MainMenuCanvas", 1);
        manager.uIMainMenuCanvas = menu.AddComponent<UIMainMenuCanvas>();
        BuildMainMenu(scene, menu, manager.uIMainMenuCanvas, seedUnlockLevels ?? []);

        var fail = NewCanvas(scene, "LevelFailCanvas", 2);
        manager.uILevelFailCanvas = fail.AddComponent<UILevelFailCanvas>();
        BuildLevelFail(scene, fail, manager.uILevelFailCanvas);

        var unlock = NewCanvas(scene, "GradualUnlockCanvas", 3);
        manager.uIGradualUnlockCanvas = unlock.AddComponent<UIGradualUnlockCanvas>();
        BuildGradualUnlock(scene, unlock, manager.uIGradualUnlockCanvas);

        manager.uIPauseCanvas = BuildPause(scene);
        manager.uISettingsCanvas = BuildSettings(scene);

        manager.canvasGroups = [Group(inGame, false), Group(menu, true), Group(fail, false), Group(unlock, false)];
        return manager;
    }

    private static SceneObject NewCanvas(Scene scene, string name, int order)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = order;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>The start-up state of a canvas: the main menu shows, the others wait hidden and untouchable.</summary>
    private static CanvasGroup Group(SceneObject root, bool shown)
    {
        var group = root.GetComponent<CanvasGroup>()!;
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
        root.SetActive(shown);
        return group;
    }

    /// <summary>An element centred on <paramref name="anchor"/> (a point of the parent, 0..1 from the bottom left).</summary>
    private static UiRect Rect(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, out SceneObject obj) =>
        Rect(scene, parent, name, anchor, Centre, Vector2.Zero, size, out obj);

    /// <summary>An element with its own pivot, pinned <paramref name="offset"/> away from its anchor (corners and edges).</summary>
    private static UiRect Rect(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, out SceneObject obj)
    {
        obj = scene.CreateObject(name, parent);
        return obj.AddComponent<UiRect>().Place(anchor, anchor, pivot, offset, size);
    }

    /// <summary>
    /// An element placed by its centre at <paramref name="local"/> in the parent's local space (origin at the
    /// parent's pivot, y up), so its local position reads as the numbers given here.
    /// </summary>
    private static UiRect Local(Scene scene, SceneObject parent, string name, Vector2 local, Vector2 size, out SceneObject obj)
    {
        var pivot = parent.GetComponent<UiRect>()?.Pivot ?? Centre;
        return Rect(scene, parent, name, pivot, Centre, local, size, out obj);
    }

    /// <summary>An element that covers its parent.</summary>
    private static SceneObject Stretch(Scene scene, SceneObject parent, string name)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        return obj;
    }

    private static Label Text(Scene scene, SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, ColorF? color = null)
    {
        Rect(scene, parent, name, anchor, box, out var obj);
        return Style(obj.AddComponent<Label>(), text, size, color ?? ColorF.White);
    }

    private static Label LocalText(Scene scene, SceneObject parent, string name, string text, float size, Vector2 local, Vector2 box, ColorF? color = null)
    {
        Local(scene, parent, name, local, box, out var obj);
        return Style(obj.AddComponent<Label>(), text, size, color ?? ColorF.White);
    }

    /// <summary>Makes a prompt name what to press on the device in use; an empty mouse text keeps the first.</summary>
    private static Label Prompt(Label label, string pointer, string mouse, string keyboard, string gamepad)
    {
        var prompt = label.SceneObject.AddComponent<DevicePrompt>();
        prompt.pointerKey = pointer;
        prompt.mouseKey = mouse;
        prompt.keyboardKey = keyboard;
        prompt.gamepadKey = gamepad;
        return label;
    }

    /// <summary>Bold white letters with a dark outline read over sky, road and clouds alike.</summary>
    private static Label Style(Label label, string text, float size, ColorF color)
    {
        // Every fixed text goes through the texts of the language; numbers and signs stand as they are.
        if (LocalizedText.IsWords(text))
        {
            var localized = label.SceneObject.AddComponent<LocalizedText>();
            localized.key = text;
            localized.Refresh();
        }
        else
        {
            label.Text = text;
        }

        label.FontSize = size;
        label.MaxSize = size;
        label.MinSize = size * 0.45f;
        label.BestFit = true;
        label.Alignment = TextAlignment.Center;
        label.Color = color;
        label.OutlineColor = Ink;
        label.OutlineWidth = 0.07f;
        label.Bold = true;
        return label;
    }

    /// <summary>Dark text on a light card: the plain face with no outline, so the holes of the letters stay open at small sizes.</summary>
    private static Label Plain(Label label)
    {
        label.Font = UiFont.Plain;
        label.OutlineWidth = 0f;
        label.Bold = false;
        label.Color = Ink;
        return label;
    }

    /// <summary>A number on a light pill, right of its icon.</summary>
    private static Label Counter(Scene scene, SceneObject pill, string name) =>
        Plain(Text(scene, pill, name, "0", 80f, new Vector2(0.66f, 0.5f), new Vector2(176f, 96f)));

    /// <summary>A chunky rounded card with an outline and a soft drop shadow.</summary>
    private static Picture Card(Picture picture, ColorF color, float radius)
    {
        picture.Color = color;
        picture.CornerRadius = radius;
        picture.OutlineColor = Ink;
        picture.OutlineWidth = 6f;
        picture.ShadowColor = Shadow;
        picture.ShadowOffset = new Vector2(0f, -10f);
        return picture;
    }

    private static Picture Pill(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, ColorF color)
    {
        Rect(scene, parent, name, anchor, size, out var obj);
        return Card(obj.AddComponent<Picture>(), color, MathF.Min(size.X, size.Y) * 0.5f);
    }

    private static Picture Pill(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, ColorF color)
    {
        Rect(scene, parent, name, anchor, pivot, offset, size, out var obj);
        return Card(obj.AddComponent<Picture>(), color, MathF.Min(size.X, size.Y) * 0.5f);
    }

    private static Picture Icon(Scene scene, SceneObject parent, string name, string sprite, Vector2 anchor, float size)
    {
        Rect(scene, parent, name, anchor, new Vector2(size), out var obj);
        return SpritePicture(obj, sprite);
    }

    private static Picture LocalIcon(Scene scene, SceneObject parent, string name, string sprite, Vector2 local, float size)
    {
        Local(scene, parent, name, local, new Vector2(size), out var obj);
        return SpritePicture(obj, sprite);
    }

    private static Picture SpritePicture(SceneObject obj, string sprite)
    {
        var picture = obj.AddComponent<Picture>();
        picture.Sprite = sprite;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>A solid block with no outline, for gauge parts.</summary>
    private static Picture Solid(Scene scene, SceneObject parent, string name, Vector2 local, Vector2 size, ColorF color, float radius = 0f)
    {
        Local(scene, parent, name, local, size, out var obj);
        var picture = obj.AddComponent<Picture>();
        picture.Color = color;
        picture.CornerRadius = radius;
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>A pressable pill with a caption, bound to <paramref name="action"/>.</summary>
    private static Picture ButtonPill(Scene scene, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, ColorF color, Action action, out Label label)
    {
        var pill = Pill(scene, parent, name, anchor, size, color);
        pill.RaycastTarget = true;
        label = Text(scene, pill.SceneObject, "Label", caption, size.Y * 0.46f, Centre, size - new Vector2(60f, 24f));
        pill.SceneObject.AddComponent<Button>().OnClick.Add(action);
        return pill;
    }

    /// <summary>The dark full-screen veil behind end panels; it also keeps touches off the world below.</summary>
    private static SceneObject Veil(Scene scene, SceneObject parent, string name, float alpha)
    {
        var veil = Stretch(scene, parent, name);
        var picture = veil.AddComponent<Picture>();
        picture.Color = new ColorF(0.08f, 0.06f, 0.04f, alpha);
        picture.RaycastTarget = true;
        return veil;
    }

    private static void BuildLevelFail(Scene scene, SceneObject canvas, UILevelFailCanvas fail)
    {
        Veil(scene, canvas, "Shade", 0.55f);
        Rect(scene, canvas, "Panel", new Vector2(0.5f, 0.55f), new Vector2(860f, 720f), out var panel);
        Card(panel.AddComponent<Picture>(), Panel, 80f);
        Text(scene, panel, "Title", "Oh no!", 130f, new Vector2(0.5f, 0.84f), new Vector2(760f, 170f), Danger);
        fail.wiltedTreeIcon = Icon(scene, panel, "WiltedTree", SpriteNames.WiltedTree, new Vector2(0.5f, 0.56f), 230f).SceneObject;
        fail.brokenPotIcon = Icon(scene, panel, "BrokenPot", SpriteNames.BrokenPot, new Vector2(0.5f, 0.56f), 230f).SceneObject;
        fail.reasonText = Plain(Text(scene, panel, "Body", UILevelFailCanvas.DeadTreeText, 56f, new Vector2(0.5f, 0.33f), new Vector2(760f, 90f)));
        fail.ShowReason(treeDied: true);
        MakeDefault(ButtonPill(scene, panel, "RestartButton", "Try again", new Vector2(0.5f, 0.13f), new Vector2(540f, 150f), Leaf, fail.RestartButton, out _));
    }
}
