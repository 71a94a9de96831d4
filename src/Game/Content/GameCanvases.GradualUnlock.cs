using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Content;

public static partial class GameCanvases
{
    private static readonly ColorF Silhouette = new Color32(58, 44, 40);

    /// <summary>
    /// The unlock screen: the next kind's fruit as a dark silhouette with the coloured fruit filling it from
    /// below, the percentage, and at a full fruit the kind's name and the unlock button.
    /// </summary>
    private static void BuildGradualUnlock(Scene scene, SceneObject canvas, UIGradualUnlockCanvas unlock)
    {
        Veil(scene, canvas, "Shade", 0.6f);
        Rect(scene, canvas, "Panel", Centre, new Vector2(900f, 1340f), out var panel);
        Card(panel.AddComponent<Picture>(), Panel, 80f);
        Text(scene, panel, "Title", "New tree growing", 96f, new Vector2(0.5f, 0.9f), new Vector2(800f, 130f), Leaf);

        var dark = Icon(scene, panel, "FruitIconDark", SpriteNames.Apple, new Vector2(0.5f, 0.6f), 560f);
        dark.Color = Silhouette;
        unlock.fruitIconDark = dark;
        var fill = Icon(scene, panel, "FruitIconFill", SpriteNames.Apple, new Vector2(0.5f, 0.6f), 560f);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        unlock.fruitIconFill = fill;

        unlock.percentageLabel = Text(scene, panel, "PercentageLabel", "0%", 124f, new Vector2(0.5f, 0.33f), new Vector2(600f, 160f), Accent);

        // Below a full fruit the lower part of the card says how far off the new kind still is.
        unlock.levelsLeftLabel = Plain(Text(scene, panel, "LevelsLeftLabel", " ", 60f, new Vector2(0.5f, 0.15f), new Vector2(760f, 150f)));

        unlock.seedTitleLabel = Text(scene, panel, "SeedTitleLabel", "Pear", 100f, new Vector2(0.5f, 0.21f), new Vector2(760f, 130f));
        unlock.seedTitleObject = unlock.seedTitleLabel.SceneObject;
        unlock.seedTitleObject.SetActive(false);

        var button = ButtonPill(scene, panel, "UnlockButton", "Unlock", new Vector2(0.5f, 0.09f), new Vector2(520f, 160f), Leaf, unlock.UnlockButtonClicked, out _);
        MakeDefault(button);
        unlock.unlockButton = button.SceneObject;
        button.SceneObject.LocalScale = Vector3.Zero;
    }
}
