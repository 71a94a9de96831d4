using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Game.Content.Characters;

/// <summary>Merges tinted primitives into one mesh, so each joint costs one draw.</summary>
internal sealed class PartMesh
{
    private readonly MeshBuilder _builder = new(512, 768);

    /// <summary>Placement applied after each part's own; lets a group (the hat, the lid) tilt as one.</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    /// <summary>Adds <paramref name="part"/> scaled, then turned by Euler degrees, then moved to <paramref name="position"/>.</summary>
    public PartMesh Add(Mesh part, Color32 color, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var placement = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(euler))
            * Matrix4x4.CreateTranslation(position)
            * Frame;
        _builder.Color = color;
        _builder.Append(part, placement);
        return this;
    }

    /// <summary>The same part on both sides: at <paramref name="position"/> with x negated for the left.</summary>
    public PartMesh AddPair(Mesh part, Color32 color, Vector3 rightPosition, Vector3 rightEuler = default, Vector3? scale = null)
    {
        Add(part, color, rightPosition, rightEuler, scale);
        return Add(part, color, rightPosition with { X = -rightPosition.X }, rightEuler with { Y = -rightEuler.Y, Z = -rightEuler.Z }, scale);
    }

    public Mesh ToMesh(string name) => _builder.ToMesh(name);
}
