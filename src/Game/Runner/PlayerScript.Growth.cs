using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>What a thriving tree grows by each physics step on the tutorial level.</summary>
    public const float TutorialGrowthStep = 18f;

    /// <summary>What growing takes from water and sun each physics step on the tutorial level.</summary>
    public const float TutorialDepletionRate = 0.02f;

    /// <summary>
    /// One physics step of the carried tree: grow or wither by its state, feed or dry its sun and water, and
    /// decay while its manager says so. Every rule keeps growth within [<see cref="minTreeGrowth"/>, 10000]
    /// and the levels within [0, 100].
    /// </summary>
    public void GrowthStep()
    {
        var manager = GameManager.instance;
        var tree = treeManager;
        if (manager == null || tree == null)
        {
            return;
        }

        var tutorial = manager.currentLevel <= 0;
        var growthFactor = tree.growthFactor;
        var decayFactor = tree.decayFactor;

        if (isFertilized)
        {
            treeGrowth = ClampGrowth(treeGrowth + (1.5f * growthFactor));
            tree.ScrollTreeMaterial(MathUtil.Clamp(growthFactor / 100f, 0f, 0.2f));
            Emit(growthParticles, true);
        }
        else if (isInfected)
        {
            treeGrowth = ClampGrowth(treeGrowth - (5f * decayFactor));
            tree.ScrollTreeMaterial(-decayFactor / 100f);
            Emit(growthParticles, false);
        }
        else if (tree.sunGood && tree.waterGood && treeGrowth < MaxTreeGrowth)
        {
            treeGrowth = ClampGrowth(treeGrowth + (tutorial ? TutorialGrowthStep : growthFactor));
            tree.ScrollTreeMaterial(MathUtil.Clamp(growthFactor / 100f, 0f, 0.2f));
            if (!manager.constantDecay)
            {
                var depletion = tutorial ? TutorialDepletionRate : manager.growthDepletionRate;
                treeSunLevel = ClampLevel(treeSunLevel - depletion);
                treeWaterLevel = ClampLevel(treeWaterLevel - depletion);
            }

            Emit(growthParticles, true);
        }
        else
        {
            Emit(growthParticles, false);
        }

        treeSunLevel = Nourish(treeSunLevel, inSun, tree.sunGrowMax, sunGrowthParticles, manager);
        treeWaterLevel = Nourish(treeWaterLevel, inWater, tree.waterGrowMax, waterGrowthParticles, manager);

        if (tree.decaying)
        {
            treeGrowth = ClampGrowth(treeGrowth - decayFactor);
            tree.ScrollTreeMaterial(-decayFactor / 100f);
        }
    }

    /// <summary>A level rises in its zone and dries outside it: constantly, or faster while above the kind's maximum.</summary>
    private static float Nourish(float level, bool inZone, float growMax, ParticleEffect? effect, GameManager manager)
    {
        if (inZone)
        {
            Emit(effect, true);
            return ClampLevel(level + manager.nourishmentRate);
        }

        float decay;
        if (manager.constantDecay)
        {
            decay = manager.constantDecayRate;
        }
        else
        {
            decay = manager.variableDecayRate;
            if (level > growMax)
            {
                decay *= 3f;
            }
        }

        Emit(effect, false);
        return ClampLevel(level - decay);
    }

    /// <summary>Each frame, also before the run: the growth on the tree's material and the HUD, and the levels to the tree's manager.</summary>
    public void UpdateGrowthDisplay()
    {
        treeGrowthRate = treeGrowth / MaxTreeGrowth;
        var tree = treeManager;
        tree?.SetMaterialGrowth(treeGrowthRate);
        UIManager.instance?.uIInGameCanvas?.UpdateTreeFill(treeGrowth / MaxTreeGrowth);
        if (tree != null)
        {
            tree.WaterLevel = treeWaterLevel / 100f;
            tree.SunLevel = treeSunLevel / 100f;
        }
    }

    /// <summary>A tree grown down to nothing ends the run: the pot drops and the level-fail screen follows 3 s later.</summary>
    public void CheckDeadTree()
    {
        if (treeGrowth > 0f)
        {
            return;
        }

        isDead = true;
        anim?.CrossFade("Idle", 0.25f);
        inputManager.locked = true;
        if (IKController != null)
        {
            IKController.ikActive = false;
        }

        DropPot(System.Numerics.Vector3.Zero);
        GameManager.instance?.ShowLevelFail(3f);
    }

    // Min after max: a template floor above a full tree must not throw, the full tree wins.
    private float ClampGrowth(float growth) => MathF.Min(MathF.Max(growth, minTreeGrowth), MaxTreeGrowth);

    private static float ClampLevel(float level) => MathUtil.Clamp(level, 0f, 100f);

    private static void Emit(ParticleEffect? effect, bool on)
    {
        if (effect == null || !effect.IsAlive)
        {
            return;
        }

        if (on && !effect.IsEmitting)
        {
            effect.Play();
        }
        else if (!on && effect.IsEmitting)
        {
            effect.Stop();
        }
    }
}
