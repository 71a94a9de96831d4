using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Slowly swings the shared leaf material's "_AngleOffset", as a tree turning unhealthy and back.</summary>
internal sealed class LeafDroop : Component
{
    public Material? LeafMaterial { get; set; }

    protected override void OnUpdate() =>
        LeafMaterial?.SetFloat("_AngleOffset", 25f * MathUtil.PingPong(Clock.Time / 4f, 1f));
}
