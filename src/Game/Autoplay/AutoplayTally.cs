using System.Globalization;
using System.Text;

namespace OrchardDash.Game.Autoplay;

/// <summary>What the built-in player went through, for the one line printed at the end of an unattended run.</summary>
public sealed class AutoplayTally
{
    private static readonly string[] RatingOrder = ["Perfect", "Great", "Ok", "Bad", "Awful", "Too small"];

    private readonly Dictionary<string, int> _ratings = [];

    public int LevelsFinished { get; set; }

    /// <summary>Runs that ended with the farmer falling: off a plank, off balance, over a tripper.</summary>
    public int Falls { get; set; }

    /// <summary>Runs that ended because the tree withered away.</summary>
    public int DeadTrees { get; set; }

    /// <summary>Levels on which fruit was sold to the truck.</summary>
    public int LevelsWithFruitSold { get; set; }

    public int SeedsBought { get; set; }

    public int SeedsPicked { get; set; }

    public IReadOnlyDictionary<string, int> Ratings => _ratings;

    public void AddRating(string rating) => _ratings[rating] = _ratings.GetValueOrDefault(rating) + 1;

    public int RatingCount(string rating) => _ratings.GetValueOrDefault(rating);

    /// <summary>
    /// One line such as "autoplay: 10 levels finished, 0 falls, 1 dead tree, plantings: Perfect 4, Great 5;
    /// fruit sold on 10 of 10; 412.3 s game time".
    /// </summary>
    public string Summary(double gameSeconds, double wallSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        var line = new StringBuilder("autoplay: ");
        line.Append(c, $"{LevelsFinished} level{(LevelsFinished == 1 ? "" : "s")} finished, ");
        line.Append(c, $"{Falls} fall{(Falls == 1 ? "" : "s")}, {DeadTrees} dead tree{(DeadTrees == 1 ? "" : "s")}, plantings: ");
        var first = true;
        foreach (var rating in RatingOrder)
        {
            if (_ratings.TryGetValue(rating, out var count) && count > 0)
            {
                line.Append(first ? "" : ", ").Append(rating).Append(' ').Append(count.ToString(c));
                first = false;
            }
        }

        if (first)
        {
            line.Append("none");
        }

        line.Append(c, $"; fruit sold on {LevelsWithFruitSold} of {LevelsFinished}");
        if (SeedsBought > 0 || SeedsPicked > 0)
        {
            line.Append(c, $"; seeds bought {SeedsBought}, picked {SeedsPicked}");
        }

        line.Append(c, $"; {gameSeconds:0.0} s game time, {wallSeconds:0.0} s wall time");
        return line.ToString();
    }
}
