using System.Collections;
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

public sealed partial class UIInGameCanvas
{
    /// <summary>The message sequence started last; one message shows at a time, whichever line it uses.</summary>
    private TimedSequence? lastRoutine;

    /// <summary>
    /// Shows <paramref name="text"/> on <paramref name="label"/> for <paramref name="time"/> seconds, replacing any
    /// message showing. <paramref name="flash"/> pulses it; <paramref name="countdown"/> counts the seconds down on
    /// a second line.
    /// </summary>
    public void DisplayMessage(Label? label, string text, Color32 color, float time, bool flash, bool countdown)
    {
        StopSequence(lastRoutine);
        lastRoutine = null;
        if (label == null)
        {
            return;
        }

        lastRoutine = StartSequence(DisplayMessageRoutine(label, text, color, time, flash, countdown));
    }

    private IEnumerator DisplayMessageRoutine(Label label, string text, Color32 color, float time, bool flash, bool countdown)
    {
        var tweens = Scene.Tweens;
        var obj = label.SceneObject;
        tweens.Kill(label);
        tweens.Kill(obj);
        obj.LocalScale = Vector3.Zero;
        label.Enabled = true;
        label.Text = text;
        label.Color = color;

        var grow = tweens.Scale(obj, 1f, 0.5f);
        if (Scene.Rendering.ReduceMotion)
        {
            // No bounce and no endless throb, only the message growing into place.
            grow.SetEase(Ease.OutQuad);
        }
        else if (flash)
        {
            grow.SetEase(Ease.OutQuad).OnComplete(() => tweens.Scale(obj, 0.85f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }
        else
        {
            grow.SetEase(Ease.OutBounce);
        }

        if (countdown)
        {
            for (var timeCount = time; timeCount > 0f; timeCount -= 1f)
            {
                label.Text = text + "\n" + timeCount.ToString(CultureInfo.InvariantCulture) + "s";
                yield return Wait.Seconds(1f);
            }
        }
        else
        {
            yield return Wait.Seconds(time);
        }

        tweens.Kill(obj);
        tweens.Scale(obj, 0f, 0.25f).SetEase(Ease.InExpo);
        yield return Wait.Seconds(0.25f);
        label.Enabled = false;
        lastRoutine = null;
    }

    /// <summary>Hides <paramref name="label"/> at once, ending the message sequence wherever it was.</summary>
    public void HideMessage(Label? label)
    {
        StopSequence(lastRoutine);
        lastRoutine = null;
        if (label == null)
        {
            return;
        }

        Scene.Tweens.Kill(label);
        Scene.Tweens.Kill(label.SceneObject);
        label.SceneObject.LocalScale = Vector3.Zero;
        label.Enabled = false;
    }
}
