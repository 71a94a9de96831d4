/*
 * Gives a collider the form of a box. The setters store values as given and call OnShapeChanged,
 * which does nothing until the collider has a world. BuildShapes makes one box placed in the
 * body's frame, UpdateShapes refits it, and DebugDraw repeats the placement in world space, with
 * ScaledSize keeping all three to one size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Engine.Physics;

/// <summary>A box given by its centre and full size in the object's local space. Both may change while running.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>Full extents; zero or negative sizes act as a sliver of 0.0001.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> shapes)
    {
        var box = new BoxShape(ScaledSize(frame).ToJ());
        shapes.Add(new ColliderShape(this, box, frame.ToBody(_center).ToJ(), frame.Rotation.ToRotationMatrix()));
    }

    internal override bool UpdateShapes(in ShapeFrame frame, bool dynamicBody)
    {
        // Only a lone box can be refitted; with no shapes yet, the answer is false and the caller
        // has to build.
        if (Shapes.Count != 1 || Shapes[0] is not ColliderShape { OriginalShape: BoxShape box } shape)
        {
            return false;
        }

        box.Size = ScaledSize(frame).ToJ();
        shape.Translation = frame.ToBody(_center).ToJ();
        shape.Transformation = frame.Rotation.ToRotationMatrix();
        return true;
    }

    internal override void DebugDraw(IDebugDraw draw, ColorF color)
    {
        if (!TryGetBodyPose(out var position, out var rotation))
        {
            return;
        }

        var frame = Frame;
        draw.Box(position + Vector3.Transform(frame.ToBody(_center), rotation), ScaledSize(frame) * 0.5f, rotation * frame.Rotation, color);
    }

    /// <summary>
    /// Positive works per axis on the scaled size: (2, 0, -3) at scale 1 gives (2, 0.0001, 3), so
    /// mirrored scales do no harm.
    /// </summary>
    private Vector3 ScaledSize(in ShapeFrame frame) => Positive(_size * frame.Scale);
}
