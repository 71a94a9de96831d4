namespace OrchardDash.Engine.Mathematics;

/// <summary>Scalar helpers with the game's conventions (degrees, halves rounded to even).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// <paramref name="value"/> kept within [min, max]. Unlike <see cref="MathUtil.Clamp(float, float, float)"/> it
    /// never throws: bounds that cross (they often come from content or from play) give <paramref name="min"/>.
    /// NaN stays NaN.
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        var below = value > max ? max : value;
        return below < min ? min : below;
    }

    /// <summary><paramref name="value"/> kept within [min, max]; bounds that cross give <paramref name="min"/>, never an exception.</summary>
    public static int Clamp(int value, int min, int max)
    {
        var below = value > max ? max : value;
        return below < min ? min : below;
    }

    /// <summary><paramref name="value"/> kept within [min, max]; bounds that cross give <paramref name="min"/>, never an exception.</summary>
    public static double Clamp(double value, double min, double max)
    {
        var below = value > max ? max : value;
        return below < min ? min : below;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Rounds to the nearest whole number, halves to the even neighbour (12.5 gives 12, 17.5 gives 18).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds to the nearest multiple of <paramref name="step"/>, halves to the even multiple.</summary>
    public static float RoundToMultiple(float value, float step) => MathF.Round(value / step, MidpointRounding.ToEven) * step;

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>A critically damped spring toward a target; the velocity is carried between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / deltaTime;
        }

        return output;
    }
}
