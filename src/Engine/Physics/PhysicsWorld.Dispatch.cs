using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<Component> _receivers = [];
    private readonly Contact _contact = new(null!);

    /// <summary>
    /// Delivers the step's callbacks in the order they were found: to every running component on each
    /// collider's object, and to the object carrying its rigid body when the collider sits on a child. A
    /// callback whose collider was switched off, changed or destroyed by an earlier one is dropped.
    /// </summary>
    private void DispatchEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (!IsCurrent(e))
                {
                    continue;
                }

                Deliver(e.Kind, e.A, e.B, e.Point, -e.Normal);
                if (IsCurrent(e))
                {
                    Deliver(e.Kind, e.B, e.A, e.Point, e.Normal);
                }
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    private bool IsCurrent(in PhysicsEvent e) =>
        e.A.World == this && e.B.World == this
        && e.A.Registration == e.RegistrationA && e.B.Registration == e.RegistrationB
        && IsPresent(e.A.SceneObject) && IsPresent(e.B.SceneObject);

    /// <summary>Tells one side; <paramref name="normal"/> points from <paramref name="other"/> toward <paramref name="self"/>.</summary>
    private void Deliver(PhysicsEventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var own = self.SceneObject;
        var bodyObject = self.Body?.Component != null ? self.Body.Object : null;
        DeliverTo(own, kind, self, other, point, normal);
        if (bodyObject != null && !ReferenceEquals(bodyObject, own))
        {
            DeliverTo(bodyObject, kind, self, other, point, normal);
        }
    }

    private void DeliverTo(SceneObject obj, PhysicsEventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        // Copy: a handler may add or remove components on this very object.
        _receivers.Clear();
        _receivers.AddRange(obj.ComponentList);
        foreach (var receiver in _receivers)
        {
            if (!receiver.IsRunning)
            {
                continue;
            }

            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    receiver.OnTriggerEnter(other);
                    break;
                case PhysicsEventKind.TriggerLeave:
                    receiver.OnTriggerLeave(other);
                    break;
                default:
                    _contact.Set(self, other, point, normal);
                    receiver.OnContact(_contact);
                    break;
            }
        }

        _receivers.Clear();
    }
}
