/*
 * Turns a local centre and radius into a single Jitter sphere placed in the body's frame.
 * BuildShapes creates that sphere and UpdateShapes later rewrites it in place, so both derive size
 * and offset the same way, through ScaledRadius and ShapeFrame.ToBody. The setters store the value
 * and leave the rest to OnShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// A sphere given by its centre and radius in the object's local space; the radius scales with the largest
/// component of the object's lossy scale. Both may change while running.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> shapes) =>
        shapes.Add(new ColliderShape(this, new SphereShape(ScaledRadius(frame)), frame.ToBody(_center).ToJ(), JMatrix.Identity));

    internal override bool UpdateShapes(in ShapeFrame frame, bool dynamicBody)
    {
        // Returning false means there is no lone sphere to adjust, and nothing has been changed by
        // then.
        if (Shapes.Count != 1 || Shapes[0] is not ColliderShape { OriginalShape: SphereShape sphere } shape)
        {
            return false;
        }

        sphere.Radius = ScaledRadius(frame);
        shape.Translation = frame.ToBody(_center).ToJ();
        return true;
    }

    internal override void DebugDraw(IDebugDraw draw, ColorF color)
    {
        if (TryGetBodyPose(out var position, out var rotation))
        {
            var frame = Frame;
            // ToBody yields a point in the body's frame, which the body's pose then carries into
            // world space.
            draw.Sphere(position + Vector3.Transform(frame.ToBody(_center), rotation), ScaledRadius(frame), color);
        }
    }

    /// <summary>
    /// Radius 0.5 under scale (1, -3, 2) gives 1.5, since a mirrored axis counts by its size.
    /// </summary>
    private float ScaledRadius(in ShapeFrame frame) => Positive(_radius * PhysicsConvert.MaxComponent(Vector3.Abs(frame.Scale)));
}
