using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>A collision shape on a scene object. (Placeholder until the physics facade lands.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
