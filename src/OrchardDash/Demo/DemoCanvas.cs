/*
 * Builds one canvas that shows the interface widgets side by side, with fixed texts and numbers in
 * place of game state. Build lays out the groups from top to bottom through four helpers: Element
 * makes a placed rectangle, Panel gives it a background, and Icon and Text make a child with its
 * own rectangle. Most of it stands still once built. The moving parts are the tween on the collect
 * button and the Motion component on the indicator, which Build hands the pictures and the label
 * it must change on each update.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Demo;

/// <summary>
/// A canvas with every interface widget for looking at the interface in the demo: panels, sprites, fills,
/// labels, buttons, a snap list, a faded and turned group, and a negotiate bar whose indicator slides over
/// trigger targets and turns green on them.
/// </summary>
public static class DemoCanvas
{
    /// <summary>
    /// These colours are shared by the helpers and the groups. Green also tints the needle in
    /// Motion, and Ink outlines every label.
    /// </summary>
    private static readonly ColorF Cream = new(1f, 0.97f, 0.9f);
    private static readonly ColorF PanelEdge = new(0.55f, 0.33f, 0.16f);
    private static readonly ColorF Shadow = new(0f, 0f, 0f, 0.25f);
    private static readonly ColorF Green = new(0.3f, 0.8f, 0.25f);
    private static readonly ColorF Ink = new(0.16f, 0.1f, 0.06f);

    /// <summary>
    /// Adds everything to the given scene and returns the canvas. The order of creation matters
    /// where one part refers to an earlier one: Motion needs the water, growth and percent widgets
    /// from the gauges group.
    /// </summary>
    public static Canvas Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("DemoCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 10;

        // Top bar: coin counter and level.
        var coins = Element(canvasObject, "Coins", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -30f), new Vector2(270f, 110f));
        Panel(coins, new ColorF(0.2f, 0.2f, 0.3f, 0.55f), 55f, 0f);
        Icon(coins.SceneObject, "CoinIcon", SpriteNames.Coin, new Vector2(0f, 0.5f), new Vector2(60f, 0f), 96f);
        Text(coins.SceneObject, "CoinsLabel", "1250", 64f, new Vector2(0.64f, 0.5f), new Vector2(160f, 90f), ColorF.White, 0.12f);

        var level = Element(canvasObject, "Level", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-60f, -36f), new Vector2(380f, 116f));
        Panel(level, Green, 40f, 8f);
        Text(level.SceneObject, "LevelLabel", "Level 12", 80f, new Vector2(0.5f, 0.5f), new Vector2(340f, 96f), ColorF.White, 0.1f);

        // Gauges: water (vertical fill), sun (radial), growth (horizontal) with marks.
        var gauges = Element(canvasObject, "Gauges", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -190f), new Vector2(1020f, 250f));
        Panel(gauges, Cream, 48f, 8f);
        var water = Icon(gauges.SceneObject, "Water", SpriteNames.Water, new Vector2(0.12f, 0.55f), Vector2.Zero, 130f);
        water.FillMethod = FillMethod.Vertical;
        // Only a starting value: Motion overwrites this one, the growth fill and the percentage on
        // its first update. The sun keeps its 0.7.
        water.FillAmount = 0.6f;
        Icon(gauges.SceneObject, "WaterCheck", SpriteNames.Check, new Vector2(0.18f, 0.22f), Vector2.Zero, 70f);
        var sun = Icon(gauges.SceneObject, "Sun", SpriteNames.Sun, new Vector2(0.35f, 0.55f), Vector2.Zero, 140f);
        sun.FillMethod = FillMethod.Radial;
        sun.FillAmount = 0.7f;
        Icon(gauges.SceneObject, "SunCross", SpriteNames.Cross, new Vector2(0.41f, 0.22f), Vector2.Zero, 70f);
        var bar = Element(gauges.SceneObject, "GrowthBar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(240f, 30f), new Vector2(420f, 80f));
        var back = bar.SceneObject.AddComponent<Picture>();
        back.Color = new ColorF(0.25f, 0.2f, 0.18f);
        back.CornerRadius = 40f;
        // The anchors stretch over the whole bar and the negative size takes 16 off each
        // dimension: 420 by 80 becomes 404 by 64, a rim of 8 all round. The radius of 32 is half
        // that height, so the ends stay round like those of the bar, where 40 is half of 80.
        var fillRect = Element(bar.SceneObject, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16f, -16f));
        var fill = fillRect.SceneObject.AddComponent<Picture>();
        fill.Color = Green;
        fill.CornerRadius = 32f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.46f;
        var percent = Text(bar.SceneObject, "Percent", "46%", 56f, new Vector2(0.5f, 0.5f), new Vector2(300f, 70f), ColorF.White, 0.12f);
        Icon(gauges.SceneObject, "Tree", SpriteNames.Tree, new Vector2(0.6f, 0.2f), Vector2.Zero, 80f);
        Icon(gauges.SceneObject, "Up", SpriteNames.ArrowUp, new Vector2(0.72f, 0.2f), Vector2.Zero, 64f);
        Icon(gauges.SceneObject, "Down", SpriteNames.ArrowDown, new Vector2(0.8f, 0.2f), Vector2.Zero, 64f);
        Icon(gauges.SceneObject, "Lock", SpriteNames.Lock, new Vector2(0.9f, 0.2f), Vector2.Zero, 70f);

        // Message with outline and shadow, wrapped and best-fitted.
        var message = Text(canvasObject, "Message", "Perfect! +15% growth", 80f, new Vector2(0.5f, 0.735f), new Vector2(900f, 100f), new ColorF(1f, 0.85f, 0.2f), 0.1f);
        // With best fit on, the size may go down to MinSize so that a longer message still fits
        // its 900 by 100 box.
        message.BestFit = true;
        message.MinSize = 30f;
        message.MaxSize = 80f;
        message.ShadowColor = new ColorF(0f, 0f, 0f, 0.35f);

        // Seed shop list: a paged snap list of fruit cards.
        var viewport = Element(canvasObject, "Seeds", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(960f, 270f));
        Panel(viewport, new ColorF(0.45f, 0.75f, 1f), 36f, 6f);
        var list = viewport.SceneObject.AddComponent<SnapList>();
        // The cards go under this stretched child, not directly under the viewport that carries
        // the list.
        var content = Element(viewport.SceneObject, "Content", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fruits = SpriteNames.Fruits;
        for (var i = 0; i < fruits.Count; i++)
        {
            // Cards get a size but no place of their own; all are created at zero.
            var card = Element(content.SceneObject, "Card" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(280f, 235f));
            Panel(card, Cream, 36f, 6f);
            card.SceneObject.AddComponent<Button>();
            // The sprite's name doubles as the caption below, so the card shows the same string
            // that selects its picture.
            Icon(card.SceneObject, "Fruit", fruits[i], new Vector2(0.5f, 0.6f), Vector2.Zero, 140f);
            Text(card.SceneObject, "Name", fruits[i], 44f, new Vector2(0.5f, 0.14f), new Vector2(250f, 54f), Ink, 0f);
            // Puts a lock on the fifth card for show. The card keeps its button, and with fewer
            // than five fruits no lock appears.
            if (i == 4)
            {
                Icon(card.SceneObject, "Lock", SpriteNames.Lock, new Vector2(0.82f, 0.82f), Vector2.Zero, 80f);
            }
        }

        // Called after the loop, when the cards exist, and without animation so the list starts at
        // rest on its first page.
        list.GoToPage(0, animate: false);

        // Negotiate bar: a track with trigger targets and an indicator.
        var negotiate = Element(canvasObject, "NegotiateBar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 445f), new Vector2(600f, 80f));
        Panel(negotiate, new ColorF(0.25f, 0.2f, 0.18f), 45f, 0f);
        for (var t = 0; t < 3; t++)
        {
            // The targets sit at x -180, -10 and 160 with widths 60, 70 and 80, so they span -210
            // to -150, -45 to 25 and 120 to 200. The gaps are far wider than the 16 of the needle,
            // which therefore turns white between them. The colour goes from yellow towards red as
            // its green part falls from 0.75 to 0.35.
            var target = Element(negotiate.SceneObject, "Target" + (t + 1), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-180f + (t * 170f), 0f), new Vector2(60f + (t * 10f), 70f));
            var p = target.SceneObject.AddComponent<Picture>();
            p.Color = new ColorF(1f, 0.75f - (t * 0.2f), 0.2f);
            p.CornerRadius = 16f;
            target.SceneObject.AddComponent<UiBox>().IsTrigger = true;
        }

        var indicator = Element(negotiate.SceneObject, "Indicator", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(16f, 100f));
        var needle = indicator.SceneObject.AddComponent<Picture>();
        needle.Color = ColorF.White;
        needle.CornerRadius = 8f;
        needle.OutlineWidth = 3f;
        needle.OutlineColor = Ink;
        // The indicator needs a box of its own to meet the targets' trigger boxes. Motion sits on
        // the same object to receive the notices.
        indicator.SceneObject.AddComponent<UiBox>();
        var motion = indicator.SceneObject.AddComponent<Motion>();
        // All four must be set before the first update, because Motion uses them without a null
        // check.
        motion.Needle = needle;
        motion.Growth = fill;
        motion.Water = water;
        motion.Percent = percent;

        // Buttons: a chunky call to action and the vibration switch.
        var collect = Element(canvasObject, "Collect", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-110f, 275f), new Vector2(540f, 150f));
        // Panel gives every picture the brown edge, so the different outline is set on the picture
        // it returns.
        Panel(collect, new ColorF(1f, 0.62f, 0.1f), 60f, 10f).OutlineColor = new ColorF(0.6f, 0.3f, 0f);
        collect.SceneObject.AddComponent<Button>();
        // Swells the button to 1.06 in 0.6 s and back again, to draw the eye to it.
        scene.Tweens.Scale(collect.SceneObject, 1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Icon(collect.SceneObject, "Coin", SpriteNames.Coin, new Vector2(0.16f, 0.52f), Vector2.Zero, 110f);
        Text(collect.SceneObject, "Amount", "Collect 320", 70f, new Vector2(0.6f, 0.52f), new Vector2(380f, 120f), ColorF.White, 0.12f).BestFit = true;

        var vibrate = Element(canvasObject, "Vibrate", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(320f, 275f), new Vector2(150f, 150f));
        Panel(vibrate, Cream, 75f, 8f);
        vibrate.SceneObject.AddComponent<Button>();
        Icon(vibrate.SceneObject, "On", SpriteNames.VibrateOn, new Vector2(0.5f, 0.5f), Vector2.Zero, 108f);

        // Faded group with a star, a hand and the remaining icons, turned a little.
        var faded = Element(canvasObject, "Faded", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(900f, 140f));
        // Fades the panel and its icons together, so none of them needs its own alpha.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.7f;
        Panel(faded, new ColorF(0.2f, 0.2f, 0.3f), 30f, 0f);
        string[] extras = [SpriteNames.Star, SpriteNames.Hand, SpriteNames.Exclamation, SpriteNames.VibrateOff, SpriteNames.Apple, SpriteNames.Cherry];
        for (var i = 0; i < extras.Length; i++)
        {
            // Six icons spread evenly from 0.09 to 0.91 of the width, the same margin on both
            // sides. Each sprite name also names its object.
            var icon = Icon(faded.SceneObject, extras[i], extras[i], new Vector2(0.09f + (i * 0.164f), 0.5f), Vector2.Zero, 110f);
            // Fans the icons out around the middle of the row: -20, -12, -4, 4, 12 and 20 degrees.
            icon.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, (i - 2.5f) * 8f);
        }

        return canvas;
    }

    private static UiRect Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = parent.Scene.CreateObject(name, parent).AddComponent<UiRect>();
        // A point anchor is also used as the pivot, so an element is placed by its matching corner
        // or edge: Coins, anchored at (1, 1), has its top right corner 24 left of and 30 below the
        // canvas corner. Stretched elements use their centre.
        var pivot = anchorMin == anchorMax ? anchorMin : new Vector2(0.5f);
        rect.Place(anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    /// <summary>
    /// Expects a rectangle that has no picture yet. It returns the picture so that a caller can
    /// change single settings afterwards.
    /// </summary>
    private static Picture Panel(UiRect rect, ColorF color, float radius, float outline)
    {
        var picture = rect.SceneObject.AddComponent<Picture>();
        picture.Color = color;
        picture.CornerRadius = radius;
        picture.OutlineWidth = outline;
        picture.OutlineColor = PanelEdge;
        picture.ShadowColor = Shadow;
        picture.ShadowOffset = new Vector2(0f, -12f);
        return picture;
    }

    private static Picture Icon(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var rect = parent.Scene.CreateObject(name, parent).AddComponent<UiRect>();
        rect.Place(anchor, anchor, new Vector2(0.5f), position, new Vector2(size));
        var picture = rect.SceneObject.AddComponent<Picture>();
        picture.Sprite = sprite;
        picture.PreserveAspect = true;
        // Keeps icons out of hit tests, so a press on the coin or fruit reaches the button
        // underneath.
        picture.RaycastTarget = false;
        return picture;
    }

    private static Label Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, ColorF color, float outline)
    {
        var rect = parent.Scene.CreateObject(name, parent).AddComponent<UiRect>();
        rect.Place(anchor, anchor, new Vector2(0.5f), Vector2.Zero, box);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        // Best fit can then only shrink the text below the size asked for, not enlarge it. Callers
        // that turn it on rely on this limit.
        label.MaxSize = size;
        label.Color = color;
        label.OutlineWidth = outline;
        label.OutlineColor = Ink;
        label.WordWrap = true;
        return label;
    }

    /// <summary>Slides the indicator, tints it on targets (through the trigger notices) and breathes the fills.</summary>
    private sealed class Motion : Component, IUiTriggerHandler
    {
        // Made once, so showing a percentage each frame allocates nothing.
        private static readonly string[] Percents = MakePercents();
        /// <summary>
        /// A count, not a flag: if the needle enters one target before it leaves another, it stays
        /// above zero. It holds only while each enter is followed by one leave.
        /// </summary>
        private int _onTargets;

        public Picture Needle { get; set; } = null!;

        public Picture Growth { get; set; } = null!;

        public Picture Water { get; set; } = null!;

        public Label Percent { get; set; } = null!;

        public void OnUiTriggerEnter(UiBox other) => _onTargets++;

        public void OnUiTriggerLeave(UiBox other) => _onTargets--;

        /// <summary>
        /// Sets everything from the clock, not from the last frame, so the motion is the same at
        /// any frame rate. The three sines have different speeds, which keeps the fills and the
        /// needle out of step.
        /// </summary>
        protected override void OnUpdate()
        {
            var t = Clock.Time;
            var rect = GetComponent<UiRect>()!;
            // Swings 250 to each side, about 2.9 s for a full cycle. With half the needle's width
            // added that is 258, inside the bar's 300.
            rect.AnchoredPosition = new Vector2(250f * MathF.Sin(t * 2.2f), 0f);
            Needle.Color = _onTargets > 0 ? Green : ColorF.White;
            // Runs from 0.15 to 0.85, and the water below from 0.15 to 0.95, so neither gets quite
            // empty or full.
            Growth.FillAmount = 0.5f + (0.35f * MathF.Sin(t * 0.9f));
            Water.FillAmount = 0.55f + (0.4f * MathF.Sin(t * 1.3f));
            // Must follow the new growth value, which it turns into an index: 0.46 gives 46 and
            // the text "46%". A fill outside 0 to 1 would fall outside the table.
            Percent.Text = Percents[(int)MathF.Round(Growth.FillAmount * 100f, MidpointRounding.ToEven)];
        }

        private static string[] MakePercents()
        {
            // One text for each whole percentage, both 0 and 100 included, so the index is the
            // percentage itself.
            var texts = new string[101];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            }

            return texts;
        }
    }
}
