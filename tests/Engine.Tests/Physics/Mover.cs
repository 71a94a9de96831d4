using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Physics;

/// <summary>Moves its object at a constant velocity, either in each frame's work (as a tween would) or in each physics step's.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>Move in the physics step's work instead of the frame's.</summary>
    public bool InStep { get; set; }

    protected internal override void OnUpdate()
    {
        if (!InStep)
        {
            SceneObject.LocalPosition += Velocity * Clock.DeltaTime;
        }
    }

    protected internal override void OnStep()
    {
        if (InStep)
        {
            SceneObject.LocalPosition += Velocity * Clock.DeltaTime;
        }
    }
}
