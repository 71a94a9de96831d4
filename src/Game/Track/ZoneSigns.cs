using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>The judgement both zone kinds share: which sign the tree's level calls for, and showing it.</summary>
public static class ZoneSigns
{
    /// <summary>
    /// The sign for <paramref name="level"/> against the tree's range [<paramref name="min"/>, <paramref name="max"/>]
    /// with the zone's margins. A tree that tolerates the full scale (max exactly 100) loses its stop margin for
    /// good, which is why <paramref name="bufferMax"/> is passed by reference. A level exactly on a limit keeps
    /// <paramref name="current"/>.
    /// </summary>
    public static ColorState Judge(float level, float min, float max, float buffer, ref float bufferMax, ColorState current)
    {
        if (max == 100f && bufferMax > 0f)
        {
            bufferMax = 0f;
        }

        var low = min + buffer;
        var high = max - bufferMax;
        if (low < level && level < high)
        {
            return ColorState.Neutral;
        }

        if (level < low)
        {
            return ColorState.Good;
        }

        return level > high ? ColorState.Bad : current;
    }

    /// <summary>Shows the signs of <paramref name="state"/>; called only when the state changes.</summary>
    public static void Show(ColorState state, SceneObject? go, SceneObject? stop)
    {
        go?.SetActive(state == ColorState.Good);
        stop?.SetActive(state == ColorState.Bad);
    }
}
