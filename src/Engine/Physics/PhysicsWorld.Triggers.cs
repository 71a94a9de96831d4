using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> _triggerPairs = [];
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly List<long> _keyScratch = [];
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onTreePair;
    private int _pass;

    /// <summary>
    /// Whether a trigger and another collider report overlaps at all: their layers collide, and something on
    /// one side can move: a rigid body (kinematic or dynamic), or neither side marked static (colliders moved
    /// by code or tweens). Static scenery against static scenery never reports, nor do two colliders of one object.
    /// </summary>
    private bool CanOverlap(Collider a, Collider b)
    {
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
        {
            return false;
        }

        if (a.Body?.Component != null || b.Body?.Component != null)
        {
            return true;
        }

        return !a.SceneObject.IsStatic && !b.SceneObject.IsStatic && !ReferenceEquals(a.SceneObject, b.SceneObject);
    }

    /// <summary>
    /// After each step: every pair of shapes whose bounds touch, where one is a trigger, gets an exact overlap
    /// test (unless neither side moved since the last one); pairs that start or stop overlapping are reported.
    /// </summary>
    private void UpdateTriggers()
    {
        if (_triggerCount == 0 && _triggerPairs.Count == 0)
        {
            return;
        }

        _pass++;
        if (_triggerCount > 0)
        {
            _world!.DynamicTree.EnumerateOverlaps(_onTreePair, multiThread: false);
        }

        foreach (var entry in _triggerPairs)
        {
            var pair = entry.Value;
            bool overlapping;
            if (pair.Pass == _pass)
            {
                overlapping = pair.FoundOverlap;
            }
            else if (!pair.Overlapping)
            {
                // Apart and no longer near: forget the pair.
                _triggerPairs.Remove(entry.Key);
                _triggerPool.Push(pair);
                continue;
            }
            else if (pair.HasResult && pair.StampA == pair.A.Stamp && pair.StampB == pair.B.Stamp)
            {
                // The broad phase drops pairs of resting bodies; nothing moved, so they still overlap.
                overlapping = true;
            }
            else
            {
                overlapping = CanOverlap(pair.A, pair.B) && OverlapsAnywhere(pair.A, pair.B);
            }

            pair.HasResult = true;
            pair.LastResult = overlapping;
            pair.StampA = pair.A.Stamp;
            pair.StampB = pair.B.Stamp;
            if (overlapping != pair.Overlapping)
            {
                pair.Overlapping = overlapping;
                Queue(overlapping ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.TriggerLeave, pair.A, pair.B, default, default);
            }
        }
    }

    private void OnTreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA);
        var b = OwnerOf(proxyB);
        if (a == null || b == null || a == b || (!a.IsTrigger && !b.IsTrigger) || !CanOverlap(a, b))
        {
            return;
        }

        var key = PairKey(a, b);
        if (!_triggerPairs.TryGetValue(key, out var pair))
        {
            pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
            pair.Reset(a, b);
            _triggerPairs.Add(key, pair);
        }

        if (pair.Pass != _pass)
        {
            pair.Pass = _pass;
            pair.Reused = pair.HasResult && pair.StampA == pair.A.Stamp && pair.StampB == pair.B.Stamp;
            pair.FoundOverlap = pair.Reused && pair.LastResult;
        }

        if (!pair.Reused && !pair.FoundOverlap && Overlaps((RigidBodyShape)proxyA, (RigidBodyShape)proxyB))
        {
            pair.FoundOverlap = true;
        }
    }

    private static bool OverlapsAnywhere(Collider a, Collider b)
    {
        foreach (var shapeA in a.Shapes)
        {
            foreach (var shapeB in b.Shapes)
            {
                if (!JBoundingBox.Disjoint(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox) && Overlaps(shapeA, shapeB))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null)
        {
            return false;
        }

        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>Forgets every overlap and contact of a collider, telling nobody (it was switched off or changed kind).</summary>
    private void EndPairs(Collider collider)
    {
        ForgetPairsOf(collider, _triggerPairs, _triggerPool);
        ForgetPairsOf(collider, _contactPairs, _contactPool);
        collider.Registration++;
    }

    /// <summary>Takes every pair with the collider on one side out of the table and back to its pool.</summary>
    private void ForgetPairsOf<TPair>(Collider collider, Dictionary<long, TPair> pairs, Stack<TPair> pool)
        where TPair : class, IColliderPair
    {
        _keyScratch.Clear();
        foreach (var entry in pairs)
        {
            if (entry.Value.A == collider || entry.Value.B == collider)
            {
                _keyScratch.Add(entry.Key);
            }
        }

        foreach (var key in _keyScratch)
        {
            pairs.Remove(key, out var pair);
            pool.Push(pair!);
        }

        _keyScratch.Clear();
    }
}
