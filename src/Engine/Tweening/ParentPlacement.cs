using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tweening;

/// <summary>
/// A parent's world placement as a world-space tween needs it, kept until the parent or an ancestor moves
/// (<see cref="SceneObject.TransformVersion"/>): below a still parent the tween skips a matrix inverse per frame.
/// </summary>
internal sealed class ParentPlacement
{
    private SceneObject? _parent;
    private int _version;

    internal Matrix4x4 WorldToLocal;
    internal Quaternion Rotation;
    internal Quaternion RotationInverse;

    /// <summary>A rotation tween's start as the parent sees it, while <see cref="HasStartBelow"/>; made again whenever the parent moves.</summary>
    internal Quaternion StartBelow;
    internal bool HasStartBelow;

    internal void Refresh(SceneObject parent)
    {
        if (ReferenceEquals(parent, _parent) && parent.TransformVersion == _version)
        {
            return;
        }

        _parent = parent;
        _version = parent.TransformVersion;
        WorldToLocal = parent.WorldToLocal;
        Rotation = parent.Rotation;
        RotationInverse = Quaternion.Inverse(Rotation);
        HasStartBelow = false;
    }

    /// <summary>Forgets the parent, so that a pooled tween keeps no object alive.</summary>
    internal void Clear()
    {
        _parent = null;
        HasStartBelow = false;
    }
}
