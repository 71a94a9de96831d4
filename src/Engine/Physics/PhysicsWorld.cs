using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Physics;

/// <summary>The scene's physics world. (Placeholder until the physics facade lands.)</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal Scene Scene => _scene;

    internal void Step(float stepTime)
    {
    }
}
