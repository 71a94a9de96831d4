using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>Keeps the world rotation its object started with, whatever the parent does during a frame.</summary>
public sealed class MaintainRotation : Component
{
    public Quaternion fixedRotationQ = Quaternion.Identity;

    protected override void OnStart() => fixedRotationQ = SceneObject.Rotation;

    protected override void OnAfterUpdate() => SceneObject.Rotation = fixedRotationQ;
}
