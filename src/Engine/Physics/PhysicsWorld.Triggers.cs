using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> _triggerPairs = [];
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly List<long> _keyScratch = [];
    /// <summary>Above this many shapes a moved collider is looked up from the triggers' side.</summary>
    private const int ManyShapes = 8;

    private readonly List<Collider> _triggers = [];
    private readonly List<RigidBodyShape> _stillShapes = [];
    private JBoundingBox[] _stillBoxes = [];
    private IDynamicTreeProxy? _triggerShape;
    private Collider? _onlyOwner;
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
        if (_triggers.Count == 0 && _triggerPairs.Count == 0)
        {
            return;
        }

        _pass++;
        if (_triggers.Count > 0)
        {
            FindTriggerPairs();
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

    /// <summary>
    /// Finds the pairs of a trigger and another collider whose bounds touch, where one of the two moved or
    /// changed since the last pass: pairs where neither did keep what they had, so only moved colliders look.
    /// A moved trigger looks up everything its bounds touch in the broad phase's tree; any other moved
    /// collider looks among the triggers that stayed. (Walking the library's whole pair table instead cost as
    /// much as the step's own walk, and grew with every heap of loose bodies.)
    /// </summary>
    private void FindTriggerPairs()
    {
        var tree = _world!.DynamicTree;
        var sink = new TriggerSink(this);
        foreach (var trigger in _triggers)
        {
            if (trigger.Body != null && trigger.Stamp != trigger.TriggerStamp)
            {
                foreach (var shape in trigger.Shapes)
                {
                    _triggerShape = shape;
                    tree.Query(ref sink, shape.WorldBoundingBox);
                }
            }
        }

        var gathered = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.IsTrigger || collider.Body == null || collider.Stamp == collider.TriggerStamp)
            {
                continue;
            }

            collider.TriggerStamp = collider.Stamp;
            if (!gathered)
            {
                GatherStillTriggerShapes();
                gathered = true;
            }

            if (collider.Shapes.Count > ManyShapes)
            {
                LookUpFromStillTriggers(collider, ref sink);
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                var box = shape.WorldBoundingBox;
                for (var k = 0; k < _stillShapes.Count; k++)
                {
                    if (!JBoundingBox.Disjoint(box, _stillBoxes[k]))
                    {
                        _triggerShape = _stillShapes[k];
                        OnTriggerCandidate(shape);
                    }
                }
            }
        }

        _triggerShape = null;
        _stillShapes.Clear();
        foreach (var trigger in _triggers)
        {
            trigger.TriggerStamp = trigger.Stamp;
        }
    }

    /// <summary>
    /// A moved collider of many shapes (a road piece of hundreds of triangles): each trigger that stayed and
    /// touches its bounds looks it up in the tree, rather than every shape being tried against every trigger.
    /// </summary>
    private void LookUpFromStillTriggers(Collider collider, ref TriggerSink sink)
    {
        var bounds = collider.Shapes[0].WorldBoundingBox;
        for (var i = 1; i < collider.Shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(bounds, collider.Shapes[i].WorldBoundingBox, out bounds);
        }

        var tree = _world!.DynamicTree;
        _onlyOwner = collider;
        for (var k = 0; k < _stillShapes.Count; k++)
        {
            if (!JBoundingBox.Disjoint(bounds, _stillBoxes[k]))
            {
                _triggerShape = _stillShapes[k];
                tree.Query(ref sink, _stillBoxes[k]);
            }
        }

        _onlyOwner = null;
    }

    /// <summary>The shapes of triggers that did not move since the last pass, with their bounds side by side.</summary>
    private void GatherStillTriggerShapes()
    {
        _stillShapes.Clear();
        foreach (var trigger in _triggers)
        {
            if (trigger.Body != null && trigger.Stamp == trigger.TriggerStamp)
            {
                _stillShapes.AddRange(trigger.Shapes);
            }
        }

        if (_stillBoxes.Length < _stillShapes.Count)
        {
            _stillBoxes = new JBoundingBox[Math.Max(_stillShapes.Count, _stillBoxes.Length * 2)];
        }

        for (var k = 0; k < _stillShapes.Count; k++)
        {
            _stillBoxes[k] = _stillShapes[k].WorldBoundingBox;
        }
    }

    /// <summary>A shape whose bounds touch the trigger shape being looked up.</summary>
    internal void OnTriggerCandidate(IDynamicTreeProxy other)
    {
        var shape = _triggerShape!;
        if (other is not RigidBodyShape solid || ((RigidBodyShape)shape).RigidBody == solid.RigidBody)
        {
            // The same body's own shapes never report against each other.
            return;
        }

        var owner = OwnerOf(other);
        if (_onlyOwner != null && owner != _onlyOwner)
        {
            return;
        }

        // Two moved triggers find each other from both sides; the pair is taken once.
        if (owner is { IsTrigger: true } && owner.Stamp != owner.TriggerStamp && other.NodePtr < shape.NodePtr)
        {
            return;
        }

        // Each pair is handed on in the broad phase's own order of its two shapes.
        if (other.NodePtr < shape.NodePtr)
        {
            OnTreePair(other, shape);
        }
        else
        {
            OnTreePair(shape, other);
        }
    }

    private void AddTrigger(Collider collider)
    {
        if (collider.TriggerIndex < 0)
        {
            collider.TriggerIndex = _triggers.Count;
            _triggers.Add(collider);
        }
    }

    private void RemoveTrigger(Collider collider)
    {
        var index = collider.TriggerIndex;
        if (index < 0)
        {
            return;
        }

        var last = _triggers[^1];
        _triggers[index] = last;
        last.TriggerIndex = index;
        _triggers.RemoveAt(_triggers.Count - 1);
        collider.TriggerIndex = -1;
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
