/*
 * Turns physics callbacks into plain data that a test can check after stepping a scene. Callbacks
 * append to Log in arrival order, and a contact also adds its details to Contacts, so the contact
 * entries of Log and the items of Contacts run parallel.
 */
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>Writes down every physics callback its object receives, as "enter:name", "leave:name", "contact:name".</summary>
internal sealed class PhysicsRecorder : Component
{
    public List<string> Log { get; } = [];

    public List<(string Tag, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal, Collider? Own)> Contacts { get; } = [];

    /// <summary>
    /// Matches whole entries, so "enter" alone counts nothing while "enter:coin" does.
    /// </summary>
    public int Count(string entry) => Log.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter:" + other.Name);

    protected internal override void OnTriggerLeave(Collider other) => Log.Add("leave:" + other.Name);

    protected internal override void OnContact(Contact contact)
    {
        Log.Add("contact:" + contact.Other.Name);
        Contacts.Add((contact.OtherObject.Tag, contact.Point, contact.Normal, contact.Collider));
    }
}
