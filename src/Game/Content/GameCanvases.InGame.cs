using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

public static partial class GameCanvases
{
    /// <summary>The fill area of the water and sun gauges in the gauge's local space: its marker rides from -330.5 (empty) to 46.5 (full).</summary>
    private const float FillBottom = -330.5f;
    private const float FillHeight = 377f;
    private const int GaugeBlocks = 20;

    /// <summary>Gauge card: from 30 below the fill to the icon above it, with the pivot at the local origin.</summary>
    private const float GaugeBottom = FillBottom - 30f;
    private const float GaugeTop = FillBottom + FillHeight + 180f;

    private static void BuildInGame(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        var plantHud = Stretch(scene, canvas, "PlantHUD");
        hud.plantHUDObject = plantHud;
        BuildTreeGauge(scene, plantHud, hud);
        hud.gaugeWaterObject = BuildResourceGauge(scene, plantHud, "GaugeWater", SpriteNames.Water, WaterBlue, left: true, hud);
        hud.gaugeSunObject = BuildResourceGauge(scene, plantHud, "GaugeSun", SpriteNames.Sun, SunYellow, left: false, hud);

        var fruits = Pill(scene, canvas, "FruitAmount", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -44f), new Vector2(300f, 112f), Panel);
        hud.fruitIcon = Icon(scene, fruits.SceneObject, "FruitIcon", SpriteNames.Apple, new Vector2(0.2f, 0.5f), 92f);
        hud.fruitAmountLabel = Counter(scene, fruits.SceneObject, "FruitAmountLabel");
        hud.fruitAmountObject = fruits.SceneObject;

        var coins = Pill(scene, canvas, "CoinsAmount", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -44f), new Vector2(300f, 112f), Panel);
        Icon(scene, coins.SceneObject, "CoinIcon", SpriteNames.Coin, new Vector2(0.2f, 0.5f), 88f);
        hud.coinsAmountLabel = Counter(scene, coins.SceneObject, "CoinsAmountLabel");
        hud.coinsAmountObject = coins.SceneObject;

        hud.messagesLabel = Message(Text(scene, canvas, "Messages", string.Empty, 104f, new Vector2(0.5f, 0.66f), new Vector2(680f, 300f)));
        hud.messagesBottomLabel = Message(Text(scene, canvas, "MessagesBottom", string.Empty, 96f, new Vector2(0.5f, 0.34f), new Vector2(900f, 240f)));

        BuildPlantingGauge(scene, canvas, hud);
        BuildPlankGauge(scene, canvas, hud);
        BuildPrompts(scene, canvas, hud);

        hud.layer = Veil(scene, canvas, "Layer", 0.5f);
        hud.layer.SetActive(false);
        BuildTutorialPanels(scene, canvas, hud);
        BuildSellingPanel(scene, canvas, hud);
        BuildHintCard(scene, canvas, hud);

        // Flying coin icons travel above everything else.
        hud.panel = Stretch(scene, canvas, "CoinsFlight");
    }

    private static Label Message(Label label)
    {
        label.LineSpacing = 0.95f;
        label.SceneObject.LocalScale = Vector3.Zero;
        label.Enabled = false;
        return label;
    }

    /// <summary>The growth badge at the top: the tree fills from the bottom up, its percentage below, arrows beside.</summary>
    private static void BuildTreeGauge(Scene scene, SceneObject parent, UIInGameCanvas hud)
    {
        Rect(scene, parent, "GaugeTreeIcon", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(210f, 210f), out var gauge);
        Card(gauge.AddComponent<Picture>(), Panel, 105f);
        hud.gaugeTreeIconObject = gauge;

        var empty = Icon(scene, gauge, "TreeEmpty", SpriteNames.Tree, Centre, 160f);
        empty.Color = new ColorF(0.25f, 0.2f, 0.15f, 0.28f);
        var fill = Icon(scene, gauge, "TreeIconFill", SpriteNames.Tree, Centre, 160f);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        hud.treeIconFill = fill;

        // Dark figures on a light pill: an outline would close the rings of the percent sign at this size.
        var percent = Pill(scene, gauge, "Percentage", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(190f, 84f), Panel);
        percent.OutlineColor = new Color32(40, 110, 40);
        hud.treeFillPercentage = Plain(Text(scene, percent.SceneObject, "TreeFillPercentage", "0%", 64f, Centre, new Vector2(170f, 72f)));
        hud.treeFillPercentage.Color = new Color32(40, 110, 40);

        hud.treeUpArrows = Arrows(scene, gauge, "TreeUpArrows", SpriteNames.ArrowUp);
        hud.treeDownArrows = Arrows(scene, gauge, "TreeDownArrows", SpriteNames.ArrowDown);
    }

    private static SceneObject Arrows(Scene scene, SceneObject gauge, string name, string sprite)
    {
        Rect(scene, gauge, name, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(70f, 150f), out var arrows);
        Icon(scene, arrows, "Arrow1", sprite, new Vector2(0.5f, 0.72f), 66f);
        Icon(scene, arrows, "Arrow2", sprite, new Vector2(0.5f, 0.28f), 66f);
        arrows.SetActive(false);
        return arrows;
    }

    /// <summary>
    /// A vertical gauge on one side of the screen: the icon on top with its good or bad mark, the fill tube
    /// with its riding marker, and beside it the 20 blocks that show the tree's good range.
    /// </summary>
    private static SceneObject BuildResourceGauge(Scene scene, SceneObject parent, string name, string sprite, ColorF color, bool left, UIInGameCanvas hud)
    {
        var side = left ? 0f : 1f;
        var pivot = new Vector2(side, -GaugeBottom / (GaugeTop - GaugeBottom));
        var offset = new Vector2(left ? 26f : -26f, 0f);
        Rect(scene, parent, name, new Vector2(side, 0.6f), pivot, offset, new Vector2(150f, GaugeTop - GaugeBottom), out var gauge);
        Card(gauge.AddComponent<Picture>(), Panel.WithAlpha(0.92f), 60f);

        // Local x from the pivot on the screen edge: the tube sits outside, the blocks towards the middle.
        var inward = left ? 1f : -1f;
        var tubeX = inward * 58f;
        var blocksX = inward * 112f;
        var fillCentre = FillBottom + (FillHeight * 0.5f);
        Solid(scene, gauge, "Tube", new Vector2(tubeX, fillCentre), new Vector2(66f, FillHeight + 12f), Track, 20f);
        var fill = Solid(scene, gauge, "Fill", new Vector2(tubeX, fillCentre), new Vector2(54f, FillHeight), color, 16f);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;

        var blocks = new Picture[GaugeBlocks];
        var pitch = FillHeight / GaugeBlocks;
        for (var i = 0; i < GaugeBlocks; i++)
        {
            blocks[i] = Solid(scene, gauge, "Block" + i, new Vector2(blocksX, FillBottom + ((i + 0.5f) * pitch)), new Vector2(24f, pitch - 4f), new Color32(200, 190, 175), 4f);
        }

        Local(scene, gauge, "FillArrow", new Vector2(tubeX, FillBottom), new Vector2(96f, 22f), out var arrow);
        var marker = arrow.AddComponent<Picture>();
        marker.Color = ColorF.White;
        marker.CornerRadius = 11f;
        marker.OutlineColor = Ink;
        marker.OutlineWidth = 5f;
        marker.RaycastTarget = false;

        var iconY = FillBottom + FillHeight + 85f;
        var icon = LocalIcon(scene, gauge, "Icon", sprite, new Vector2(inward * 75f, iconY), 116f);
        var check = LocalIcon(scene, gauge, "Check", SpriteNames.Check, new Vector2(inward * 118f, iconY + 52f), 62f).SceneObject;
        var cross = LocalIcon(scene, gauge, "X", SpriteNames.Cross, new Vector2(inward * 118f, iconY + 52f), 62f).SceneObject;
        check.SetActive(false);
        cross.SetActive(false);

        if (left)
        {
            hud.waterIcon = icon.SceneObject;
            hud.waterFill = fill;
            hud.waterFillArrow = arrow;
            hud.waterGaugeBlocks = blocks;
            hud.waterCheck = check;
            hud.waterX = cross;
        }
        else
        {
            hud.sunIcon = icon.SceneObject;
            hud.sunFill = fill;
            hud.sunFillArrow = arrow;
            hud.sunGaugeBlocks = blocks;
            hud.sunCheck = check;
            hud.sunX = cross;
        }

        return gauge;
    }

    /// <summary>The planting timing gauge: red at the ends, green in the middle, the needle riding ±200 about the centre.</summary>
    private static void BuildPlantingGauge(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        Rect(scene, canvas, "ColorGauge", new Vector2(0.5f, 0.24f), new Vector2(500f, 110f), out var gauge);
        Card(gauge.AddComponent<Picture>(), Panel, 30f);
        ColorF[] bands = [Danger, Accent, Leaf, Accent, Danger];
        for (var i = 0; i < bands.Length; i++)
        {
            Solid(scene, gauge, "Band" + i, new Vector2(-160f + (i * 80f), 0f), new Vector2(80f, 62f), bands[i], i is 0 or 4 ? 14f : 0f);
        }

        Local(scene, gauge, "Indicator", new Vector2(-200f, 0f), new Vector2(22f, 130f), out var needle);
        var picture = needle.AddComponent<Picture>();
        Card(picture, ColorF.White, 11f).OutlineWidth = 5f;
        picture.RaycastTarget = false;
        hud.colorGaugeObject = gauge;
        hud.colorGaugeIndicator = needle;
        gauge.SetActive(false);
    }

    /// <summary>The balance dial of a plank: a half disc, green near upright, and a needle turned about its foot.</summary>
    private static void BuildPlankGauge(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        Rect(scene, canvas, "PlankGauge", new Vector2(0.5f, 0.25f), new Vector2(460f, 260f), out var gauge);
        var foot = new Vector2(0f, -100f);
        var back = Solid(scene, gauge, "Back", foot, new Vector2(440f), Ink, 220f);
        HalfDisc(back, FillOrigin.Left, 0.5f, true);
        var red = Solid(scene, gauge, "Danger", foot, new Vector2(410f), Danger, 205f);
        HalfDisc(red, FillOrigin.Left, 0.5f, true);
        var right = Solid(scene, gauge, "SafeRight", foot, new Vector2(410f), Leaf, 205f);
        HalfDisc(right, FillOrigin.Top, 0.125f, true);
        var leftSafe = Solid(scene, gauge, "SafeLeft", foot, new Vector2(410f), Leaf, 205f);
        HalfDisc(leftSafe, FillOrigin.Top, 0.125f, false);
        Solid(scene, gauge, "Hub", foot, new Vector2(60f), Ink, 30f);

        Rect(scene, gauge, "Needle", new Vector2(0.5f), new Vector2(0.5f, 0.08f), foot, new Vector2(20f, 200f), out var needle);
        var picture = needle.AddComponent<Picture>();
        Card(picture, ColorF.White, 10f).OutlineWidth = 4f;
        picture.ShadowColor = ColorF.Clear;
        picture.RaycastTarget = false;

        // The dial's one word, for players who skipped or never saw its hint.
        Text(scene, gauge, "Caption", "Steer against the lean!", 56f, new Vector2(0.5f, -0.12f), new Vector2(760f, 80f));
        hud.plankGauge = gauge;
        hud.plankGaugeNeedle = needle;
        gauge.SetActive(false);
    }

    private static void HalfDisc(Picture picture, FillOrigin origin, float amount, bool clockwise)
    {
        picture.FillMethod = FillMethod.Radial;
        picture.FillOrigin = origin;
        picture.FillAmount = amount;
        picture.FillClockwise = clockwise;
    }

    private static void BuildPrompts(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        // Wide enough for the keyboard's and the gamepad's longer words beside the hand.
        Rect(scene, canvas, "Tap", new Vector2(0.5f, 0.13f), new Vector2(760f, 170f), out var tap);
        Icon(scene, tap, "Hand", SpriteNames.Hand, new Vector2(0.1f, 0.5f), 140f);
        Prompt(Text(scene, tap, "Label", "TAP!", 110f, new Vector2(0.59f, 0.5f), new Vector2(580f, 150f), Accent), "TAP!", "", "Press Space!", "Press A!");
        hud.tapObject = tap;
        tap.SetActive(false);

        // Low on the grass: the harvest view puts the planting hole's rim just above the lower sixth.
        Rect(scene, canvas, "Shake", new Vector2(0.5f, 0.095f), new Vector2(860f, 170f), out var shake);
        Icon(scene, shake, "Hand", SpriteNames.Hand, new Vector2(0.1f, 0.5f), 140f);
        Prompt(Text(scene, shake, "Label", "Tilt to shake!", 92f, new Vector2(0.585f, 0.5f), new Vector2(680f, 150f), Accent), "Tilt to shake!", "Press S to shake!", "Press S to shake!", "Press Y to shake!");
        hud.shakeObject = shake;
        shake.SetActive(false);
    }

    /// <summary>
    /// The first-time hint: a light card with an icon and two or three lines, at the top during a run, clear of
    /// the farmer and the message lines. It lets touches through, so steering under it goes on.
    /// </summary>
    private static void BuildHintCard(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        var card = Pill(scene, canvas, "Hint", new Vector2(0.5f, 0.78f), new Vector2(940f, 220f), Panel);
        card.CornerRadius = 56f;
        card.OutlineColor = Accent;
        card.RaycastTarget = false;
        var icon = Icon(scene, card.SceneObject, "Icon", SpriteNames.Exclamation, new Vector2(0.09f, 0.5f), 110f);
        var label = Plain(Text(scene, card.SceneObject, "Label", string.Empty, 52f, new Vector2(0.55f, 0.5f), new Vector2(780f, 200f)));
        label.SceneObject.AddComponent<LocalizedText>();

        // On the canvas, not the card: it looks ahead while the card is hidden.
        var hints = canvas.AddComponent<FirstTimeHints>();
        hints.card = card.SceneObject;
        hints.icon = icon;
        hints.prompt = label.SceneObject.AddComponent<DevicePrompt>();
        hud.hints = hints;
        card.SceneObject.SetActive(false);
    }

    private static void BuildTutorialPanels(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        var growth = Pill(scene, canvas, "TutorialGrowth", new Vector2(0.5f, 0.775f), new Vector2(900f, 230f), Panel);
        growth.CornerRadius = 60f;
        Icon(scene, growth.SceneObject, "Water", SpriteNames.Water, new Vector2(0.12f, 0.62f), 90f);
        Icon(scene, growth.SceneObject, "Sun", SpriteNames.Sun, new Vector2(0.12f, 0.3f), 90f);
        Plain(Text(scene, growth.SceneObject, "Label", "Keep water and sun in the green and your tree grows!", 60f, new Vector2(0.57f, 0.5f), new Vector2(640f, 210f)));
        hud.tutorialGrowthObject = growth.SceneObject;
        growth.SceneObject.SetActive(false);

        var shake = Pill(scene, canvas, "TutorialShake", new Vector2(0.5f, 0.775f), new Vector2(900f, 230f), Panel);
        shake.CornerRadius = 60f;
        Icon(scene, shake.SceneObject, "Hand", SpriteNames.Hand, new Vector2(0.12f, 0.5f), 120f);
        Prompt(
            Plain(Text(scene, shake.SceneObject, "Label", "Drag left and right to shake the fruit into the basket!", 60f, new Vector2(0.57f, 0.5f), new Vector2(640f, 210f))),
            "Drag left and right to shake the fruit into the basket!",
            "",
            "Hold Left and Right in turn to shake the fruit into the basket!",
            "Tilt the stick left and right to shake the fruit into the basket!");
        hud.tutorialShakeObject = shake.SceneObject;
        shake.SceneObject.SetActive(false);

        Rect(scene, canvas, "FinishedTutorial", new Vector2(0.5f, 0.56f), new Vector2(860f, 620f), out var finished);
        Card(finished.AddComponent<Picture>(), Panel, 80f);
        Text(scene, finished, "Title", "Well done!", 120f, new Vector2(0.5f, 0.8f), new Vector2(760f, 160f), Leaf);
        Icon(scene, finished, "Star", SpriteNames.Star, new Vector2(0.5f, 0.48f), 200f);
        Plain(Text(scene, finished, "Body", "You know how to grow a tree.", 56f, new Vector2(0.5f, 0.17f), new Vector2(760f, 100f)));
        hud.finishedTutorialObject = finished;
        finished.SetActive(false);

        var continueButton = ButtonPill(scene, canvas, "ContinueButton", "Continue", new Vector2(0.5f, 0.22f), new Vector2(560f, 160f), Leaf, hud.ContinueButton, out _);
        hud.continueButtonObject = continueButton.SceneObject;
        MakeDefault(continueButton);
        continueButton.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The end of a level: heading and exchange rate at the top, the fruit count, the negotiate bar in the
    /// middle and the collect button at the bottom, clear of the truck and the planted tree.
    /// </summary>
    private static void BuildSellingPanel(Scene scene, SceneObject canvas, UIInGameCanvas hud)
    {
        Rect(scene, canvas, "LevelComplete", new Vector2(0.5f, 0.83f), new Vector2(900f, 160f), out var complete);
        Text(scene, complete, "Title", "Level Complete!", 118f, Centre, new Vector2(900f, 160f), SunYellow);
        hud.levelCompleteText = complete;
        complete.SetActive(false);

        // Below the heading and hidden with it, so the rate never lingers into the next run. Drawn at 0.7 of
        // its size: the negotiate bar's pulse runs between 0.7 and 0.55 and ends at 0.7.
        var rate = Pill(scene, complete, "FruitExchangeRate", new Vector2(0.5f, 0f), Centre, new Vector2(0f, -92f), new Vector2(600f, 150f), Panel);
        rate.SceneObject.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        hud.fruitExchangeRateIcon = Icon(scene, rate.SceneObject, "FruitIcon", SpriteNames.Apple, new Vector2(0.14f, 0.5f), 110f);
        Plain(Text(scene, rate.SceneObject, "Equals", "=", 90f, new Vector2(0.32f, 0.5f), new Vector2(90f, 110f)));
        hud.fruitExchangeRateLabel = Plain(Text(scene, rate.SceneObject, "Rate", "1.0", 96f, new Vector2(0.58f, 0.5f), new Vector2(220f, 110f)));
        Icon(scene, rate.SceneObject, "Coin", SpriteNames.Coin, new Vector2(0.85f, 0.5f), 100f);
        hud.fruitExchangeRateObject = rate.SceneObject;

        var end = Pill(scene, canvas, "FruitAmountEnd", new Vector2(0.5f, 0.66f), new Vector2(330f, 120f), Panel);
        hud.fruitIconEnd = Icon(scene, end.SceneObject, "FruitIconEnd", SpriteNames.Apple, new Vector2(0.2f, 0.5f), 96f);
        hud.fruitAmountLabelEnd = Counter(scene, end.SceneObject, "FruitAmountLabelEnd");
        hud.fruitAmountObjectEnd = end.SceneObject;
        end.SceneObject.SetActive(false);

        hud.negotiateBar = BuildNegotiateBar(scene, canvas);

        var collect = ButtonPill(scene, canvas, "CollectMoneyButton", string.Empty, new Vector2(0.5f, 0.13f), new Vector2(600f, 170f), Leaf, hud.CollectMoneyButton, out var caption);
        MakeDefault(collect, 1);
        var collectCaption = caption.SceneObject.AddComponent<LocalizedText>();
        collectCaption.key = "Collect";
        collectCaption.Refresh();
        // Caption, coin and amount each keep a box of their own, so a large text size or a three-figure sum shrinks
        // the words to fit instead of running over the coin.
        caption.Rect.Place(new Vector2(0.275f, 0.5f), new Vector2(0.275f, 0.5f), Centre, Vector2.Zero, new Vector2(270f, 120f));
        Icon(scene, collect.SceneObject, "Coin", SpriteNames.Coin, new Vector2(0.655f, 0.5f), 90f);
        hud.collectMoneyButtonAmount = Text(scene, collect.SceneObject, "Amount", "0", 84f, new Vector2(0.858f, 0.5f), new Vector2(130f, 110f));
        hud.collectMoneyButton = collect.SceneObject;
        collect.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The haggling bar: a dark track of ±300 with three targets of rising value, the indicator sliding over
    /// them, the outcome above and the negotiate button below.
    /// </summary>
    private static SceneObject BuildNegotiateBar(Scene scene, SceneObject canvas)
    {
        // Between the fruit counter and the planted tree's crown, so neither the bar nor its button covers the tree.
        Rect(scene, canvas, "NegotiateBar", new Vector2(0.5f, 0.552f), new Vector2(620f, 110f), out var barObject);
        var track = barObject.AddComponent<Picture>();
        Card(track, Track, 36f);
        track.RaycastTarget = false;
        var bar = barObject.AddComponent<NegotiateBar>();

        // The bar's own picture goes away after the last try, the frame with it stays.
        ColorF[] targetColors = [new Color32(150, 215, 110), new Color32(90, 190, 70), new Color32(40, 150, 40)];
        float[] widths = [90f, 70f, 50f];
        var targets = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var target = Solid(scene, barObject, "Target" + (i + 1), Vector2.Zero, new Vector2(widths[i], 84f), targetColors[i], 10f);
            target.SceneObject.AddComponent<UiBox>().IsTrigger = true;
            LocalText(scene, target.SceneObject, "Value", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, Vector2.Zero, new Vector2(widths[i], 70f));
            targets[i] = target.SceneObject;
        }

        bar.target1 = targets[0];
        bar.target2 = targets[1];
        bar.target3 = targets[2];
        bar.targetLimits = 240f;

        Local(scene, barObject, "Indicator", new Vector2(-250f, 0f), new Vector2(18f, 130f), out var indicator);
        bar.indicatorImage = Card(indicator.AddComponent<Picture>(), ColorF.White, 9f);
        bar.indicatorImage.OutlineWidth = 4f;
        bar.indicatorImage.RaycastTarget = false;
        indicator.AddComponent<UiBox>();
        indicator.AddComponent<NegotiateBarIndicator>();
        bar.indicator = indicator;

        bar.fruitIcon = LocalIcon(scene, barObject, "FruitIcon", SpriteNames.Apple, new Vector2(-370f, 0f), 96f);
        bar.upArrows = Arrows(scene, barObject, "UpArrows", SpriteNames.ArrowUp);
        bar.downArrows = Arrows(scene, barObject, "DownArrows", SpriteNames.ArrowDown);

        bar.outcomeLabel = LocalText(scene, barObject, "Outcome", string.Empty, 60f, new Vector2(0f, 90f), new Vector2(620f, 64f));
        bar.outcomeLabel.Enabled = false;

        var button = ButtonPill(scene, barObject, "NegotiateButton", "Negotiate", new Vector2(0.5f, -0.7f), new Vector2(520f, 140f), Accent, bar.CheckCollision, out var caption);
        MakeDefault(button);
        bar.negotiateButton = button.SceneObject;
        bar.negotiateLabel = caption;
        bar.buttonOGColor = new Color32(255, 170, 40);
        barObject.SetActive(false);
        return barObject;
    }
}
