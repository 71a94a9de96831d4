/*
 * Pins the arithmetic that turns a planting distance into a score, and a score into a rating.
 * PlantScore and FromScore are checked apart, with no run or scene. The rating's text is compared
 * in the default localization.
 */
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Tests.Runner;

public sealed class PlantingRatingTests
{
    private static readonly ILocalization English = EngineServices.CreateDefault().Localization;

    /// <summary>
    /// The score falls linearly to zero at 0.75 and drops its fraction: 0.5 gives 33.3, shown as
    /// 33.
    /// </summary>
    [Theory]
    [InlineData(0f, 100)]
    [InlineData(0.375f, 50)]
    [InlineData(0.75f, 0)]
    [InlineData(0.7499f, 0)]
    [InlineData(0.5f, 33)]
    [InlineData(0.9f, 0)]
    public void PlantScore_FallsFrom100AtTheSpotTo0AtTheEdgeOfTheHops(float distance, int score) =>
        Assert.Equal(score, PlayerScript.PlantScore(distance));

    /// <summary>
    /// Bands end at 20, 40, 60 and 80 inclusive. Outside Ok the change is 12 per point, from -1200
    /// below and from 0 above: 21 gives -948, shown as -9%.
    /// </summary>
    [Theory]
    [InlineData(0, "Awful", -1200f, 255, 95, 95, "Awful!\n-12% Growth")]
    [InlineData(20, "Awful", -960f, 255, 95, 95, "Awful!\n-10% Growth")]
    [InlineData(21, "Bad", -948f, 255, 143, 66, "Bad!\n-9% Growth")]
    [InlineData(40, "Bad", -720f, 255, 143, 66, "Bad!\n-7% Growth")]
    [InlineData(41, "Ok", 0f, 255, 219, 66, "Ok!")]
    [InlineData(60, "Ok", 0f, 255, 219, 66, "Ok!")]
    [InlineData(61, "Great", 732f, 133, 255, 66, "Great!\n+7% Growth")]
    [InlineData(80, "Great", 960f, 133, 255, 66, "Great!\n+10% Growth")]
    [InlineData(81, "Perfect", 972f, 0, 250, 0, "Perfect!\n+10% Growth")]
    [InlineData(100, "Perfect", 1200f, 0, 250, 0, "Perfect!\n+12% Growth")]
    public void FromScore_BandEdgesBelongToTheLowerRating(int score, string key, float change, byte r, byte g, byte b, string text)
    {
        var rating = PlantingRating.FromScore(score);
        Assert.Equal(key, rating.Key);
        Assert.Equal(change, rating.GrowthChange);
        Assert.Equal(new Color32(r, g, b, 255), rating.Color);
        Assert.Equal(text, rating.Text(English));
    }
}
