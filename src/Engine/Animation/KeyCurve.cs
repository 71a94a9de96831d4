using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// Sampling of one keyed channel. Values travel as Vector4 so rotations (x, y, z, w) and positions
/// (x, y, z, 0) share the code; rotations are kept on one hemisphere and normalised.
/// </summary>
internal static class KeyCurve
{
    /// <summary>
    /// The value at <paramref name="time"/>: for a loop, time lies in [0, length) and the keys repeat every
    /// length; otherwise the first and last keys hold outside the keyed span.
    /// </summary>
    public static Vector4 Sample(float[] times, Vector4[] values, float time, float length, bool loop, bool smooth, bool rotation)
    {
        var count = times.Length;
        if (count == 1)
        {
            return values[0];
        }

        if (!loop)
        {
            if (time <= times[0])
            {
                return values[0];
            }

            if (time >= times[count - 1])
            {
                return values[count - 1];
            }
        }

        var found = Array.BinarySearch(times, time);
        var start = found >= 0 ? found : ~found - 1;

        var a = Key(times, values, start, length, loop, out var ta);
        var b = Key(times, values, start + 1, length, loop, out var tb);
        if (rotation && Vector4.Dot(a, b) < 0f)
        {
            b = -b;
        }

        var span = tb - ta;
        var s = span > 1e-9f ? (time - ta) / span : 1f;
        if (!smooth)
        {
            if (!rotation)
            {
                return Vector4.Lerp(a, b, s);
            }

            var q = Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), s);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        // Catmull-Rom tangents; a one-shot state's first and last keys get none, so it eases in and out.
        var tangentA = Vector4.Zero;
        if (loop || start > 0)
        {
            var before = Key(times, values, start - 1, length, loop, out var tBefore);
            if (rotation && Vector4.Dot(before, a) < 0f)
            {
                before = -before;
            }

            tangentA = (b - before) / (tb - tBefore);
        }

        var tangentB = Vector4.Zero;
        if (loop || start + 2 < count)
        {
            var after = Key(times, values, start + 2, length, loop, out var tAfter);
            if (rotation && Vector4.Dot(after, b) < 0f)
            {
                after = -after;
            }

            tangentB = (after - a) / (tAfter - ta);
        }

        var s2 = s * s;
        var s3 = s2 * s;
        var result = (((2f * s3) - (3f * s2) + 1f) * a)
            + ((s3 - (2f * s2) + s) * span * tangentA)
            + (((-2f * s3) + (3f * s2)) * b)
            + ((s3 - s2) * span * tangentB);
        return rotation ? Vector4.Normalize(result) : result;
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Key <paramref name="index"/> of the endless sequence a loop makes, or of the clamped list.</summary>
    private static Vector4 Key(float[] times, Vector4[] values, int index, float length, bool loop, out float time)
    {
        var count = times.Length;
        if (!loop)
        {
            var clamped = MathUtil.Clamp(index, 0, count - 1);
            time = times[clamped];
            return values[clamped];
        }

        var turn = (int)MathF.Floor(index / (float)count);
        var wrapped = index - (turn * count);
        time = times[wrapped] + (turn * length);
        return values[wrapped];
    }
}
