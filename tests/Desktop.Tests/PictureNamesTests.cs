/*
 * Checks how PictureNames picks the next picture's file name. Next goes past both the highest
 * number in the folder and the last one this launch used, which the caller holds and passes by
 * reference, and stores the number it hands out there. NumberOf decides which file names count.
 */
using OrchardDash.Desktop;

namespace OrchardDash.Desktop.Tests;

public sealed class PictureNamesTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so each starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("orchard-pictures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Touch(string name) => File.WriteAllBytes(Path.Join(_folder, name), [1]);

    [Fact]
    public void EmptyOrMissingFolder_StartsAtOne()
    {
        var last = 0;
        Assert.Equal(Path.Join(_folder, "orchard-dash-001.png"), PictureNames.Next(_folder, ref last));
        Assert.Equal(1, last);

        var missing = 0;
        Assert.EndsWith("orchard-dash-001.png", PictureNames.Next(Path.Join(_folder, "none"), ref missing));
    }

    [Fact]
    public void LaterLaunch_GoesPastAnEarlierLaunchsPictures_AndNeverOverwrites()
    {
        // What an earlier launch left, with a gap where one was deleted, and files that are not ours.
        Touch("orchard-dash-001.png");
        Touch("orchard-dash-002.png");
        Touch("orchard-dash-004.png");
        Touch("orchard-dash-x.png");
        Touch("holiday-900.png");

        // With no picture taken yet, the 5 comes from the highest number on disk, 4; the gap at 3
        // stays unfilled.
        var last = 0;
        var first = PictureNames.Next(_folder, ref last);
        Assert.EndsWith("orchard-dash-005.png", first);
        Touch(Path.GetFileName(first));
        Assert.EndsWith("orchard-dash-006.png", PictureNames.Next(_folder, ref last));

        // A picture still being written is not on disk yet: the launch's own count keeps the next one apart.
        Assert.EndsWith("orchard-dash-007.png", PictureNames.Next(_folder, ref last));
        Assert.Equal(7, last);
    }

    [Fact]
    public void PastNineHundredNinetyNine_TheNumbersGrowADigit()
    {
        Touch("orchard-dash-999.png");
        var last = 0;
        Assert.EndsWith("orchard-dash-1000.png", PictureNames.Next(_folder, ref last));
    }

    /// <summary>
    /// The prefix must match in case, the extension need not. Signs, spaces, missing digits and
    /// trailing text give -1, as does 99999999999, which does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("orchard-dash-001.png", 1)]
    [InlineData("orchard-dash-1234.PNG", 1234)]
    [InlineData("orchard-dash-.png", -1)]
    [InlineData("orchard-dash-+12.png", -1)]
    [InlineData("orchard-dash- 12.png", -1)]
    [InlineData("orchard-dash-12.png.tmp", -1)]
    [InlineData("orchard-dash-99999999999.png", -1)]
    [InlineData("Orchard-dash-003.png", -1)]
    public void NumberOf_ReadsOnlyOurOwnNames(string name, int expected)
    {
        Assert.Equal(expected, PictureNames.NumberOf(name));
    }
}
