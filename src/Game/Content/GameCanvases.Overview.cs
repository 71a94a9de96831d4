using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

public static partial class GameCanvases
{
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
    /// The overview's card: a band across the top with the level's name and figures and what the ring
    /// colours mean. Returns the label that takes the level's line. Author's words, shown as they stand.
    /// </summary>
    public static Label BuildOverviewCard(Scene scene)
    {
        var canvas = NewCanvas(scene, "OverviewCanvas", 25);
        var group = canvas.GetComponent<CanvasGroup>()!;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        // One band across the top: the level's line, and below it what the colours of the rings mean.
        var card = Pill(scene, canvas, "TitleCard", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(2000f, LevelOverview.BandHeight - 48f), Panel);
        card.CornerRadius = 50f;
        card.RaycastTarget = false;
        var title = Plain(Text(scene, card.SceneObject, "Title", "-", 54f, new Vector2(0.5f, 0.72f), new Vector2(1900f, 70f)));
        title.RaycastTarget = false;

        const float step = 1900f / 7f;
        for (var i = 0; i < LegendEntries.Length; i++)
        {
            var (words, kind) = LegendEntries[i];
            var x = 50f + (i * step);
            Rect(scene, card.SceneObject, "Swatch", new Vector2(0f, 0.27f), Centre, new Vector2(x + 20f, 0f), new Vector2(40f, 40f), out var swatchObject);
            var swatch = swatchObject.AddComponent<Picture>();
            swatch.Color = LevelOverview.KindColor(kind);
            swatch.CornerRadius = 20f;
            swatch.OutlineColor = Ink;
            swatch.OutlineWidth = 4f;
            swatch.RaycastTarget = false;
            Rect(scene, card.SceneObject, "Words", new Vector2(0f, 0.27f), new Vector2(0f, 0.5f), new Vector2(x + 52f, 0f), new Vector2(step - 70f, 50f), out var wordsObject);
            var label = Plain(Style(wordsObject.AddComponent<Label>(), "-", 40f, Ink));
            label.Alignment = TextAlignment.Left;
            label.Text = words;
            label.RaycastTarget = false;
        }

        return title;
    }
}
