using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Levels;

namespace OrchardDash.Game.Content;

/// <summary>Turns a level file into a <see cref="LevelDefiner"/>, checking every rule a build relies on.</summary>
public static class LevelLoader
{
    /// <summary>Rows are visited one by one up to the highest order; this bound keeps a build finite and quick.</summary>
    public const int MaxOrder = 999;

    public const int MaxItems = 2000;

    public const int MaxCoins = 1000;

    public static ContentResult<LevelDefiner> Parse(string file, string json, Func<string, Template?> findTrack, Func<string, Template?> findEndPlatform)
    {
        var parsed = ContentJson.Deserialize(file, json, ContentJsonContext.Default.LevelFile);
        return parsed.TryGet(out var value, out var error) ? Build(file, value, findTrack, findEndPlatform) : ContentResult<LevelDefiner>.Failure(error);
    }

    public static ContentResult<LevelDefiner> Build(string file, LevelFile level, Func<string, Template?> findTrack, Func<string, Template?> findEndPlatform)
    {
        static ContentResult<LevelDefiner> Fail(string file, string field, string problem) => ContentResult<LevelDefiner>.Failure($"{file}: {field}: {problem}");

        if (level.track is null)
        {
            return Fail(file, "track", "is missing");
        }

        if (level.trackItems is null)
        {
            return Fail(file, "trackItems", "is missing");
        }

        if (!IsFinite(level.xLimit) || level.xLimit < 0f || level.xLimit > 50f)
        {
            return Fail(file, "xLimit", $"must lie between 0 and 50, not {level.xLimit}");
        }

        if (!IsFinite(level.spacingMin) || level.spacingMin <= 0f)
        {
            return Fail(file, "spacingMin", $"must be a positive number, not {level.spacingMin}");
        }

        if (!IsFinite(level.spacingMax) || level.spacingMax < level.spacingMin)
        {
            return Fail(file, "spacingMax", $"must be at least spacingMin ({level.spacingMin}), not {level.spacingMax}");
        }

        if (!IsFinite(level.startSpacingBuffer) || level.startSpacingBuffer < 0f)
        {
            return Fail(file, "startSpacingBuffer", $"must be 0 or more, not {level.startSpacingBuffer}");
        }

        if (level.coinAmount < 0 || level.coinAmount > MaxCoins)
        {
            return Fail(file, "coinAmount", $"must lie between 0 and {MaxCoins}, not {level.coinAmount}");
        }

        if (!Color32.TryParseHex(level.skyColorTop, out var sky))
        {
            return Fail(file, "skyColorTop", $"'{level.skyColorTop}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }

        if (level.trackItems.Count > MaxItems)
        {
            return Fail(file, "trackItems", $"holds {level.trackItems.Count} items; at most {MaxItems} are allowed");
        }

        var items = new List<TrackItem>(level.trackItems.Count);
        for (var i = 0; i < level.trackItems.Count; i++)
        {
            var item = level.trackItems[i];
            var field = $"trackItems[{i}]";
            if (item == null)
            {
                return Fail(file, field, "is null");
            }

            if (item.order < 0 || item.order > MaxOrder)
            {
                return Fail(file, field + ".order", $"must lie between 0 and {MaxOrder}, not {item.order}");
            }

            if (!Enum.IsDefined(item.prefabType))
            {
                return Fail(file, field + ".prefabType", $"unknown kind {(int)item.prefabType}");
            }

            if (!Enum.IsDefined(item.posType))
            {
                return Fail(file, field + ".posType", $"unknown position rule {(int)item.posType}");
            }

            if (!IsFinite(item.distanceOffset) || MathF.Abs(item.distanceOffset) > 10000f)
            {
                return Fail(file, field + ".distanceOffset", $"must be a number between -10000 and 10000, not {item.distanceOffset}");
            }

            if (!IsFinite(item.initVariable) || MathF.Abs(item.initVariable) > 1000f)
            {
                return Fail(file, field + ".initVariable", $"must be a number between -1000 and 1000, not {item.initVariable}");
            }

            items.Add(new TrackItem(item.order, item.prefabType, item.posType, item.distanceOffset, item.initVariable));
        }

        var track = Resolve(level.track, findTrack);
        if (track == null)
        {
            return Fail(file, "track", $"unknown track '{level.track}'");
        }

        Template? platform = null;
        if (level.endPlatform != null)
        {
            platform = Resolve(level.endPlatform, findEndPlatform);
            if (platform == null)
            {
                return Fail(file, "endPlatform", $"unknown end platform '{level.endPlatform}'");
            }
        }

        return ContentResult<LevelDefiner>.Success(new LevelDefiner
        {
            name = Path.GetFileNameWithoutExtension(file),
            trackPrefab = track,
            endPlatform = platform,
            xLimit = level.xLimit,
            spacingMin = level.spacingMin,
            spacingMax = level.spacingMax,
            startSpacingBuffer = level.startSpacingBuffer,
            coinAmount = level.coinAmount,
            skyColorTop = sky,
            trackItems = items,
        });
    }

    private static Template? Resolve(string name, Func<string, Template?> find) =>
        ContentLookup.IsPlainName(name) ? find(name) : null;

    private static bool IsFinite(float value) => float.IsFinite(value);
}
