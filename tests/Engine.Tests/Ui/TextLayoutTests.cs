/*
 * Pins how TextLayout breaks, sizes and places text, using the approximate font so that widths can
 * be worked out by hand. The tests go through the Compute helper, which fills in defaults and runs
 * the layout object, and then read LineCount, GetLine, FontSize and Fits. Those values describe
 * the last computation, so a test must call Compute before it reads them.
 */
using OrchardDash.Engine.Ui;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    // The approximation: capitals 0.6, lower case 0.5, digits 0.5, space 0.25 of the font size.
    private static readonly UiFont Font = UiFont.Approximation;
    private readonly TextLayout _layout = new();

    [Fact]
    public void Compute_WrapOn_BreaksAtSpaces()
    {
        // "aaaa" is 200 wide at size 100; two words and a space need 450.
        Compute("aaaa aaaa", width: 300f, height: 1000f, size: 100f);

        Assert.Equal(2, _layout.LineCount);
        // The centred line starts at (300 - 200) / 2 = 50. Its baseline is copied from the result
        // because this test does not check it.
        Assert.Equal(new TextLine(0, 4, 200f, 50f, 0f) with { Baseline = _layout.GetLine(0).Baseline }, _layout.GetLine(0));
        Assert.Equal(5, _layout.GetLine(1).Start);
        Assert.True(_layout.Fits);
    }

    [Fact]
    public void Compute_NewLines_AlwaysBreak()
    {
        Compute("ab\ncd\n", width: 1000f, height: 1000f, size: 10f, wordWrap: false);

        Assert.Equal(3, _layout.LineCount);
        Assert.Equal(0, _layout.GetLine(2).Length);
    }

    [Fact]
    public void Compute_WordLongerThanTheWidth_IsSplitAndDoesNotFit()
    {
        Compute("aaaaaaaa", width: 200f, height: 1000f, size: 100f);

        Assert.Equal(2, _layout.LineCount);
        // The height is ample here, so splitting a word is enough on its own to make Fits false.
        Assert.False(_layout.Fits);
    }

    [Fact]
    public void Compute_BestFit_PicksTheLargestSizeThatFits()
    {
        // "Level 12": L .6 + e .5 + v .5 + e .5 + l .25 + space .25 + 1 .5 + 2 .5 = 3.6 sizes wide.
        Compute("Level 12", width: 360f, height: 500f, size: 10f, bestFit: true, min: 10f, max: 200f, wordWrap: false);

        // The plain size of 10 does not hold best fit back: 360 / 3.6 = 100. The range lets the
        // search stop slightly below that, but never above it.
        Assert.InRange(_layout.FontSize, 99.7f, 100f);
        Assert.Equal(1, _layout.LineCount);
    }

    [Fact]
    public void Compute_BestFit_PrefersShrinkingToSplittingWords()
    {
        Compute("Negotiate", width: 300f, height: 1000f, size: 10f, bestFit: true, min: 10f, max: 120f);

        Assert.Equal(1, _layout.LineCount);
        Assert.True(_layout.Fits);
        // At the maximum of 120 the word would be 4.35 x 120 = 522 wide and would have to be
        // split, so the size drops to about 300 / 4.35 = 69 instead.
        Assert.InRange(_layout.FontSize * 4.35f, 290f, 300f);
    }

    [Fact]
    public void Compute_BestFit_TooLongEvenAtTheSmallest_UsesTheSmallest()
    {
        Compute("aaaaaaaaaaaaaaaaaaaa", width: 50f, height: 20f, size: 10f, bestFit: true, min: 12f, max: 40f);

        Assert.Equal(12f, _layout.FontSize);
        Assert.False(_layout.Fits);
    }

    [Fact]
    public void Compute_BestFit_LimitedByHeight()
    {
        // Three forced lines one size wide: the width allows 100, the height only a third of that.
        Compute("aa\naa\naa", width: 100f, height: 100f, size: 10f, bestFit: true, min: 5f, max: 100f);

        Assert.InRange(_layout.FontSize, 33f, 33.34f);
        Assert.Equal(3, _layout.LineCount);
    }

    /// <summary>
    /// Top puts the baseline one ascender down, 0.8 x 100 = 80, and bottom leaves room for the
    /// descender, 400 - 20 = 380. The middle rows centre the capitals rather than the whole line:
    /// 200 + 56 / 2 = 228, where centring ascender to descender would give 230.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 80f)]
    [InlineData(TextAlignment.Top, 150f, 80f)]
    [InlineData(TextAlignment.Right, 300f, 228f)]
    [InlineData(TextAlignment.Center, 150f, 228f)]
    [InlineData(TextAlignment.BottomRight, 300f, 380f)]
    public void Compute_Alignment_PlacesTheLine(TextAlignment alignment, float x, float baseline)
    {
        // One line 100 wide at size 100 in a 400 x 400 box; ascender 0.8, descender -0.2, capitals 0.56.
        Compute("aa", width: 400f, height: 400f, size: 100f, wordWrap: false, alignment: alignment);

        var line = _layout.GetLine(0);
        Assert.Equal(x, line.X, 3);
        Assert.Equal(baseline, line.Baseline, 3);
    }

    [Fact]
    public void Compute_Empty_HasNoLines()
    {
        Compute(string.Empty, width: 100f, height: 100f, size: 10f);

        Assert.Equal(0, _layout.LineCount);
        Assert.True(_layout.Fits);
    }

    private void Compute(string text, float width, float height, float size, bool bestFit = false, float min = 10f, float max = 100f, bool wordWrap = true, TextAlignment alignment = TextAlignment.Center) =>
        _layout.Compute(text, Font, width, height, size, bestFit, min, max, wordWrap, 1f, alignment);
}
