using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Steps without a touch before two bodies count as apart, so rolling from one road triangle to the next is not a new touch.</summary>
    private const int SeparationSteps = 3;

    private readonly List<TouchRecord> _touches = [];
    private readonly Dictionary<long, ContactPair> _contactPairs = [];
    private readonly Stack<ContactPair> _contactPool = new();

    internal bool AllowsContact(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        return a != null && b != null && !a.IsTrigger && !b.IsTrigger && LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)
            && !AreJoined(a.Body, b.Body) && !(PassesThrough(a.Body) && PassesThrough(b.Body) && IsLookingAhead(_world!));
    }

    /// <summary>Whether a body looking ahead may pass through this one for a step: it is dynamic, or small and loose.</summary>
    private static bool PassesThrough(PhysicsBody? body) => body != null && (body.IsDynamic || body.Component is { IsLoose: true });

    /// <summary>
    /// True while the library sweeps bodies along their motion. Sweeps are kept for static and kinematic
    /// bodies, the road and the obstacles a body must not pass through: two loose bodies (leaves in a falling
    /// cloud, fruit, a leaf held in a heap) passing through each other for a step does no harm, and sweeping every
    /// leaf against every other leaf near it was most of a level's physics time. Their contacts at each step's
    /// poses still hold.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsLookingAhead(World world);

    internal void RecordTouch(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal)
    {
        var a = OwnerOf(shapeA);
        var b = OwnerOf(shapeB);
        if (a != null && b != null)
        {
            // The library's normal pushes B along it: it points from A toward B.
            _touches.Add(new TouchRecord(a, b, ((pointA + pointB) * 0.5f).ToNumerics(), normal.ToNumerics()));
        }
    }

    /// <summary>
    /// Reports pairs touching for the first time; forgets pairs once they have been apart for a few steps and
    /// the library holds no contact between them (resting and sleeping pairs stay).
    /// </summary>
    private void UpdateContacts()
    {
        foreach (var touch in _touches)
        {
            var key = PairKey(touch.A, touch.B);
            if (!_contactPairs.TryGetValue(key, out var pair))
            {
                pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
                pair.Reset(touch.A, touch.B);
                _contactPairs.Add(key, pair);
                Queue(PhysicsEventKind.Contact, touch.A, touch.B, touch.Point, touch.Normal);
                RememberContact(touch.Point, touch.Normal);
            }

            pair.LastTouch = StepCount;
        }

        _touches.Clear();
        foreach (var entry in _contactPairs)
        {
            var pair = entry.Value;
            if (pair.LastTouch == StepCount || !(IsAwake(pair.A) || IsAwake(pair.B)))
            {
                continue;
            }

            if (StepCount - pair.LastTouch >= SeparationSteps && !Linked(pair.A.Body, pair.B.Body))
            {
                _contactPairs.Remove(entry.Key);
                _contactPool.Push(pair);
            }
        }
    }

    /// <summary>
    /// Whether the library still keeps contact points between the two bodies: a resting pair hovering at
    /// the surface may go unreported by the narrow phase for a while yet is held by them, so it still touches.
    /// </summary>
    private static bool Linked(PhysicsBody? a, PhysicsBody? b)
    {
        if (a == null || b == null)
        {
            return false;
        }

        var (near, far) = a.Jitter.Contacts.Count <= b.Jitter.Contacts.Count ? (a.Jitter, b.Jitter) : (b.Jitter, a.Jitter);
        foreach (var arbiter in near.Contacts)
        {
            if (arbiter.Body1 == far || arbiter.Body2 == far)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsAwake(Collider collider) => collider.Body is { IsDynamic: true } body && body.Jitter.IsActive;

    private void Queue(PhysicsEventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal) =>
        _events.Add(new PhysicsEvent(kind, a, b, a.Registration, b.Registration, point, normal));
}
