using Jitter2.Dynamics.Constraints;

namespace OrchardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<BallJoint> _joints = [];
    private readonly HashSet<long> _joinedPairs = [];
    private readonly List<RigidBody> _fallenScratch = [];

    /// <summary>
    /// Dynamic bodies that sink below this height stop being simulated (they turn kinematic where they are),
    /// so whatever falls into a gap does not fall for ever. Negative infinity (the default) keeps them all.
    /// </summary>
    public float FallFloor { get; set; } = float.NegativeInfinity;

    /// <summary>How many joints hold now.</summary>
    public int HoldingJointCount { get; private set; }

    internal void Register(BallJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void Unregister(BallJoint joint)
    {
        Release(joint);
        _joints.Remove(joint);
    }

    internal bool AreJoined(PhysicsBody? a, PhysicsBody? b) =>
        a != null && b != null && _joinedPairs.Count > 0 && _joinedPairs.Contains(PairKey(a, b));

    /// <summary>Joints take hold between bodies that both move freely and let go when either does not.</summary>
    private void UpdateJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            var a = joint.SceneObject.GetComponent<RigidBody>()?.Body;
            var b = joint.ConnectedBody is { IsAlive: true } connected ? connected.Body : null;
            var wanted = a != null && b != null && a != b && a.IsDynamic && b.IsDynamic;
            if (joint.Socket != null && (!wanted || joint.HeldA != a || joint.HeldB != b))
            {
                Release(joint);
            }

            if (wanted && joint.Socket == null)
            {
                Hold(joint, a!, b!);
            }
        }
    }

    private void Hold(BallJoint joint, PhysicsBody a, PhysicsBody b)
    {
        var world = JitterWorld;
        var obj = joint.SceneObject;
        var socket = world.CreateConstraint<BallSocket>(a.Jitter, b.Jitter);
        socket.Initialize(obj.TransformPoint(joint.Anchor).ToJ());
        joint.Socket = socket;
        if (joint.SwingLimit > 0f)
        {
            var cone = world.CreateConstraint<ConeLimit>(a.Jitter, b.Jitter);
            cone.Initialize(obj.TransformDirection(joint.Axis).ToJ(), AngularLimit.FromDegree(0f, joint.SwingLimit));
            joint.Cone = cone;
        }

        joint.HeldA = a;
        joint.HeldB = b;
        _joinedPairs.Add(PairKey(a, b));
        HoldingJointCount++;
    }

    private void Release(BallJoint joint)
    {
        if (joint.Socket == null)
        {
            return;
        }

        // A body that left the world took its constraints with it.
        if (_world != null && _bodies.Contains(joint.HeldA!) && _bodies.Contains(joint.HeldB!))
        {
            _world.Remove(joint.Socket);
            if (joint.Cone != null)
            {
                _world.Remove(joint.Cone);
            }
        }

        _joinedPairs.Remove(PairKey(joint.HeldA!, joint.HeldB!));
        joint.Socket = null;
        joint.Cone = null;
        joint.HeldA = null;
        joint.HeldB = null;
        HoldingJointCount--;
    }

    /// <summary>Stops dynamic bodies that have sunk below <see cref="FallFloor"/>.</summary>
    private void StopFallenBodies()
    {
        if (float.IsNegativeInfinity(FallFloor))
        {
            return;
        }

        _fallenScratch.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsDynamic && body.Component is { } component && body.Jitter.Position.Y < FallFloor)
            {
                _fallenScratch.Add(component);
            }
        }

        foreach (var component in _fallenScratch)
        {
            component.IsKinematic = true;
        }

        _fallenScratch.Clear();
    }

    private static long PairKey(PhysicsBody a, PhysicsBody b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
