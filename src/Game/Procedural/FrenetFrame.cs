using System.Numerics;

namespace OrchardDash.Game.Procedural;

/// <summary>The moving frame at one point of a curve: its tangent, normal and binormal.</summary>
public readonly struct FrenetFrame
{
    private readonly Vector3 tangent;
    private readonly Vector3 normal;
    private readonly Vector3 binormal;

    public FrenetFrame(Vector3 t, Vector3 n, Vector3 bn)
    {
        tangent = t;
        normal = n;
        binormal = bn;
    }

    public Vector3 Tangent => tangent;

    public Vector3 Normal => normal;

    public Vector3 Binormal => binormal;
}
