using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Paths;

public sealed partial class VertexPath
{
    /// <summary>The point at a distance along the path. A distance that is not a number counts as 0.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out var a, out var b, out var t);
        return Vector3.Lerp(_points[a], _points[b], t);
    }

    /// <summary>
    /// The unit direction of travel at a distance. It is the path's own tangent: running backwards in
    /// <see cref="EndOfPathInstruction.Reverse"/> does not flip it.
    /// </summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out var a, out var b, out var t);
        return Blend(_tangents[a], _tangents[b], t);
    }

    /// <summary>The unit right-hand side at a distance (see <see cref="Normals"/>).</summary>
    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out var a, out var b, out var t);
        return Blend(_normals[a], _normals[b], t);
    }

    /// <summary>
    /// The rotation at a distance: its forward (+z) is the direction of travel, its up the path's up there
    /// and its right (+x) the path's normal.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(distance, end, out var a, out var b, out var t);
        return Rotations.LookRotation(Blend(_tangents[a], _tangents[b], t), Blend(_ups[a], _ups[b], t));
    }

    /// <summary>The point at a time, where time is distance divided by <see cref="Length"/>.</summary>
    public Vector3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(time * Length, end);

    public Vector3 GetDirectionAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetDirectionAtDistance(time * Length, end);

    public Vector3 GetNormalAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetNormalAtDistance(time * Length, end);

    public Quaternion GetRotationAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(time * Length, end);

    /// <summary>A distance brought onto the path, from 0 to <see cref="Length"/>, by the end-of-path mode.</summary>
    public float WrapDistance(float distance, EndOfPathInstruction end)
    {
        if (float.IsNaN(distance))
        {
            return 0f;
        }

        switch (end)
        {
            case EndOfPathInstruction.Stop:
                return MathUtil.Clamp(distance, 0f, Length);
            case EndOfPathInstruction.Reverse:
                return float.IsFinite(distance) ? MathUtil.Clamp(MathUtil.PingPong(distance, Length), 0f, Length) : 0f;
            default:
                if (!float.IsFinite(distance))
                {
                    return 0f;
                }

                // The end itself is not past the end: an open path's last point stays reachable.
                if (distance >= 0f && distance <= Length)
                {
                    return distance;
                }

                var wrapped = distance - (MathF.Floor(distance / Length) * Length);
                return wrapped >= Length || wrapped < 0f ? 0f : wrapped;
        }
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float t)
    {
        var v = Vector3.Lerp(a, b, t);
        var length = v.Length();
        return length > 1e-6f ? v / length : a;
    }

    /// <summary>The two vertices around a distance and the fraction of the way from the first to the second.</summary>
    private void Locate(float distance, EndOfPathInstruction end, out int a, out int b, out float t)
    {
        var d = WrapDistance(distance, end);
        var count = _points.Length;
        var segments = IsClosedLoop ? count : count - 1;

        // The vertices are evenly spaced, so the guess is right or one off.
        var i = MathUtil.Clamp((int)(d / Spacing), 0, segments - 1);
        while (i > 0 && _distances[i] > d)
        {
            i--;
        }

        while (i < segments - 1 && SegmentEnd(i) < d)
        {
            i++;
        }

        a = i;
        b = i + 1 < count ? i + 1 : 0;
        var start = _distances[i];
        var span = SegmentEnd(i) - start;
        t = span > 0f ? MathUtil.Clamp01((d - start) / span) : 0f;
    }

    private float SegmentEnd(int segment) => segment + 1 < _distances.Length ? _distances[segment + 1] : Length;
}
