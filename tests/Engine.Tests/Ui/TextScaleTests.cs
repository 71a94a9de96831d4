/*
 * Checks that the text scale held by a scene's UiSystem multiplies the size of a plain label, and
 * that a best-fit label in a small box still fits afterwards.
 */
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Ui;

/// <summary>The player's text size grows every label, and a label fitted to its box still stays inside it.</summary>
public sealed class TextScaleTests
{
    /// <summary>
    /// 40 x 1.25 = 50, but a scale of 9 gives only 80, so the factor is held at 2, and NaN counts
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(1.25f, 50f)]
    [InlineData(1.5f, 60f)]
    [InlineData(9f, 80f)]
    [InlineData(float.NaN, 40f)]
    public void FixedSize_GrowsWithTheScale(float scale, float expected)
    {
        var host = new HeadlessHost();
        var label = host.AddCanvas().AddRect("l", new Vector2(2000f, 400f)).SceneObject.AddComponent<Label>();
        label.Text = "Level";
        label.FontSize = 40f;
        // Reading the layout before the scale changes proves that a layout already computed is
        // refreshed, not reused.
        Assert.Equal(40f, label.Layout.FontSize);

        UiSystem.For(host.Scene).TextScale = scale;
        Assert.Equal(expected, label.Layout.FontSize, 3);
    }

    [Fact]
    public void FittedLabel_GrowsOnlyAsFarAsItsBoxAllows()
    {
        var host = new HeadlessHost();
        var label = host.AddCanvas().AddRect("l", new Vector2(300f, 120f)).SceneObject.AddComponent<Label>();
        label.Text = "Slide to start";
        label.BestFit = true;
        label.MinSize = 10f;
        label.MaxSize = 40f;
        label.FontSize = 40f;
        var designed = label.Layout.FontSize;

        UiSystem.For(host.Scene).TextScale = 1.5f;
        var grown = label.Layout.FontSize;
        // Equality is allowed, because a box that is already full leaves no room to grow.
        Assert.True(grown >= designed, $"{grown} < {designed}");
        Assert.True(label.Layout.Fits);
    }
}
