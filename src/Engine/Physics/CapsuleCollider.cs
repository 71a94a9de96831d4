/*
 * Gives a collider the form of a capsule along one of its local axes. The setters store raw values
 * and call OnShapeChanged, which reaches the physics world only while the collider has one. Scaled
 * turns the stored numbers into a usable radius and straight length, and ShapeRotation turns the
 * capsule onto its axis. BuildShapes, UpdateShapes and DebugDraw all go through these two, so a
 * change to either alters the built, refitted and drawn shape alike.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round caps along <see cref="Direction"/>, <see cref="Height"/> from tip to tip
/// (never less than the diameter). Centre, radius, height and direction may change while running.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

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

    /// <summary>Length from tip to tip, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            OnShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            OnShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> shapes)
    {
        var (radius, length) = Scaled(frame);
        var capsule = new CapsuleShape(radius, length);
        shapes.Add(new ColliderShape(this, capsule, frame.ToBody(_center).ToJ(), ShapeRotation(frame).ToRotationMatrix()));
    }

    internal override bool UpdateShapes(in ShapeFrame frame, bool dynamicBody)
    {
        // With no shapes, several, or one of another kind there is nothing to refit, so false asks
        // for a build.
        if (Shapes.Count != 1 || Shapes[0] is not ColliderShape { OriginalShape: CapsuleShape capsule } shape)
        {
            return false;
        }

        var (radius, length) = Scaled(frame);
        // Both values are set together because the length depends on the radius: a thicker capsule
        // of the same height has a shorter straight part.
        capsule.Radius = radius;
        capsule.Length = length;
        shape.Translation = frame.ToBody(_center).ToJ();
        shape.Transformation = ShapeRotation(frame).ToRotationMatrix();
        return true;
    }

    internal override void DebugDraw(IDebugDraw draw, ColorF color)
    {
        if (!TryGetBodyPose(out var position, out var rotation))
        {
            return;
        }

        var frame = Frame;
        var (radius, length) = Scaled(frame);
        var center = position + Vector3.Transform(frame.ToBody(_center), rotation);
        // The rightmost rotation applies first: y onto the chosen axis, then the frame's turn,
        // then the body's.
        var turn = rotation * ShapeRotation(frame);
        // Half the straight length reaches from the centre to a cap's centre, not to the tip,
        // which lies one radius further.
        var axis = Vector3.Transform(Vector3.UnitY, turn) * (length * 0.5f);
        var side = Vector3.Transform(Vector3.UnitX, turn) * radius;
        var front = Vector3.Transform(Vector3.UnitZ, turn) * radius;
        draw.Sphere(center + axis, radius, color);
        draw.Sphere(center - axis, radius, color);
        draw.Line(center + axis + side, center - axis + side, color);
        draw.Line(center + axis - side, center - axis - side, color);
        draw.Line(center + axis + front, center - axis + front, color);
        draw.Line(center + axis - front, center - axis - front, color);
    }

    /// <summary>The physics capsule runs along its local y; this turns y onto the chosen axis.</summary>
    private Quaternion ShapeRotation(in ShapeFrame frame) => _direction switch
    {
        CapsuleDirection.X => frame.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => frame.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => frame.Rotation,
    };

    /// <summary>
    /// With direction Y, radius 0.5, height 2 and scale (1, 2, 3), along is 2 and across is 3, so
    /// the radius is 1.5 and the straight length 4 - 3 = 1.
    /// </summary>
    private (float Radius, float Length) Scaled(in ShapeFrame frame)
    {
        var scale = Vector3.Abs(frame.Scale);
        // The cross-section must stay round, so the larger of the two sideways scales sets the
        // radius.
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = Positive(_radius * across);
        // The height includes both caps, so one diameter comes off; a height below the diameter
        // gives 0, which leaves a sphere.
        var length = MathF.Max((MathF.Abs(_height) * along) - (2f * radius), 0f);
        return (radius, length);
    }
}
