/*
 * Builds the main menu's object tree in code and hands the pieces to a UIMainMenuCanvas.
 * BuildMainMenu makes the coin counter and vibrate button itself, then calls one builder per
 * remaining piece, and ends with the loading cover. Creation order matters, since later siblings
 * draw over earlier ones. The builders here keep no state of their own: whatever must change later
 * is written to a field of the menu, and clicks are wired to the menu's methods.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

public static partial class GameCanvases
{
    /// <summary>
    /// The menu's sprites and colours must be set before this runs, because vibrateOnSprite,
    /// nextColor and buttonActiveColor are read once while the pieces are made. A colour changed
    /// afterwards does not reach pictures already built.
    /// </summary>
    private static void BuildMainMenu(Scene scene, SceneObject canvas, UIMainMenuCanvas menu, IReadOnlyList<int> seedUnlockLevels)
    {
        // Anchor and pivot are both the top right corner, so the negative offset pulls the pill
        // inwards: its right edge ends 36 units from the canvas edge and its top 44 units below
        // it.
        var coins = Pill(scene, canvas, "CoinsAmount", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -44f), new Vector2(300f, 112f), Panel);
        Icon(scene, coins.SceneObject, "CoinIcon", SpriteNames.Coin, new Vector2(0.2f, 0.5f), 88f);
        menu.coinsAmountLabel = Counter(scene, coins.SceneObject, "CoinsAmountLabel");
        menu.coinsAmountObject = coins.SceneObject;

        var vibrate = Pill(scene, canvas, "VibrateButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -40f), new Vector2(120f, 120f), Panel);
        vibrate.RaycastTarget = true;
        // The face starts with the "on" sprite whatever the stored setting is. It is kept in
        // vibrateFace so that the menu can swap the sprite without touching the pill behind it.
        var face = Icon(scene, vibrate.SceneObject, "Face", menu.vibrateOnSprite, Centre, 92f);
        var button = vibrate.SceneObject.AddComponent<Button>();
        button.OnClick.Add(menu.SwitchVibrateButton);
        button.TargetGraphic = vibrate;
        menu.vibrateButton = vibrate.SceneObject;
        menu.vibrateFace = face;

        BuildSettingsButton(scene, canvas);
        BuildProgressBar(scene, canvas, menu);
        BuildSeedPickerButton(scene, canvas, menu);
        BuildSlideToStart(scene, canvas, menu);
        // Built after the other menu pieces so that the shop lies above them when open. The number
        // of entries in seedUnlockLevels decides how many cards the shop gets.
        BuildSeedSelectionMenu(scene, canvas, menu, seedUnlockLevels);

        // The cover goes last so that it hides everything while a level is being built.
        var loading = Stretch(scene, canvas, "LoadingScreen");
        // Besides hiding the menu, the full-size picture takes the taps, so buttons underneath
        // cannot be pressed during loading. Unlike the shop and the start hint, the cover is not
        // switched off here.
        var cover = loading.AddComponent<Picture>();
        cover.Color = Leaf;
        cover.RaycastTarget = true;
        Icon(scene, loading, "Tree", SpriteNames.Tree, new Vector2(0.5f, 0.58f), 260f);
        // A margin on either side, so a large text size still leaves the words clear of the screen edges.
        menu.loadingLabel = Text(scene, loading, "LoadingText", UIMainMenuCanvas.LoadingKey, 80f, new Vector2(0.5f, 0.46f), new Vector2(920f, 160f));
        menu.loadingLabel.WordWrap = true;
        menu.loadingScreen = loading;
    }

    /// <summary>Five squares of the current group of levels joined by four connectors, under a heading.</summary>
    private static void BuildProgressBar(Scene scene, SceneObject canvas, UIMainMenuCanvas menu)
    {
        Rect(scene, canvas, "LevelsProgresBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 270f), out var bar);
        menu.levelLabel = Text(scene, bar, "LevelLabel", "Level", 96f, new Vector2(0.5f, 0.8f), new Vector2(800f, 120f));
        menu.levelsProgresBar = bar;

        var squares = new Picture[5];
        var texts = new Label[5];
        var connectors = new Picture[4];
        // Connectors come before the squares so that their ends are tucked underneath. Squares are
        // 118 wide and 180 apart, leaving a gap of 62; a connector is 74 wide, so 6 units vanish
        // under the square on either side. The first one is centred at -270, halfway between
        // squares at -360 and -180.
        for (var i = 0; i < 4; i++)
        {
            Rect(scene, bar, "Connector" + (i + 1), new Vector2(0.5f, 0.3f), Centre, new Vector2(-270f + (i * 180f), 0f), new Vector2(74f, 26f), out var connector);
            connectors[i] = Card(connector.AddComponent<Picture>(), menu.nextColor, 13f);
            connectors[i].ShadowColor = ColorF.Clear;
            connectors[i].OutlineWidth = 5f;
            connectors[i].RaycastTarget = false;
        }

        for (var i = 0; i < 5; i++)
        {
            Rect(scene, bar, "Level" + (i + 1) + "Square", new Vector2(0.5f, 0.3f), Centre, new Vector2(-360f + (i * 180f), 0f), new Vector2(118f, 118f), out var square);
            squares[i] = Card(square.AddComponent<Picture>(), menu.nextColor, 32f);
            squares[i].RaycastTarget = false;
            // The numbers 1 to 5 are starting text; the labels are handed to the menu below so
            // that it can write the real level numbers.
            texts[i] = Text(scene, square, "Level" + (i + 1) + "Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, Centre, new Vector2(104f, 90f));
        }

        // The menu has one named field per square, connector and text, so the arrays are unpacked
        // by hand. Index 0 is the leftmost piece; a swapped line here would colour or label the
        // wrong step.
        menu.level1Square = squares[0];
        menu.level2Square = squares[1];
        menu.level3Square = squares[2];
        menu.level4Square = squares[3];
        menu.level5Square = squares[4];
        menu.connector1 = connectors[0];
        menu.connector2 = connectors[1];
        menu.connector3 = connectors[2];
        menu.connector4 = connectors[3];
        menu.level1Text = texts[0];
        menu.level2Text = texts[1];
        menu.level3Text = texts[2];
        menu.level4Text = texts[3];
        menu.level5Text = texts[4];
    }

    /// <summary>A round button that floats over the carried pot, showing the chosen tree's fruit and a mark for news.</summary>
    private static void BuildSeedPickerButton(Scene scene, SceneObject canvas, UIMainMenuCanvas menu)
    {
        // The anchor is the canvas's top left corner and the pivot the button's centre, so a
        // position given to the button counts from that corner to its middle. The zero offset is
        // just a start.
        var picker = Pill(scene, canvas, "SeedPickerButton", new Vector2(0f, 1f), Centre, new Vector2(0f, 0f), new Vector2(150f, 150f), Panel);
        picker.RaycastTarget = true;
        picker.SceneObject.AddComponent<Button>().OnClick.Add(menu.ShowSeedSelectionMenu);
        menu.seedPickerButtonFruitIcon = Icon(scene, picker.SceneObject, "FruitIcon", SpriteNames.Apple, Centre, 104f);
        var badge = Pill(scene, picker.SceneObject, "Exclamation", new Vector2(0.88f, 0.88f), new Vector2(62f, 62f), Danger);
        Icon(scene, badge.SceneObject, "Mark", SpriteNames.Exclamation, Centre, 46f);
        menu.seedPickerButtonExclamation = badge.SceneObject;
        // The badge has its own switch apart from the button's: activating the picker does not
        // bring up the mark, which has to be turned on through seedPickerButtonExclamation.
        badge.SceneObject.SetActive(false);
        menu.seedPickerButton = picker.SceneObject;
        picker.SceneObject.SetActive(false);
    }

    /// <summary>The start hint at the bottom: a hand that slides to and fro over a track, and the words.</summary>
    private static void BuildSlideToStart(Scene scene, SceneObject canvas, UIMainMenuCanvas menu)
    {
        Rect(scene, canvas, "SlideToStart", new Vector2(0.5f, 0.12f), new Vector2(760f, 300f), out var start);
        var track = Solid(scene, start, "Track", new Vector2(0f, 60f), new Vector2(560f, 36f), new ColorF(1f, 1f, 1f, 0.55f), 18f);
        track.OutlineColor = Ink;
        track.OutlineWidth = 4f;
        // The track is 560 wide and so ends at -280 and 280. The end pieces are 40 wide and
        // centred at -300 and 300, so they touch the track without overlapping it. A new track
        // width means moving both.
        Solid(scene, start, "ArrowLeftEnd", new Vector2(-300f, 60f), new Vector2(40f, 40f), ColorF.White, 20f);
        Solid(scene, start, "ArrowRightEnd", new Vector2(300f, 60f), new Vector2(40f, 40f), ColorF.White, 20f);
        // Created after the track so that the hand draws on top. It starts at the middle, x = 0,
        // and the object is kept so that the menu can slide it.
        menu.slideToStartHand = LocalIcon(scene, start, "Hand", SpriteNames.Hand, new Vector2(0f, 40f), 150f).SceneObject;
        Prompt(Text(scene, start, "Prompt", "Slide to start", 84f, new Vector2(0.5f, 0.16f), new Vector2(740f, 110f)), "Slide to start", "", "Press Space to start", "Press A to start");
        menu.slideToStart = start;
        start.SetActive(false);
    }
}
