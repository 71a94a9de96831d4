using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Track;

/// <summary>A sun zone: the tree takes in sun while the player stands in it; the lit box fades once passed.</summary>
public sealed class SunObstacle : Component
{
    public MeshRenderer? sunBoxmr;
    public ParticleEffect? rayParticles;
    public ParticleEffect? sparksParticles;
    public SceneObject? pool;

    /// <summary>The little sun over the zone; it sets with the box, or it would hang in front of the camera once passed.</summary>
    public SceneObject? sunDisc;
    public ColorState colorState = ColorState.Neutral;
    public SceneObject? goIndicator;
    public SceneObject? stopIndicator;

    /// <summary>Whether this zone updates its signs at all.</summary>
    public bool checkColor = true;

    /// <summary>Margin above the tree's minimum.</summary>
    public float buffer = 10f;

    /// <summary>Margin below the tree's maximum.</summary>
    public float bufferMax = 5f;

    protected override void OnStart()
    {
        colorState = ColorState.Neutral;
        buffer = 10f;
        bufferMax = 5f;
        if (checkColor)
        {
            InvokeRepeating(nameof(CheckForColor), 1f, 0.25f);
        }
    }

    /// <summary>Compares the carried tree's sun with its range and switches the signs when the verdict changes.</summary>
    public void CheckForColor()
    {
        var manager = GameManager.instance;
        if (manager is not { gameStarted: true } || manager.playerScript is not { } player || player.treeManager is not { } tree)
        {
            return;
        }

        var state = ZoneSigns.Judge(player.treeSunLevel, tree.sunGrowMin, tree.sunGrowMax, buffer, ref bufferMax, colorState);
        if (state != colorState)
        {
            colorState = state;
            ZoneSigns.Show(state, goIndicator, stopIndicator);
        }
    }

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
