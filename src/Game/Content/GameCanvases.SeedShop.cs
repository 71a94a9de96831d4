/*
 * Builds the seed shop: a veil over the menu with a panel that holds a paged row of seed cards
 * and, below it, a stats area. BuildSeedSelectionMenu makes the frame and calls BuildSeedList for
 * the cards, then the two stats builders, whose views fill the same rectangle and are meant to be
 * shown one at a time. Cards report clicks to their own SeedMenuItem, while the close and buy
 * buttons call the menu. Names, prices and icons set here are starting values, and the parts to be
 * updated are stored in the menu's fields.
 */
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

public static partial class GameCanvases
{
    /// <summary>
    /// With 20 blocks a block stands for 5 percent. At a pitch of 34 the block centres run from
    /// -310 to 336, so changing either constant moves the right end of the gauge and its upper
    /// bound label.
    /// </summary>
    private const int ShopGaugeBlocks = 20;
    private const float ShopBlockPitch = 34f;
    /// <summary>
    /// Colour of a gauge block before a range is shown, shared with the empty difficulty track.
    /// </summary>
    private static readonly ColorF ShopBlockIdle = new Color32(200, 190, 175);

    /// <summary>
    /// The seed shop over the menu: a paged list of the tree kinds (three to a page) above a stats panel that
    /// shows the kind tapped last, its gauges and prices when owned, its level or price when not.
    /// </summary>
    private static void BuildSeedSelectionMenu(Scene scene, SceneObject canvas, UIMainMenuCanvas menu, IReadOnlyList<int> unlockLevels)
    {
        var shop = Veil(scene, canvas, "SeedSelectionMenu", 0.55f);
        Rect(scene, shop, "Panel", Centre, new Vector2(980f, 1560f), out var panel);
        Card(panel.AddComponent<Picture>(), Panel, 80f);
        Text(scene, panel, "Title", "Seeds", 110f, new Vector2(0.5f, 0.935f), new Vector2(700f, 150f), Leaf);

        var close = Pill(scene, panel, "CloseButton", new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-80f, -80f), new Vector2(120f, 120f), Danger);
        close.RaycastTarget = true;
        close.SceneObject.AddComponent<Button>().OnClick.Add(menu.CloseSeedSelectionMenu);
        Icon(scene, close.SceneObject, "Cross", SpriteNames.Cross, Centre, 70f);

        BuildSeedList(scene, panel, menu, unlockLevels);

        // Heights are fractions of the 1560 panel: the stats area is centred at 499 and reaches up
        // to about 949, while the list is centred at 1147 and starts at about 967. Only some 17
        // units part them, so enlarging one means moving the other.
        Rect(scene, panel, "Stats", new Vector2(0.5f, 0.32f), new Vector2(900f, 900f), out var stats);
        BuildStatsUnlocked(scene, stats, menu);
        BuildStatsLocked(scene, stats, menu);

        shop.AddComponent<FocusScope>();
        menu.seedSelectionMenu = shop;
        // Switched off only after all its parts exist and are stored, so the menu can fill them in
        // before the shop is first opened.
        shop.SetActive(false);
    }

    /// <summary>
    /// Makes one card per entry of unlockLevels, where the position in the list is the number of
    /// the kind. An empty list gives a scroller without cards.
    /// </summary>
    private static void BuildSeedList(Scene scene, SceneObject panel, UIMainMenuCanvas menu, IReadOnlyList<int> unlockLevels)
    {
        Rect(scene, panel, "SnapScroller", new Vector2(0.5f, 0.735f), new Vector2(900f, 360f), out var viewport);
        menu.snapScroller = viewport.AddComponent<SnapList>();
        // Must agree with the card width: three cards of 264 take 792 of the 900 wide viewport,
        // leaving 108 for the gaps.
        menu.snapScroller.ItemsPerPage = 3;
        var content = scene.CreateObject("Content", viewport);
        content.AddComponent<UiRect>();

        for (var k = 0; k < unlockLevels.Count; k++)
        {
            var obj = scene.CreateObject("SeedItem" + k.ToString(CultureInfo.InvariantCulture), content);
            // All cards get the same centred place; nothing in this loop spreads them out.
            obj.AddComponent<UiRect>().Place(Centre, Centre, Centre, Vector2.Zero, new Vector2(264f, 320f));
            var card = Card(obj.AddComponent<Picture>(), ColorF.White, 44f);
            card.ShadowColor = ColorF.Clear;
            card.RaycastTarget = true;

            var item = obj.AddComponent<SeedMenuItem>();
            // Ties the card to its kind. With unlock levels 0, 5, 10 the second card gets index 1
            // and level 5, so reordering the list changes which kind a level belongs to.
            item.myIndex = k;
            item.unlockedLevel = unlockLevels[k];

            // Made before the icon and the name so that it colours the card behind them. It is
            // hidden by zero alpha, not by switching the object off, so showing it means raising
            // the alpha. It ignores taps, which would otherwise stop at it instead of the card.
            var highlight = Stretch(scene, obj, "Selected").AddComponent<Picture>();
            highlight.Color = Accent;
            highlight.CornerRadius = 44f;
            highlight.RaycastTarget = false;
            highlight.Alpha = 0f;
            item.selectedImage = highlight;

            // Every card starts out as an apple; the icon and name are kept on the item so that it
            // can show its own kind.
            item.itemIcon = Icon(scene, obj, "ItemIcon", SpriteNames.Apple, new Vector2(0.5f, 0.6f), 170f);
            // Dark on the white card and on the orange of the chosen one alike: white letters vanished on white.
            item.itemName = Plain(Text(scene, obj, "ItemName", "Apple", 54f, new Vector2(0.5f, 0.15f), new Vector2(240f, 70f)));
            // Centred on the card and created after the fruit, so it draws over it. The whole
            // object is stored because the lock is shown or hidden, never recoloured here.
            var padlock = Icon(scene, obj, "LockIcon", SpriteNames.Lock, new Vector2(0.5f, 0.5f), 150f);
            item.lockIcon = padlock.SceneObject;

            // Over the card's top edge, so it reads as the next step without hiding the fruit or the name.
            var choose = Pill(scene, obj, "ChoosePrompt", new Vector2(0.5f, 1f), new Vector2(262f, 70f), Accent);
            // The prompt overlaps the card's upper edge, so its pill must let taps through to the
            // card that carries the button.
            choose.RaycastTarget = false;
            choose.ShadowColor = ColorF.Clear;
            Prompt(Text(scene, choose.SceneObject, "Label", "Tap to choose", 46f, Centre, new Vector2(246f, 60f)), "Tap to choose", "Click to choose", "Press Space to choose", "Press A to choose");
            item.choosePrompt = choose.SceneObject;
            choose.SceneObject.SetActive(false);

            var button = obj.AddComponent<Button>();
            button.TargetGraphic = card;
            button.OnClick.Add(item.ItemButtonClicked);
        }
    }

    /// <summary>An owned kind: its name, the water and sun gauges with their good range, difficulty, fruit price and count.</summary>
    private static void BuildStatsUnlocked(Scene scene, SceneObject stats, UIMainMenuCanvas menu)
    {
        // Positions in this view count from its centre. The stats area is 900 high, so they must
        // stay within 450 up or down: the title reaches 440, and the price icons in the bottom row
        // reach -420.
        var view = Stretch(scene, stats, "SeedMenuStatsUnLocked");
        menu.seedMenuStatsUnLocked = view;
        menu.seedMenuStatsTitleText = LocalText(scene, view, "Title", "Apple", 96f, new Vector2(0f, 380f), new Vector2(820f, 120f), Leaf);

        // The builder returns the blocks from left to right and gives the two bound labels through
        // out parameters, so the menu can recolour the blocks and move the labels. The sun row
        // lies 200 lower, which leaves room for its labels between the rows.
        menu.waterGaugeBlocks = ShopGauge(scene, view, "Water", SpriteNames.Water, WaterBlue, 190f, out var waterLow, out var waterHigh);
        menu.waterLowPercent = waterLow;
        menu.waterHighPercent = waterHigh;
        menu.sunGaugeBlocks = ShopGauge(scene, view, "Sun", SpriteNames.Sun, SunYellow, -10f, out var sunLow, out var sunHigh);
        menu.sunLowPercent = sunLow;
        menu.sunHighPercent = sunHigh;

        // What the green blocks of the two gauges above mean.
        Plain(LocalText(scene, view, "GaugeLegend", "Green blocks: the water and sun this tree grows in", 42f, new Vector2(0f, -82f), new Vector2(840f, 60f)));
        Plain(LocalText(scene, view, "DifficultyCaption", "Difficulty", 52f, new Vector2(-260f, -150f), new Vector2(300f, 70f)));
        var track = Solid(scene, view, "DifficultyTrack", new Vector2(150f, -150f), new Vector2(500f, 56f), ShopBlockIdle, 28f);
        track.OutlineColor = Ink;
        track.OutlineWidth = 5f;
        // Same place and size as the track and created after it, so it covers the track from one
        // side as the amount grows: 0.4 would show 200 of the 500 units. At 0 only the empty track
        // is seen.
        var fill = Solid(scene, view, "DifficultyFill", new Vector2(150f, -150f), new Vector2(500f, 56f), Danger, 28f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        menu.difficultyFill = fill;

        Plain(LocalText(scene, view, "PriceCaption", "Price per fruit", 48f, new Vector2(-210f, -270f), new Vector2(380f, 64f)));
        menu.seedMenuStatsFruitIcon = LocalIcon(scene, view, "PriceFruitIcon", SpriteNames.Apple, new Vector2(-330f, -370f), 100f);
        menu.seedMenuStatsPriceText = Plain(LocalText(scene, view, "PriceText", "0.3", 80f, new Vector2(-180f, -370f), new Vector2(160f, 96f)));
        LocalIcon(scene, view, "PriceCoinIcon", SpriteNames.Coin, new Vector2(-60f, -370f), 80f);

        Plain(LocalText(scene, view, "MaxCaption", "Most fruits", 48f, new Vector2(220f, -270f), new Vector2(380f, 64f)));
        menu.seedMenuStatsMaxFruitIcon = LocalIcon(scene, view, "MaxFruitIcon", SpriteNames.Apple, new Vector2(150f, -370f), 100f);
        menu.seedMenuStatsMaxAmountText = Plain(LocalText(scene, view, "MaxAmountText", "10", 80f, new Vector2(290f, -370f), new Vector2(160f, 96f)));
    }

    /// <summary>One gauge row: the resource's icon, 20 blocks for 5 to 100, and the two bounds above them.</summary>
    private static Picture[] ShopGauge(Scene scene, SceneObject view, string name, string icon, ColorF tint, float y, out Label low, out Label high)
    {
        var symbol = LocalIcon(scene, view, name + "Icon", icon, new Vector2(-390f, y), 96f);
        symbol.Color = ColorF.White;
        var blocks = new Picture[ShopGaugeBlocks];
        var first = -310f;
        for (var i = 0; i < ShopGaugeBlocks; i++)
        {
            // The block at index i stands for (i + 1) * 5 percent: index 0 is 5, index 9 is 50 and
            // lies at x = -4, index 19 is 100. Blocks are 6 narrower than the pitch, which makes
            // the gaps.
            blocks[i] = Solid(scene, view, name + "Block" + i.ToString(CultureInfo.InvariantCulture), new Vector2(first + (i * ShopBlockPitch), y), new Vector2(ShopBlockPitch - 6f, 64f), ShopBlockIdle, 6f);
        }

        // The bounds sit over the gauge, tinted like their resource, and slide along it as the range is shown.
        low = LocalText(scene, view, name + "LowPercent", "0%", 56f, new Vector2(first, y + 74f), new Vector2(160f, 70f), tint);
        // Starts over the last block, at -310 + 19 * 34 = 336, as the low label starts over the
        // first. Being 74 above the row's centre, the 70 high labels clear the 64 high blocks by 7
        // units.
        high = LocalText(scene, view, name + "HighPercent", "100%", 56f, new Vector2(first + ((ShopGaugeBlocks - 1) * ShopBlockPitch), y + 74f), new Vector2(160f, 70f), tint);
        return blocks;
    }

    /// <summary>A kind not owned: the padlock and its unlock level, or once available the buy button with its price.</summary>
    private static void BuildStatsLocked(Scene scene, SceneObject stats, UIMainMenuCanvas menu)
    {
        var view = Stretch(scene, stats, "SeedMenuStatsLocked");
        menu.seedMenuStatsLocked = view;

        // The caption holds the padlock and the level, so all three go away together when the kind is on sale.
        Local(scene, view, "UnlocksAfterText", new Vector2(0f, 80f), new Vector2(800f, 560f), out var after);
        LocalIcon(scene, after, "BigLock", SpriteNames.Lock, new Vector2(0f, 140f), 240f);
        Plain(LocalText(scene, after, "Caption", "Unlocks after", 64f, new Vector2(0f, -40f), new Vector2(700f, 90f)));
        menu.seedMenuStatsLockedLevelText = LocalText(scene, after, "LockedLevelText", "Level", 100f, new Vector2(0f, -160f), new Vector2(700f, 130f), Accent);
        menu.seedMenuStatsUnlocksAfterText = after;

        Local(scene, view, "BuyButton", new Vector2(0f, -120f), new Vector2(560f, 180f), out var buy);
        // The menu gets this picture, not just the object, so it can recolour the button as well
        // as reach its object to show or hide it.
        var face = Card(buy.AddComponent<Picture>(), menu.buttonActiveColor, 90f);
        face.RaycastTarget = true;
        var button = buy.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.Add(menu.BuySeedButtonClicked);
        Text(scene, buy, "Caption", "Buy", 80f, new Vector2(0.27f, 0.5f), new Vector2(200f, 110f));
        Icon(scene, buy, "CoinIcon", SpriteNames.Coin, new Vector2(0.55f, 0.5f), 90f);
        menu.seedMenuStatsBuyPriceText = Text(scene, buy, "BuyPriceText", "150", 80f, new Vector2(0.78f, 0.5f), new Vector2(200f, 110f));
        // A child of the button, although it stands above it, so the hint appears and disappears
        // together with the offer.
        Plain(LocalText(scene, buy, "Hint", "New seeds on sale!", 64f, new Vector2(0f, 240f), new Vector2(760f, 90f)));
        menu.seedMenuStatsBuyButton = face;
    }
}
