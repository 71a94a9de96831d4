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

    /// <summary>The largest spacing or buffer, so sums over every row stay well inside float range.</summary>
    public const float MaxDistance = 100000f;

    /// <summary>The coin spawner starts this far past <see cref="LevelFile.startSpacingBuffer"/>.</summary>
    public const float CoinStartGap = 30f;

    /// <summary>
    /// Reads and checks a level file. With <paramref name="trackLength"/> (the length of a named track) the
    /// level is also checked against its track: the coins' stretch and every row must fit on it.
    /// </summary>
    public static ContentResult<LevelDefiner> Parse(string file, string json, Func<string, Template?> findTrack, Func<string, Template?> findEndPlatform, Func<string, float?>? trackLength = null)
    {
        var parsed = ContentJson.Deserialize(file, json, ContentJsonContext.Default.LevelFile);
        return parsed.TryGet(out var value, out var error) ? Build(file, value, findTrack, findEndPlatform, trackLength) : ContentResult<LevelDefiner>.Failure(error);
    }

    public static ContentResult<LevelDefiner> Build(string file, LevelFile level, Func<string, Template?> findTrack, Func<string, Template?> findEndPlatform, Func<string, float?>? trackLength = null)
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

        if (!IsFinite(level.spacingMin) || level.spacingMin <= 0f || level.spacingMin > MaxDistance)
        {
            return Fail(file, "spacingMin", $"must be a number above 0 and at most {MaxDistance}, not {level.spacingMin}");
        }

        if (!IsFinite(level.spacingMax) || level.spacingMax < level.spacingMin || level.spacingMax > MaxDistance)
        {
            return Fail(file, "spacingMax", $"must be a number from spacingMin ({level.spacingMin}) to {MaxDistance}, not {level.spacingMax}");
        }

        if (!IsFinite(level.startSpacingBuffer) || level.startSpacingBuffer < 0f || level.startSpacingBuffer > MaxDistance)
        {
            return Fail(file, "startSpacingBuffer", $"must be a number from 0 to {MaxDistance}, not {level.startSpacingBuffer}");
        }

        if (level.coinAmount < 0 || level.coinAmount > MaxCoins)
        {
            return Fail(file, "coinAmount", $"must lie between 0 and {MaxCoins}, not {level.coinAmount}");
        }

        if (!Color32.TryParseHex(level.skyColorTop, out var sky))
        {
            return Fail(file, "skyColorTop", "must be a colour of the form #RRGGBB or #RRGGBBAA");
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
                return Fail(file, field + ".prefabType", ContentEnumConverter<PrefabType>.Expected);
            }

            if (!Enum.IsDefined(item.posType))
            {
                return Fail(file, field + ".posType", ContentEnumConverter<PositionType>.Expected);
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
            return Fail(file, "track", Unknown("track", level.track));
        }

        Template? platform = null;
        if (level.endPlatform != null)
        {
            platform = Resolve(level.endPlatform, findEndPlatform);
            if (platform == null)
            {
                return Fail(file, "endPlatform", Unknown("end platform", level.endPlatform));
            }
        }

        if (trackLength?.Invoke(level.track) is { } length && CheckAgainstTrack(level, length) is { } crossed)
        {
            return Fail(file, crossed.Field, crossed.Problem);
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

    /// <summary>
    /// The first rule of the level that its track's length breaks: the coins' stretch from
    /// startSpacingBuffer + 30 to the length - startSpacingBuffer must not be empty, and every item must lie
    /// on the track however its row's gaps are drawn (a row past the end places nothing, and a distance
    /// off either end wraps round to the other).
    /// </summary>
    private static (string Field, string Problem)? CheckAgainstTrack(LevelFile level, float length)
    {
        var buffer = level.startSpacingBuffer;
        var room = (length - CoinStartGap) / 2f;
        if (buffer > room)
        {
            return ("startSpacingBuffer", $"must be at most {Math.Max(room, 0f):0.##} on track '{level.track}' (length {length:0.##}): coins lie from startSpacingBuffer + {CoinStartGap} to the track's length - startSpacingBuffer, which would cross");
        }

        for (var i = 0; i < level.trackItems.Count; i++)
        {
            var item = level.trackItems[i];
            if (item.prefabType == PrefabType.Empty)
            {
                continue;
            }

            // Row n lies n + 1 gaps past the buffer; each gap is drawn from [spacingMin, spacingMax].
            var rows = item.order + 1f;
            var nearest = buffer + (rows * level.spacingMin) + item.distanceOffset;
            var farthest = buffer + (rows * level.spacingMax) + item.distanceOffset;
            if (farthest > length)
            {
                return ($"trackItems[{i}]", $"row {item.order} with distanceOffset {item.distanceOffset} may lie {farthest:0.##} along the track, past the end of track '{level.track}' (length {length:0.##}); use fewer rows, a smaller spacingMax or startSpacingBuffer, or a smaller distanceOffset");
            }

            if (nearest < 0f)
            {
                return ($"trackItems[{i}].distanceOffset", $"{item.distanceOffset} may put the item {nearest:0.##} along the track, before its start");
            }
        }

        return null;
    }

    private static string Unknown(string what, string name) =>
        ContentLookup.IsPlainName(name) ? $"unknown {what} '{name}'" : $"must be the plain name of a {what} (1 to 64 letters, digits, '_' or '-')";

    private static Template? Resolve(string name, Func<string, Template?> find) =>
        ContentLookup.IsPlainName(name) ? find(name) : null;

    private static bool IsFinite(float value) => float.IsFinite(value);
}
