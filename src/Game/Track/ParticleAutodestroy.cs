using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>Removes a one-shot effect's object once the effect has played out.</summary>
public sealed class ParticleAutodestroy : Component
{
    public ParticleEffect? ps;

    /// <summary>The stock the effect's object goes back to when played out, instead of being destroyed.</summary>
    public Flow.PiecePool? pool;

    protected override void OnStart() => ps = GetComponent<ParticleEffect>();

    protected override void OnUpdate()
    {
        // An object without an effect is left alone: there is nothing to wait for.
        if (ps != null && !ps.IsEffectAlive)
        {
            if (pool != null)
            {
                pool.Give(SceneObject);
            }
            else
            {
                Destroy(SceneObject);
            }
        }
    }
}
