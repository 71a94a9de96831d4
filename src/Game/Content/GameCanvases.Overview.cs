/*
 * Builds the card shown at the top of the level overview and hands its movable parts to a
 * LevelOverview: the card's rectangle, the title label and one slot per legend entry.
 * BuildOverviewCard makes the canvas, then the card, the title and the legend from the
 * LegendEntries table. The slots are left unplaced, since the overview arranges them itself.
 */
using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

public static partial class GameCanvases
{
    /// <summary>
    /// Row order here is the order of the slots handed to the overview. The swatch colour is looked
    /// up from the kind, not stored, so the legend follows any change in LevelOverview.KindColor.
    /// </summary>
    private static readonly (string Words, PrefabType Kind)[] LegendEntries =
    [
        ("water", PrefabType.WaterObstacle),
        ("sun", PrefabType.SunObstacle),
        ("growth", PrefabType.FertilizerPickup),
        ("danger", PrefabType.SawObstacle),
        ("fence, plank", PrefabType.FenceBarrier),
        ("checkpoint", PrefabType.Checkpoint),
        ("coins", PrefabType.CoinPickup),
    ];

    /// <summary>
    /// The overview's card: one band across the top with the level's line and, below it, what the colours
    /// of the rings mean. The overview lays the legend out in one or two rows once it knows the screen.
    /// Author's words, shown as they stand.
    /// </summary>
    public static void BuildOverviewCard(Scene scene, LevelOverview overview)
    {
        var canvas = NewCanvas(scene, "OverviewCanvas", 25);
        // The card only informs, so its group neither reacts to input nor stops it from reaching
        // what lies behind. NewCanvas has to supply the CanvasGroup; without one the next line
        // would throw.
        var group = canvas.GetComponent<CanvasGroup>()!;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var cardObject = scene.CreateObject("TitleCard", canvas);
        // Anchored along the whole top edge, so the size's x is a difference from the canvas
        // width: on a canvas 1000 wide the card is 920. The height is a fixed 180.
        overview.card = cardObject.AddComponent<UiRect>().Place(Vector2.UnitY, Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(-80f, 180f));
        var card = Card(cardObject.AddComponent<Picture>(), Panel, 50f);
        card.RaycastTarget = false;

        var titleObject = scene.CreateObject("Title", cardObject);
        // The title takes 14 to 90 units below the card's top, which leaves the lower 90 of its
        // 180 units for the legend.
        titleObject.AddComponent<UiRect>().Place(Vector2.UnitY, Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(-60f, 76f));
        overview.titleLabel = Plain(Style(titleObject.AddComponent<Label>(), "-", 54f, Ink));

        var slots = new UiRect[LegendEntries.Length];
        for (var i = 0; i < LegendEntries.Length; i++)
        {
            var (words, kind) = LegendEntries[i];
            var slot = scene.CreateObject("Legend", cardObject);
            // Every slot first fills the whole card, so the slots lie on top of each other until
            // the overview lays them out. Their contents are anchored to the slot's left edge and
            // so follow it to any width.
            slots[i] = slot.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
            Rect(scene, slot, "Swatch", new Vector2(0f, 0.5f), Centre, new Vector2(50f, 0f), new Vector2(40f, 40f), out var swatchObject);
            var swatch = swatchObject.AddComponent<Picture>();
            swatch.Color = LevelOverview.KindColor(kind);
            swatch.CornerRadius = 20f;
            swatch.OutlineColor = Ink;
            swatch.OutlineWidth = 4f;
            swatch.RaycastTarget = false;
            var wordsObject = scene.CreateObject("Words", slot);
            // The swatch covers 30 to 70 from the slot's left, so the words start 12 units after
            // it, at 82. With 90 taken off the width they stop 8 before the right edge: in a slot
            // 300 wide they run from 82 to 292.
            wordsObject.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(82f, 0f), new Vector2(-90f, 0f));
            var label = Plain(Style(wordsObject.AddComponent<Label>(), "-", 40f, Ink));
            label.Alignment = TextAlignment.Left;
            label.Text = words;
            label.RaycastTarget = false;
        }

        overview.legendSlots = slots;
    }
}
