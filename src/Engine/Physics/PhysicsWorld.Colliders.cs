/*
 * Brings colliders into the physics world, takes them out, and keeps their shapes on the right
 * body. A collider joins the nearest running rigid body on its object or above it, or gets a body
 * of its own when there is none. Attach and Detach make and break that link, Rebind chains them,
 * and RebuildShapes swaps the shapes while the link stays. On a body that remains, UpdateMass must
 * follow a change of shapes, because they are added without the library working out the mass.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void Register(Collider collider)
    {
        if (collider.World != null)
        {
            return;
        }

        _ = JitterWorld;
        collider.World = this;
        collider.Id = ++_nextColliderId;
        // Counted up here and again on leaving, so a number noted in between no longer matches
        // once the collider has left or come back.
        collider.Registration++;
        collider.ListIndex = _colliders.Count;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            AddTrigger(collider);
        }

        Attach(collider, FindRigidBody(collider.SceneObject)?.Body ?? CreateBody(collider.SceneObject, null));
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        EndPairs(collider);
        Detach(collider);
        // The last collider fills the gap, so nothing else shifts: with five colliders, taking out
        // index 1 moves index 4 to 1. When the collider is itself the last, this writes its own
        // index back, so the -1 has to be set afterwards.
        var index = collider.ListIndex;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.ListIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        if (collider.IsTrigger)
        {
            RemoveTrigger(collider);
        }

        collider.ListIndex = -1;
        collider.World = null;
        collider.Registration++;
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        if (collider.IsTrigger)
        {
            AddTrigger(collider);
        }
        else
        {
            RemoveTrigger(collider);
        }

        EndPairs(collider);
        collider.Stamp++;
        if (collider.Body is { } body)
        {
            // Cached contact points would keep holding bodies up on a collider that just became a trigger.
            body.Jitter.ClearContactCache();
            // Triggers count for neither mass nor extents, so the flag changes both.
            UpdateMass(body);
            body.Jitter.SetActivationState(true);
            if (!collider.IsTrigger)
            {
                Refile(body.Jitter);
            }
        }
    }

    internal void OnShapeChanged(Collider collider)
    {
        if (collider.World != this || collider.Body == null)
        {
            return;
        }

        var body = collider.Body;
        var frame = FrameOf(body.Object, collider.SceneObject);
        collider.Frame = frame;
        // True means the shapes were altered in place and only need refreshing in the tree;
        // otherwise they are taken off and built again.
        if (collider.UpdateShapes(frame, body.IsDynamic))
        {
            foreach (var shape in collider.Shapes)
            {
                JitterWorld.DynamicTree.Update(shape);
            }
        }
        else
        {
            RebuildShapes(collider);
        }

        collider.Stamp++;
        UpdateMass(body);
        Wake(body);
    }

    private void Attach(Collider collider, PhysicsBody body)
    {
        var obj = collider.SceneObject;
        var frame = FrameOf(body.Object, obj);
        collider.Frame = frame;
        collider.Body = body;
        collider.SyncedLayer = obj.Layer;
        TakeShapes(collider, frame, body.IsDynamic);
        foreach (var shape in collider.Shapes)
        {
            // Preserve leaves the mass alone for each shape; UpdateMass below sets it once from
            // all the solid ones.
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        body.Colliders.Add(collider);
        collider.SyncedVersion = obj.TransformVersion;
        collider.SyncedParent = obj.Parent;
        collider.Stamp++;
        UpdateMass(body);
        if (body.Motion != MotionType.Static)
        {
            body.Jitter.SetActivationState(true);
        }
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body == null)
        {
            return;
        }

        body.Colliders.Remove(collider);
        // A body without a component was made for this collider alone, so it goes too.
        if (body.Component == null)
        {
            DestroyBody(body);
        }
        else
        {
            RemoveShapes(body, collider);
            UpdateMass(body);
            Wake(body);
        }

        KeepSpareShape(collider);
        collider.Body = null;
        collider.Stamp++;
    }

    private void Rebind(Collider collider, PhysicsBody? target)
    {
        Detach(collider);
        Attach(collider, target ?? CreateBody(collider.SceneObject, null));
    }

    /// <summary>
    /// Builds from the stored frame, so a caller that changes the frame must store it first. The
    /// mass is left to the caller.
    /// </summary>
    private void RebuildShapes(Collider collider)
    {
        var body = collider.Body!;
        RemoveShapes(body, collider);

        TakeShapes(collider, collider.Frame, body.IsDynamic);
        foreach (var shape in collider.Shapes)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>The nearest running rigid body on the object or an ancestor.</summary>
    private static RigidBody? FindRigidBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var component in o.ComponentList)
            {
                // A rigid body that has given up its body is passed over, so the colliders it
                // releases find the next one up.
                if (component is RigidBody { Body: not null, IsRunning: true } rigidBody)
                {
                    return rigidBody;
                }
            }
        }

        return null;
    }

    private static ShapeFrame FrameOf(SceneObject bodyObject, SceneObject colliderObject)
    {
        if (ReferenceEquals(bodyObject, colliderObject))
        {
            return new ShapeFrame(Vector3.Zero, Quaternion.Identity, colliderObject.LossyScale);
        }

        // Undoes the body's turn to get the collider's pose in body space. With the body at (10,
        // 0, 0) turned 90 degrees about Y, a collider at (10, 0, -2) lands at (2, 0, 0).
        var inverse = Quaternion.Conjugate(Quaternion.Normalize(bodyObject.Rotation));
        return new ShapeFrame(
            Vector3.Transform(colliderObject.Position - bodyObject.Position, inverse),
            Quaternion.Normalize(inverse * colliderObject.Rotation),
            colliderObject.LossyScale);
    }

    /// <summary>Takes the collider's shapes out of the body; on a static body whatever slept on them wakes.</summary>
    private void RemoveShapes(PhysicsBody body, Collider collider)
    {
        var shapes = collider.Shapes;
        if (shapes.Count == 0)
        {
            return;
        }

        // The merged box is taken before the shapes go, since it is needed afterwards to find the
        // sleepers.
        var removed = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(removed, shapes[i].WorldBoundingBox, out removed);
        }

        RemoveEach(body.Jitter, shapes);
        KeepSpareShape(collider);
        if (body.Motion == MotionType.Static)
        {
            WakeSleepersIn(removed, body);
        }
    }
}
