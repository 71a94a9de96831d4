using System.Numerics;

namespace OrchardDash.Engine.Animation;

/// <summary>Local rotations and positions of an animator's driven joints, sized once when it binds.</summary>
internal sealed class PoseBuffer
{
    public Quaternion[] Rotations { get; private set; } = [];

    public Vector3[] Positions { get; private set; } = [];

    public void Resize(int count)
    {
        Rotations = new Quaternion[count];
        Positions = new Vector3[count];
    }

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.AsSpan().CopyTo(Rotations);
        other.Positions.AsSpan().CopyTo(Positions);
    }
}
