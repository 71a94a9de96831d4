/*
 * Checks that the sprite painters match the list of sprite names, that each leaves something to
 * see, and that prepared sprites are the same whether painted or read from the cache. Prepare is
 * run twice over one temporary folder: first empty, then filled by the first run with one file
 * spoiled in between.
 */
using OrchardDash.Desktop.Ui;
using OrchardDash.Desktop.Ui.Sprites;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Desktop.Tests;

public sealed class SpriteLibraryTests
{
    [Fact]
    public void EveryNamedSprite_HasOnePainter_AndNoPainterHasAnUnknownName()
    {
        var painted = SpriteLibrary.Painters.Select(p => p.Name).ToArray();
        Assert.Equal(painted.Length, painted.Distinct(StringComparer.Ordinal).Count());
        // Both sides are sorted, so the order of the painters is free, but a missing or extra name
        // fails.
        Assert.Equal(SpriteNames.All.Order(StringComparer.Ordinal), painted.Order(StringComparer.Ordinal));
    }

    public static TheoryData<string> Names => [.. SpriteNames.All];

    [Theory]
    [MemberData(nameof(Names))]
    public void EachPainter_LeavesVisiblePixels(string name)
    {
        var painter = SpriteLibrary.Painters.Single(p => p.Name == name).Paint;
        var rgba = SpriteLibrary.Paint(painter);
        Assert.Equal(SpriteLibrary.Resolution * SpriteLibrary.Resolution * 4, rgba.Length);
        var visible = 0;
        // Pixels are four bytes with alpha last, so the walk starts at byte 3.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            visible += rgba[i] > 0 ? 1 : 0;
        }

        // Dividing by 4 gives the pixel count and by 100 one percent of it, so more than one pixel
        // in a hundred must show.
        Assert.True(visible > rgba.Length / 4 / 100, $"{name}: {visible} visible pixels");
    }

    [Fact]
    public void PreparedSprites_AreThePaintedOnes_WhetherPaintedOrReadBack_AndAWrongSizedFileIsPaintedAgain()
    {
        var folder = Directory.CreateTempSubdirectory("sprite-cache-test-");
        try
        {
            var log = new StringWriter();
            // Rgba is the first PixelBytes of the buffer, which must equal what Paint returns;
            // Chain is the whole buffer. Both are copied out so they can be compared with the
            // second run.
            var cold = SpriteLibrary.Prepare(new ArtCache(folder.FullName, log)).Select(s => (s.Name, Rgba: s.Rgba.Span[..SpriteLibrary.PixelBytes].ToArray(), Chain: s.Rgba.Span.ToArray())).ToArray();
            Assert.Equal(SpriteLibrary.Painters.Select(p => p.Name), cold.Select(s => s.Name));
            var coin = SpriteLibrary.Painters.Single(p => p.Name == SpriteNames.Coin).Paint;
            Assert.Equal(SpriteLibrary.Paint(coin), cold.Single(s => s.Name == SpriteNames.Coin).Rgba);

            // A file under the right key but of the wrong size is never uploaded as a sprite.
            new ArtCache(folder.FullName, log).Write("sprite-" + SpriteNames.Sun, SpriteLibrary.KeyFor(SpriteNames.Sun), new byte[64]);

            // A new cache object on the same folder has to find the files on disk. The 64-byte
            // file must not come through, so the Sun sprite has to equal the first run's again.
            var warm = SpriteLibrary.Prepare(new ArtCache(folder.FullName, log));
            Assert.Equal(cold.Select(s => s.Chain), warm.Select(s => s.Rgba.Span.ToArray()));
            // The three cache objects share this log, and a single line is allowed between them.
            Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
