/*
 * Loads the bundled font and checks the metrics, glyphs, kerning and errors that UiFont reports.
 * These tests need the real file, which BundledPath finds by walking up from the test folder.
 * Damaged input is prepared in memory and handed to FromBytes, which must answer with
 * InvalidDataException.
 */
using OrchardDash.Engine.Ui;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class UiFontTests
{
    [Fact]
    public void Load_BundledFont_ReadsItsMetrics()
    {
        var font = UiFont.Load(BundledPath());

        Assert.False(font.IsApproximation);
        Assert.InRange(font.Ascender, 0.5f, 1f);
        Assert.InRange(font.Descender, -0.5f, 0f);
        // Metrics are fractions of the font size, and ascender to descender spans exactly 1, so at
        // size 100 that span is 100.
        Assert.Equal(1f, font.Ascender - font.Descender, 4);
        Assert.InRange(font.CapHeight, 0.4f, font.Ascender);
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.Equal(font.Advance('0'), font.Advance('8'), 4);
        foreach (var c in "AZaz09!?%+-.,éüñçßÄÖ")
        {
            Assert.True(font.HasGlyph(c), $"missing '{c}'");
        }
    }

    [Fact]
    public void Load_UnknownCharacter_GetsATypicalWidth()
    {
        var font = UiFont.Load(BundledPath());

        Assert.False(font.HasGlyph(0x4E2D));
        // A character without a glyph borrows the width of 'n', so it still takes up room in a
        // line.
        Assert.Equal(font.Advance('n'), font.Advance(0x4E2D));
    }

    [Fact]
    public void Kerning_BundledFont_TightensKnownPairsOnly()
    {
        var font = UiFont.Load(BundledPath());

        // One kerned pair out of the three is enough, so the test does not hang on a particular
        // pair.
        Assert.True(font.Kerning('A', 'V') < 0f || font.Kerning('T', 'o') < 0f || font.Kerning('V', 'a') < 0f);
        Assert.Equal(0f, font.Kerning('1', '1'));
        Assert.Equal(0f, UiFont.Approximation.Kerning('A', 'V'));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(300)]
    public void FromBytes_TruncatedFile_SaysWhatIsWrong(int length)
    {
        var data = File.ReadAllBytes(BundledPath()).AsSpan(0, length).ToArray();

        var error = Assert.Throws<InvalidDataException>(() => UiFont.FromBytes(data, "cut"));
        Assert.Contains("truncated", error.Message);
    }

    [Fact]
    public void FromBytes_NotAFont_IsRefused()
    {
        var data = new byte[4096];
        // The fixed seed makes the same noise on each run.
        new Random(3).NextBytes(data);

        Assert.Throws<InvalidDataException>(() => UiFont.FromBytes(data, "noise"));
    }

    private static string BundledPath()
    {
        // Parent is null at the root of the drive, which ends the walk and leads to the exception
        // below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "fonts", UiFont.BundledFileName);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("the bundled font was not found above the test folder");
    }
}
