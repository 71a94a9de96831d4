using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Track;

/// <summary>A sun zone: the tree takes in sun while the player stands in it; the lit box fades once passed.</summary>
public sealed class SunObstacle : ZoneObstacle
{
    public MeshRenderer? sunBoxmr;
    public ParticleEffect? rayParticles;
    public ParticleEffect? sparksParticles;
    public SceneObject? pool;

    /// <summary>The little sun over the zone; it sets with the box, or it would hang in front of the camera once passed.</summary>
    public SceneObject? sunDisc;

    protected override (float Level, float Min, float Max) Reading(PlayerScript player, TreeManager tree) =>
        (player.treeSunLevel, tree.sunGrowMin, tree.sunGrowMax);

    /// <summary>Passed: rays and sparks stop, the lit box fades out and the pool goes dark for good.</summary>
    public void FadeOutSun()
    {
        rayParticles?.Stop();
        sparksParticles?.Stop();
        if (sunBoxmr?.Material is { } material)
        {
            // The zone's own instance fades; the shared material stays lit for the other sun zones.
            Scene.Tweens.Fade(material, 0f, 0.25f).SetEase(Ease.Linear);
        }

        pool?.SetActive(false);
        if (sunDisc != null)
        {
            Scene.Tweens.Scale(sunDisc, 0f, 0.25f).SetEase(Ease.InBack);
        }
    }
}
