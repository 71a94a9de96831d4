/*
 * Shows collider shapes and recent contacts as coloured lines and points on an IDebugDraw.
 * UpdateContacts calls RememberContact when a pair starts touching, which stamps the contact with
 * scene time in a fixed ring; DebugDraw reads that ring later. Shapes take another path:
 * DrawShapes lends one shared bridge a target and colour, and the library calls the bridge back
 * with triangles that become lines.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Once this many are stored, each new contact overwrites the oldest, even one still within its
    /// show time.
    /// </summary>
    private const int RememberedContacts = 64;

    /// <summary>How long a contact stays drawn, in seconds of scene time.</summary>
    private const double ContactShowTime = 0.5;

    private static readonly ColorF TriggerColor = new(0.25f, 0.9f, 0.35f);
    private static readonly ColorF StaticColor = new(0.6f, 0.6f, 0.6f);
    private static readonly ColorF KinematicColor = new(0.65f, 0.45f, 1f);
    private static readonly ColorF AwakeColor = new(1f, 0.6f, 0.15f);
    private static readonly ColorF SleepingColor = new(0.3f, 0.5f, 1f);
    private static readonly ColorF ContactColor = new(1f, 0.2f, 0.2f);

    private readonly (Vector3 Point, Vector3 Normal, double Time)[] _recentContacts = new (Vector3, Vector3, double)[RememberedContacts];
    private readonly DebugDrawBridge _bridge = new();
    private int _nextContactSlot;

    /// <summary>
    /// Draws every running collider (triggers green, static grey, kinematic violet, awake dynamic orange,
    /// sleeping blue) and the contacts of the last half second with their normals. Costs nothing unless called.
    /// </summary>
    public void DebugDraw(IDebugDraw draw)
    {
        foreach (var collider in _colliders)
        {
            collider.DebugDraw(draw, ColorOf(collider));
        }

        var now = _scene.Clock.TimeAsDouble;
        foreach (var (point, normal, time) in _recentContacts)
        {
            // A slot not yet written holds time 0 and is skipped. A contact stamped 10.0 is drawn
            // up to and including 10.5.
            if (time > 0 && now - time <= ContactShowTime)
            {
                draw.Point(point, 0.05f, ContactColor);
                draw.Line(point, point + (normal * 0.3f), ContactColor);
            }
        }
    }

    /// <summary>Draws a collider's shapes through the library's own tessellation (convex hulls).</summary>
    internal void DrawShapes(Collider collider, IDebugDraw draw, ColorF color)
    {
        // Target and colour must be set before any shape calls back, since the bridge holds just
        // one of each.
        _bridge.Target = draw;
        _bridge.Color = color;
        foreach (var shape in collider.Shapes)
        {
            shape.DebugDraw(_bridge);
        }

        // Lets go of the caller's drawer; with no target the bridge draws nothing.
        _bridge.Target = null;
    }

    private static ColorF ColorOf(Collider collider)
    {
        // Tested before motion, so a trigger on a dynamic body still shows green.
        if (collider.IsTrigger)
        {
            return TriggerColor;
        }

        // A collider without a body gives null here and falls through to the static colour.
        return collider.Body?.Motion switch
        {
            MotionType.Dynamic => collider.Body.Jitter.IsActive ? AwakeColor : SleepingColor,
            MotionType.Kinematic => KinematicColor,
            _ => StaticColor,
        };
    }

    private void RememberContact(Vector3 point, Vector3 normal)
    {
        // The floor of 1e-9 keeps a contact made at scene time 0 from passing for an empty slot.
        _recentContacts[_nextContactSlot] = (point, normal, Math.Max(_scene.Clock.TimeAsDouble, 1e-9));
        _nextContactSlot = (_nextContactSlot + 1) % RememberedContacts;
    }

    /// <summary>Turns the library's debug triangles into our lines.</summary>
    private sealed class DebugDrawBridge : IDebugDrawer
    {
        public IDebugDraw? Target { get; set; }

        public ColorF Color { get; set; }

        /// <summary>
        /// The library's colour argument is ignored in favour of the lent one.
        /// </summary>
        public void DrawSegment(in JVector pA, in JVector pB, uint color) => Target?.Line(pA.ToNumerics(), pB.ToNumerics(), Color);

        public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
        {
            if (Target == null)
            {
                return;
            }

            var a = pA.ToNumerics();
            var b = pB.ToNumerics();
            var c = pC.ToNumerics();
            Target.Line(a, b, Color);
            Target.Line(b, c, Color);
            Target.Line(c, a, Color);
        }
    }
}
