using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Grows and shrinks the tree shader's "_T" and scrolls its texture, as the carried tree does on the run.</summary>
internal sealed class GrowthLoop : Component
{
    public float Period { get; set; } = 6f;

    protected override void OnUpdate()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material == null)
        {
            return;
        }

        var t = MathUtil.PingPong(Clock.Time / (Period * 0.5f), 1f);
        material.SetFloat("_T", 0.2f + (0.8f * t * t * (3f - (2f * t))));
        material.MainTextureOffset = new System.Numerics.Vector2(0f, -0.25f * Clock.Time);
    }
}
