using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Fades its renderer's own material in and out, as a sun zone's box fades when it is used up.</summary>
internal sealed class FadeLoop : Component
{
    public float MaxAlpha { get; set; } = 0.55f;

    protected override void OnUpdate()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material != null)
        {
            material.Color = material.Color.WithAlpha(MaxAlpha * (0.25f + (0.75f * MathUtil.PingPong(Clock.Time / 2f, 1f))));
        }
    }
}
