using System.Globalization;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Services;

namespace OrchardDash.Game.Runner;

/// <summary>
/// How well a tree was planted, from the score of the tap (0 to 100): the rating's text key, the growth it
/// gains or loses and the colour of its message.
/// </summary>
public readonly record struct PlantingRating(string Key, float GrowthChange, Color32 Color)
{
    /// <summary>The rating of <paramref name="score"/>; 20, 40, 60 and 80 belong to the lower band.</summary>
    public static PlantingRating FromScore(int score) => score switch
    {
        <= 20 => new("Awful", (12f * score) - 1200f, new Color32(255, 95, 95, 255)),
        <= 40 => new("Bad", (12f * score) - 1200f, new Color32(255, 143, 66, 255)),
        <= 60 => new("Ok", 0f, new Color32(255, 219, 66, 255)),
        <= 80 => new("Great", 12f * score, new Color32(133, 255, 66, 255)),
        _ => new("Perfect", 12f * score, new Color32(0, 250, 0, 255)),
    };

    /// <summary>The planting tap's sound, higher and brighter the better the rating.</summary>
    public SoundEvent Sound => Key switch
    {
        "Awful" => SoundEvent.PlantAwful,
        "Bad" => SoundEvent.PlantBad,
        "Ok" => SoundEvent.PlantOk,
        "Great" => SoundEvent.PlantGreat,
        _ => SoundEvent.PlantPerfect,
    };

    /// <summary>The message: "Ok!" alone, else the rating and the growth change in whole percent on a second line.</summary>
    public string Text(ILocalization localization)
    {
        var rating = localization.Get(Key);
        if (GrowthChange == 0f)
        {
            return rating + "!";
        }

        var percent = (GrowthChange / 100f).ToString("F0", CultureInfo.InvariantCulture);
        var sign = GrowthChange > 0f ? "+" : string.Empty;
        return rating + "!\n" + sign + percent + "% " + localization.Get("Growth");
    }
}
