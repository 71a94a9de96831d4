namespace OrchardDash.Engine.Physics;

public sealed partial class RigidBody
{
    /// <summary>
    /// Keeps the physics body while the component is switched off, asleep and out of the way, and uses it again
    /// when it is switched on: for things switched off and on over and over, such as a tree's stock of leaves.
    /// </summary>
    public bool KeepsBodyWhenOff { get; set; }

    /// <summary>The body kept while switched off, or null.</summary>
    internal PhysicsBody? ParkedBody { get; set; }

    /// <summary>
    /// Makes the physics body now, parked until the component is switched on, so that doing so makes nothing
    /// new. For stock made while a level is built; the component must be switched off and keep its body.
    /// </summary>
    public void MakeBodyAhead()
    {
        if (KeepsBodyWhenOff && !Enabled)
        {
            Scene.Physics.MakeParked(this);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (ParkedBody != null)
        {
            Scene.Physics.ForgetParked(this);
        }
    }
}
