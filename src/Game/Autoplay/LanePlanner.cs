using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Game.Autoplay;

/// <summary>
/// Chooses a line across the road ahead: the road is cut into lanes and into steps along the track, each
/// cell holds what being there is worth, and the best line that the steering can follow (a limited number
/// of lanes sideways per step) is found backwards from the far end. Only its first steps are used; the line
/// is chosen afresh every frame.
/// </summary>
internal sealed class LanePlanner
{
    public const int Lanes = 33;
    public const int Steps = 40;
    public const float Left = -2f;
    public const float Right = 2f;
    public const float StepLength = 0.5f;

    private readonly float[,] _value = new float[Steps, Lanes];
    private readonly int[,] _next = new int[Steps, Lanes];

    public float[,] Reward { get; } = new float[Steps, Lanes];

    public static float LaneWidth => (Right - Left) / (Lanes - 1);

    public static float LaneX(int lane) => Left + (lane * LaneWidth);

    public static int NearestLane(float x) => MathUtil.Clamp((int)MathF.Round((x - Left) / LaneWidth), 0, Lanes - 1);

    public void Clear() => Array.Clear(Reward);

    /// <summary>Whether lane <paramref name="lane"/> holds a hazard within the first <paramref name="steps"/> steps.</summary>
    public bool HazardBefore(int lane, int steps)
    {
        for (var k = 0; k < steps && k < Steps; k++)
        {
            if (Reward[k, lane] < -100f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The lane to be in <paramref name="stepsAhead"/> steps from now on the best line from <paramref name="startLane"/>.</summary>
    public int Solve(int startLane, int maxShift, int stepsAhead)
    {
        maxShift = Math.Max(1, maxShift);
        for (var l = 0; l < Lanes; l++)
        {
            _value[Steps - 1, l] = Reward[Steps - 1, l];
        }

        for (var k = Steps - 2; k >= 0; k--)
        {
            for (var l = 0; l < Lanes; l++)
            {
                var best = float.NegativeInfinity;
                var bestLane = l;
                var from = Math.Max(0, l - maxShift);
                var to = Math.Min(Lanes - 1, l + maxShift);
                for (var m = from; m <= to; m++)
                {
                    // A small price for every lane crossed keeps the line calm where nothing matters.
                    var v = _value[k + 1, m] - (0.02f * Math.Abs(m - l));
                    if (v > best)
                    {
                        best = v;
                        bestLane = m;
                    }
                }

                _value[k, l] = Reward[k, l] + best;
                _next[k, l] = bestLane;
            }
        }

        var lane = startLane;
        for (var k = 0; k < stepsAhead && k < Steps - 1; k++)
        {
            lane = _next[k, lane];
        }

        return lane;
    }
}
