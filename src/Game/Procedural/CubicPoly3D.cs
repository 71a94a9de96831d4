using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace OrchardDash.Game.Procedural;

/// <summary>One cubic span of a Catmull-Rom curve: passes through v1 at 0 and v2 at 1, with tangents from the neighbours.</summary>
public readonly struct CubicPoly3D
{
    // The four coefficients, x, y and z in the first three lanes (the fourth is 0): lane-wise multiplies and
    // adds round exactly as the same operations on single floats do.
    private readonly Vector128<float> c0;
    private readonly Vector128<float> c1;
    private readonly Vector128<float> c2;
    private readonly Vector128<float> c3;

    public CubicPoly3D(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, float tension)
    {
        Init(v0.X, v1.X, v2.X, v3.X, tension, out var c0x, out var c1x, out var c2x, out var c3x);
        Init(v0.Y, v1.Y, v2.Y, v3.Y, tension, out var c0y, out var c1y, out var c2y, out var c3y);
        Init(v0.Z, v1.Z, v2.Z, v3.Z, tension, out var c0z, out var c1z, out var c2z, out var c3z);
        c0 = Vector128.Create(c0x, c0y, c0z, 0f);
        c1 = Vector128.Create(c1x, c1y, c1z, 0f);
        c2 = Vector128.Create(c2x, c2y, c2z, 0f);
        c3 = Vector128.Create(c3x, c3y, c3z, 0f);
    }

    internal Vector128<float> C0 => c0;

    internal Vector128<float> C1 => c1;

    internal Vector128<float> C2 => c2;

    internal Vector128<float> C3 => c3;

    /// <summary>c0 + c1 t + c2 t² + c3 t³.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Calculate(float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        var sum = Vector128.Add(c0, Vector128.Multiply(c1, t));
        sum = Vector128.Add(sum, Vector128.Multiply(c2, t2));
        sum = Vector128.Add(sum, Vector128.Multiply(c3, t3));
        return sum.AsVector3();
    }

    private static void Init(float v0, float v1, float v2, float v3, float tension, out float c0, out float c1, out float c2, out float c3)
    {
        var t0 = tension * (v2 - v0);
        var t1 = tension * (v3 - v1);
        c0 = v1;
        c1 = t0;
        c2 = (3f * v2) - (3f * v1) - (2f * t0) - t1;
        c3 = (2f * v1) - (2f * v2) + t0 + t1;
    }
}
