using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Replays a one-shot particle burst whenever it has played out, as pickups do when collected.</summary>
internal sealed class BurstRepeater : Component
{
    protected override void OnUpdate()
    {
        var effect = GetComponent<ParticleEffect>();
        if (effect != null && !effect.IsEffectAlive)
        {
            effect.Play();
        }
    }
}
