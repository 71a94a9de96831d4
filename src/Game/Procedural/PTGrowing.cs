using System.Collections;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// Plays its object's tree growing once, from nothing to full size in three seconds, through the growth
/// property of the renderer's own material. Meant for displays outside the run.
/// </summary>
public sealed class PTGrowing : Component
{
    public const string kGrowingKey = "_T";

    private const float Duration = 3f;

    /// <summary>The renderer's own material instance, taken when enabled; null without a renderer or material.</summary>
    public Material? material;

    protected override void OnEnabled()
    {
        material = GetComponent<MeshRenderer>()?.Material;
        material?.SetFloat(kGrowingKey, 0f);
    }

    protected override void OnStart() => StartSequence(Grow(Duration));

    protected override void OnDestroyed()
    {
        // The instance is ours alone; let the renderer fall back to the shared material.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null && material != null && ReferenceEquals(renderer.ActiveMaterial, material))
        {
            renderer.Material = null;
        }

        material = null;
    }

    private IEnumerator Grow(float duration)
    {
        yield return null;
        var time = 0f;
        while (time < duration)
        {
            yield return null;
            material?.SetFloat(kGrowingKey, time / duration);
            time += Clock.DeltaTime;
        }

        // The last frame may overshoot; the display always ends fully grown.
        material?.SetFloat(kGrowingKey, 1f);
    }
}
