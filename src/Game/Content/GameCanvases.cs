using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

/// <summary>
/// The four canvases and the interface manager that switches them: the main menu with its loading screen
/// and start prompt, the in-game counters, the level-failed screen and the unlock screen.
/// </summary>
public static class GameCanvases
{
    private static readonly ColorF Panel = new Color32(255, 248, 232);
    private static readonly ColorF Ink = new Color32(70, 48, 30);
    private static readonly ColorF Accent = new Color32(255, 170, 40);
    private static readonly ColorF Leaf = new Color32(96, 184, 76);

    public static UIManager Build(Scene scene)
    {
        var managerObject = scene.CreateObject("UIManager");
        var manager = managerObject.AddComponent<UIManager>();

        var inGame = NewCanvas(scene, "InGameCanvas", 0);
        manager.uIInGameCanvas = inGame.AddComponent<UIInGameCanvas>();
        BuildInGame(scene, inGame, manager.uIInGameCanvas);

        var menu = NewCanvas(scene, "MainMenuCanvas", 1);
        manager.uIMainMenuCanvas = menu.AddComponent<UIMainMenuCanvas>();
        BuildMainMenu(scene, menu, manager.uIMainMenuCanvas);

        var fail = NewCanvas(scene, "LevelFailCanvas", 2);
        manager.uILevelFailCanvas = fail.AddComponent<UILevelFailCanvas>();
        BuildLevelFail(scene, fail, manager.uILevelFailCanvas);

        var unlock = NewCanvas(scene, "GradualUnlockCanvas", 3);
        manager.uIGradualUnlockCanvas = unlock.AddComponent<UIGradualUnlockCanvas>();
        Text(scene, unlock, "Title", "New seeds are growing…", 80f, new Vector2(0.5f, 0.6f), new Vector2(900f, 140f));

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

    private static UiRect Rect(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, out SceneObject obj)
    {
        obj = scene.CreateObject(name, parent);
        return obj.AddComponent<UiRect>().Place(anchor, anchor, new Vector2(0.5f), Vector2.Zero, size);
    }

    private static Label Text(Scene scene, SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, ColorF? color = null)
    {
        Rect(scene, parent, name, anchor, box, out var obj);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAlignment.Center;
        label.Color = color ?? ColorF.White;
        label.OutlineColor = Ink;
        label.OutlineWidth = 0.12f;
        label.Bold = true;
        return label;
    }

    /// <summary>A number on a light pill: plain weight, so the holes of the digits stay open at this size.</summary>
    private static Label Counter(Scene scene, SceneObject pill, string name)
    {
        var label = Text(scene, pill, name, "0", 80f, new Vector2(0.62f, 0.5f), new Vector2(200f, 96f), Ink);
        label.OutlineWidth = 0f;
        label.Bold = false;
        return label;
    }

    private static Picture Pill(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, ColorF color)
    {
        Rect(scene, parent, name, anchor, size, out var obj);
        var picture = obj.AddComponent<Picture>();
        picture.Color = color;
        picture.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        return picture;
    }

    private static void BuildMainMenu(Scene scene, SceneObject canvas, UIMainMenuCanvas menu)
    {
        var coins = Pill(scene, canvas, "CoinsPanel", new Vector2(0.78f, 0.94f), new Vector2(330f, 110f), Panel);
        Rect(scene, coins.SceneObject, "CoinIcon", new Vector2(0.2f, 0.5f), new Vector2(84f, 84f), out var icon);
        icon.AddComponent<Picture>().Sprite = "coin";
        menu.coinsLabel = Counter(scene, coins.SceneObject, "Coins");

        menu.levelLabel = Text(scene, canvas, "LevelLabel", "Level 1", 96f, new Vector2(0.5f, 0.82f), new Vector2(800f, 140f));

        var start = Pill(scene, canvas, "SlideToStart", new Vector2(0.5f, 0.16f), new Vector2(720f, 150f), Accent);
        Text(scene, start.SceneObject, "Prompt", "Touch to start", 72f, new Vector2(0.5f, 0.5f), new Vector2(680f, 130f));
        menu.slideToStart = start.SceneObject;
        start.SceneObject.SetActive(false);

        Rect(scene, canvas, "LoadingScreen", new Vector2(0.5f), new Vector2(1080f, 1920f), out var loading);
        var rect = loading.GetComponent<UiRect>()!;
        rect.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var cover = loading.AddComponent<Picture>();
        cover.Color = Leaf;
        cover.RaycastTarget = true;
        Text(scene, loading, "LoadingText", "Growing your orchard…", 80f, new Vector2(0.5f, 0.5f), new Vector2(1000f, 160f));
        menu.loadingScreen = loading;
    }

    private static void BuildInGame(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        var coins = Pill(scene, canvas, "CoinsPanel", new Vector2(0.78f, 0.94f), new Vector2(330f, 110f), Panel);
        Rect(scene, coins.SceneObject, "CoinIcon", new Vector2(0.2f, 0.5f), new Vector2(84f, 84f), out var icon);
        icon.AddComponent<Picture>().Sprite = "coin";
        hud.coinsLabel = Counter(scene, coins.SceneObject, "Coins");
        hud.coinsAmountObject = coins.SceneObject;
        hud.panel = canvas;

        var fruits = Pill(scene, canvas, "FruitsPanel", new Vector2(0.22f, 0.94f), new Vector2(330f, 110f), Panel);
        Rect(scene, fruits.SceneObject, "FruitIcon", new Vector2(0.2f, 0.5f), new Vector2(84f, 84f), out var fruitIcon);
        hud.fruitIconPicture = fruitIcon.AddComponent<Picture>();
        hud.fruitIconPicture.Sprite = "apple";
        hud.fruitsLabel = Counter(scene, fruits.SceneObject, "Fruits");
    }

    private static void BuildLevelFail(Scene scene, SceneObject canvas, UILevelFailCanvas fail)
    {
        Rect(scene, canvas, "Shade", new Vector2(0.5f), Vector2.Zero, out var shade);
        shade.GetComponent<UiRect>()!.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        shade.AddComponent<Picture>().Color = new ColorF(0.1f, 0.08f, 0.05f, 0.55f);
        var panel = Pill(scene, canvas, "Panel", new Vector2(0.5f, 0.55f), new Vector2(860f, 620f), Panel);
        panel.CornerRadius = 80f;
        Text(scene, panel.SceneObject, "Title", "Oh no!", 120f, new Vector2(0.5f, 0.75f), new Vector2(760f, 170f), Accent);
        Text(scene, panel.SceneObject, "Body", "Your tree didn't make it.", 56f, new Vector2(0.5f, 0.5f), new Vector2(760f, 120f), Ink).OutlineWidth = 0f;
        var restart = Pill(scene, panel.SceneObject, "RestartButton", new Vector2(0.5f, 0.2f), new Vector2(520f, 140f), Leaf);
        Text(scene, restart.SceneObject, "Label", "Try again", 64f, new Vector2(0.5f, 0.5f), new Vector2(480f, 120f));
        restart.RaycastTarget = true;
        restart.SceneObject.AddComponent<Button>().OnClick.Add(fail.RestartButton);
    }
}
