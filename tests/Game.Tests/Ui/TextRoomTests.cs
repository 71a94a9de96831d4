/*
 * Checks that the letters of labels stay clear of neighbouring icons and labels. The test sets a
 * text scale, fills labels with long content, then walks each scene root down through its
 * children, comparing the siblings under each parent in pairs. Text is measured by the area its
 * lines cover and icons by their whole rectangle, both in canvas units so that they compare
 * directly. Clashes collect in one list that is asserted at the end, so a single failure names
 * them all.
 */
using System.Numerics;
using OrchardDash.Engine.Input;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>
/// At every text size the interface offers, the letters of each label stay clear of the icons and the other
/// labels beside them (the elements that share its parent), with the longest counts the game shows and the
/// prompts of each device.
/// </summary>
public sealed class TextRoomTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Crosses three scales with three devices, nine cases in all, since a prompt's wording depends
    /// on the device and its width on the scale.
    /// </summary>
    public static TheoryData<float, InputDevice> Cases()
    {
        var cases = new TheoryData<float, InputDevice>();
        foreach (var scale in new[] { 1f, 1.25f, 1.5f })
        {
            foreach (var device in new[] { InputDevice.Pointer, InputDevice.Keyboard, InputDevice.Gamepad })
            {
                cases.Add(scale, device);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Labels_AtEveryTextSize_KeepClearOfTheirNeighbours(float scale, InputDevice device)
    {
        // Scale and texts must both be set before Check runs, because the measured areas depend on
        // them.
        UiSystem.For(_f.Host.Scene).TextScale = scale;
        var texts = _f.Host.Services.Localization;
        foreach (var root in _f.Host.Scene.Roots)
        {
            // Inactive prompts are included because Check also descends without looking at the
            // active state, so hidden screens are measured with their device wording too.
            foreach (var prompt in root.GetComponentsInChildren<DevicePrompt>(includeInactive: true))
            {
                SetLongest(prompt.GetComponent<Label>(), texts.Get(prompt.KeyFor(device, RuntimePlatform.Desktop)));
            }
        }

        var hud = _f.Hud;
        SetLongest(hud.collectMoneyButtonAmount, "999");
        SetLongest(hud.fruitAmountLabel, "999");
        SetLongest(hud.fruitAmountLabelEnd, "999");
        SetLongest(hud.fruitExchangeRateLabel, "9.9");
        SetLongest(_f.Menu.coinsAmountLabel, "99999");
        SetLongest(_f.Menu.level5Text, "100");

        var clashes = new List<string>();
        foreach (var root in _f.Host.Scene.Roots)
        {
            Check(root, clashes);
        }

        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    private static void SetLongest(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void Check(SceneObject parent, List<string> clashes)
    {
        var children = new List<(SceneObject Obj, CanvasArea Area, bool IsText)>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // The recursion gives each parent its own list, so elements under different parents
            // are not compared with each other.
            Check(child, clashes);
            // A child with visible text counts as text even if it also carries a picture.
            // Otherwise it needs a sprite, a rectangle and a name without "Shadow" to count as an
            // icon; anything else takes no part.
            if (Ink(child) is { } ink)
            {
                children.Add((child, ink, true));
            }
            else if (child.GetComponent<Picture>() is { Sprite: not null } icon && child.GetComponent<UiRect>() is { } rect && !child.Name.Contains("Shadow", StringComparison.Ordinal))
            {
                children.Add((child, rect.Bounds, false));
            }
        }

        for (var a = 0; a < children.Count; a++)
        {
            for (var b = a + 1; b < children.Count; b++)
            {
                var (first, second) = (children[a], children[b]);
                // Two icons may overlap, so one side of the pair must be text; contact of up to 2
                // units is tolerated.
                if ((first.IsText || second.IsText) && Overlap(first.Area, second.Area) > 2f)
                {
                    clashes.Add($"{Path(first.Obj)} and {second.Obj.Name}: {first.Area} / {second.Area}");
                }
            }
        }
    }

    /// <summary>How far two areas run into each other along the shallower axis, in canvas units.</summary>
    private static float Overlap(CanvasArea a, CanvasArea b)
    {
        // Each axis yields the shared length, negative where there is a gap. Spans 0 to 100 and 95
        // to 200 share 5; with 30 shared in y the result is 5, a clash. A gap on either axis makes
        // the result negative.
        var x = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var y = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return MathF.Min(x, y);
    }

    /// <summary>The canvas area the label's letters cover: its lines' widths, from cap height to baseline.</summary>
    private static CanvasArea? Ink(SceneObject obj)
    {
        var label = obj.GetComponent<Label>();
        var rect = obj.GetComponent<UiRect>();
        if (label == null || rect == null || string.IsNullOrWhiteSpace(label.Text))
        {
            return null;
        }

        var layout = label.Layout;
        if (layout.LineCount == 0)
        {
            return null;
        }

        var left = rect.LocalMin.X;
        var top = rect.LocalMax.Y;
        // The reversed extremes let the first measured line replace both corners. If every line is
        // skipped for having no width, min stays above max and the result is null.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < layout.LineCount; i++)
        {
            var line = layout.GetLine(i);
            if (line.Width <= 0f)
            {
                continue;
            }

            // Local space has y up; the cap height is about 0.7 of the font size above the baseline.
            var a = rect.LocalToCanvas(new Vector2(left + line.X, top - line.Baseline + (0.7f * layout.FontSize)));
            var b = rect.LocalToCanvas(new Vector2(left + line.X + line.Width, top - line.Baseline));
            // Local y runs up but canvas y runs down, so the corners are sorted per component
            // before they widen the area.
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }

        return min.X <= max.X ? CanvasArea.FromMinMax(min, max) : null;
    }

    private static string Path(SceneObject obj) => obj.Parent == null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
