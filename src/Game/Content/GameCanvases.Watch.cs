/*
 * Builds a canvas with two cards in the same place, one for a problem and one for a rebuilt level,
 * and hands their objects and labels to a UIWatchNotice on that canvas. Both cards start inactive
 * and neither takes touches, so the game below stays playable.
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
    /// The notice of a watched level, over every other canvas. Its texts are an author's file names and the
    /// loader's messages, so they are shown as they stand rather than through the language files.
    /// </summary>
    public static UIWatchNotice BuildWatchNotice(Scene scene)
    {
        var canvas = NewCanvas(scene, "WatchCanvas", 30);
        var group = canvas.GetComponent<CanvasGroup>()!;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var notice = canvas.AddComponent<UIWatchNotice>();

        // Anchor and pivot are both the top centre, so the card's top edge sits 300 below the
        // canvas top and its bottom edge at 740.
        var card = Pill(scene, canvas, "ProblemCard", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 440f), Panel);
        card.CornerRadius = 60f;
        card.OutlineColor = Danger;
        card.RaycastTarget = false;
        notice.problemCard = card.SceneObject;
        notice.problemTitle = AsGiven(Text(scene, card.SceneObject, "Title", "-", 64f, new Vector2(0.5f, 0.84f), new Vector2(900f, 90f), Danger));
        var body = Plain(Text(scene, card.SceneObject, "Body", "-", 36f, new Vector2(0.5f, 0.38f), new Vector2(900f, 280f)));
        body.WordWrap = true;
        body.Alignment = TextAlignment.TopLeft;
        // Must follow Text, which set the minimum to 36 * 0.45 = 16.2; long messages now shrink no
        // further than 20.
        body.MinSize = 20f;
        notice.problemBody = AsGiven(body);
        notice.problemCard.SetActive(false);

        var rebuilt = Pill(scene, canvas, "RebuiltCard", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(640f, 120f), Leaf);
        rebuilt.RaycastTarget = false;
        notice.rebuiltCard = rebuilt.SceneObject;
        notice.rebuiltText = AsGiven(Text(scene, rebuilt.SceneObject, "Label", "-", 60f, Centre, new Vector2(580f, 96f)));
        notice.rebuiltCard.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Only stops the label from taking touches; the same label comes back, so calls can nest.
    /// </summary>
    private static Label AsGiven(Label label)
    {
        label.RaycastTarget = false;
        return label;
    }
}
