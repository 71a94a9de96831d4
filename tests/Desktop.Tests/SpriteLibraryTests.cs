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
        for (var i = 3; i < rgba.Length; i += 4)
        {
            visible += rgba[i] > 0 ? 1 : 0;
        }

        Assert.True(visible > rgba.Length / 4 / 100, $"{name}: {visible} visible pixels");
    }
}
