using System.Numerics;

namespace OrchardDash.Game.Procedural;

/// <summary>One cubic span of a Catmull-Rom curve: passes through v1 at 0 and v2 at 1, with tangents from the neighbours.</summary>
public readonly struct CubicPoly3D
{
    private readonly float c0x, c0y, c0z;
    private readonly float c1x, c1y, c1z;
    private readonly float c2x, c2y, c2z;
    private readonly float c3x, c3y, c3z;

    public CubicPoly3D(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, float tension)
    {
        Init(v0.X, v1.X, v2.X, v3.X, tension, out c0x, out c1x, out c2x, out c3x);
        Init(v0.Y, v1.Y, v2.Y, v3.Y, tension, out c0y, out c1y, out c2y, out c3y);
        Init(v0.Z, v1.Z, v2.Z, v3.Z, tension, out c0z, out c1z, out c2z, out c3z);
    }

    /// <summary>c0 + c1 t + c2 t² + c3 t³.</summary>
    public Vector3 Calculate(float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return new Vector3(
            c0x + (c1x * t) + (c2x * t2) + (c3x * t3),
            c0y + (c1y * t) + (c2y * t2) + (c3y * t3),
            c0z + (c1z * t) + (c2z * t2) + (c3z * t3));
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
