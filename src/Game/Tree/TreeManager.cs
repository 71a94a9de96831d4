using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Procedural;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tree;

/// <summary>The carried tree as a living thing: its kind's tuning, health, growth display and drops.</summary>
public sealed partial class TreeManager : Component
{
    public float sunGrowMin = 20f;
    public float sunGrowMax = 80f;
    public float waterGrowMin = 20f;
    public float waterGrowMax = 80f;
    public float difficultyIndex;
    public string treeName = "Apple";
    public int treePrice;
    public float growthFactor = 6f;
    public float decayFactor = 4f;
    public float waterLevel;
    public float sunLevel;
    public ProceduralTree? proceduralTree;
    public Material? treeMaterial;
    public bool sunGood;
    public bool waterGood;
    public bool isFerilized;
    public bool isInfected;
    public SceneObject? IKLookTarget;
    public MeshRenderer? plantTarget;
    public FruitsManager? fruitsManager;
    public LeavesManager? leavesManager;
    public bool emptiedBasket;
    public float baseFruitPrice = 1f;

    /// <summary>The sprite name of the kind's fruit ("apple", "pear", ...).</summary>
    public string fruitIcon = SpriteNames.Apple;

    public float decayDelay = 1.5f;
    public bool decaying;
    public bool startDecayTimer;
    public ColorF healthyLeaf = new(0.35f, 0.75f, 0.3f);
    public ColorF unhealthyLeaf = new(0.6f, 0.45f, 0.2f);
    public Material? leafMaterial;
    public bool reachedEnd;
    public bool healthyLeaves;

    /// <summary>The seed the tutorial's tree always grows from, so every player sees the same tree there.</summary>
    public const int TutorialSeed = 1;

    public float WaterLevel
    {
        get => waterLevel;
        set => waterLevel = value;
    }

    public float SunLevel
    {
        get => sunLevel;
        set => sunLevel = value;
    }

    protected override void OnStart()
    {
        sunGrowMin = RoundRange(sunGrowMin);
        sunGrowMax = RoundRange(sunGrowMax);
        waterGrowMin = RoundRange(waterGrowMin);
        waterGrowMax = RoundRange(waterGrowMax);

        proceduralTree = GetComponentInChildren<ProceduralTree>(includeInactive: true);
        fruitsManager = GetComponent<FruitsManager>();
        leavesManager = GetComponent<LeavesManager>();
        treeMaterial = GetComponent<MeshRenderer>()?.Material;

        difficultyIndex = Difficulty(sunGrowMin, sunGrowMax, waterGrowMin, waterGrowMax);
        baseFruitPrice = FruitPrice(difficultyIndex);

        // Runs before the generator's own start, so the seed and the varied sizes shape the first mesh.
        SetRandomSeed();

        var hud = UIManager.instance?.uIInGameCanvas;
        if (hud != null)
        {
            ColourGaugeBlocks(hud.waterGaugeBlocks, waterGrowMin, waterGrowMax, hud.gaugeGoodColor, hud.gaugeBadColor);
            ColourGaugeBlocks(hud.sunGaugeBlocks, sunGrowMin, sunGrowMax, hud.gaugeGoodColor, hud.gaugeBadColor);
        }

        healthyLeaf = VaryLeafColour(healthyLeaf, Scene.Services.Random);
        hud?.SetFruitIcons(fruitIcon);

        leafMaterial = leavesManager?.leafPrefab?.Read<MeshRenderer>(Scene)?.SharedMaterial;
        if (leafMaterial != null)
        {
            var tweens = Scene.Tweens;
            tweens.KillTarget(leafMaterial);

            // Set at once as well: a tween of no length would only land on the next tween update.
            leafMaterial.Color = healthyLeaf;
            leafMaterial.SetFloat("_AngleOffset", 0f);
            tweens.Color(leafMaterial, healthyLeaf, 0f).SetEase(Ease.Linear);
            tweens.Float(leafMaterial, "_AngleOffset", 0f, 0f).SetEase(Ease.Linear);
        }

        healthyLeaves = true;

        var manager = GameManager.instance;
        if (manager != null && manager.overrideGrowthFactor)
        {
            growthFactor = manager.customGrowthFactor;
        }
    }

    /// <summary>
    /// Chooses the generator's seed and varies its sizes from the shared random source; the tutorial's tree
    /// always grows from <see cref="TutorialSeed"/> with its kind's own sizes.
    /// </summary>
    public void SetRandomSeed()
    {
        var generator = proceduralTree;
        if (generator == null)
        {
            return;
        }

        var manager = GameManager.instance;
        if (manager != null && manager.currentLevel == 0)
        {
            generator.data.randomSeed = TutorialSeed;
            return;
        }

        var random = Scene.Services.Random;
        generator.data.randomSeed = random.Range(0, 9999999);
        generator.data.radiusAttenuation *= random.Range(0.9f, 1.1f);
        generator.radius *= random.Range(0.9f, 1.1f);
        generator.length *= random.Range(0.95f, 1.05f);
    }

    /// <summary>Writes the growth fraction into the tree material.</summary>
    public void SetMaterialGrowth(float treeGrowthRate) => TreeMaterial()?.SetFloat("_T", treeGrowthRate);

    /// <summary>Scrolls the bark texture by a quarter of <paramref name="scrollRate"/>.</summary>
    public void ScrollTreeMaterial(float scrollRate)
    {
        var material = TreeMaterial();
        if (material != null)
        {
            material.MainTextureOffset = new System.Numerics.Vector2(0f, material.MainTextureOffset.Y - (0.25f * scrollRate));
        }
    }

    /// <summary>A grow-range bound rounded to a multiple of 5, halves to the even neighbour (12.5 gives 10, 17.5 gives 20).</summary>
    public static float RoundRange(float value) => 5f * MathF.Round(value / 5f, MidpointRounding.ToEven);

    /// <summary>How hard a kind is to grow, from its ranges: narrow ranges and high minimums cost most. [0, 300]</summary>
    public static float Difficulty(float sunMin, float sunMax, float waterMin, float waterMax)
    {
        var index = sunMin + waterMin + (2f * (100f - sunMax)) + (2f * (100f - waterMax));
        if (waterMax < 100f && sunMax < 100f)
        {
            index += 50f;
        }

        return MathUtil.Clamp(index, 0f, 300f);
    }

    /// <summary>Coins for one fruit, to one decimal: 0.3 at difficulty 0 up to 5.0 at 300.</summary>
    public static float FruitPrice(float difficulty) =>
        MathF.Round(10f * ((difficulty * 0.01568627f) + 0.2941176f), MidpointRounding.ToEven) * 0.1f;

    /// <summary>
    /// The healthy leaf colour varied a little in hue, saturation and value, in that draw order. The value may
    /// pass 1 (a brighter leaf); the saturation is kept within [0, 1], since past 1 it would make channels negative.
    /// </summary>
    public static ColorF VaryLeafColour(ColorF colour, Engine.Services.SharedRandom random)
    {
        var (h, s, v) = colour.ToHsv();
        var hue = random.Range(0.9f * h, h);
        var saturation = MathUtil.Clamp01(random.Range(0.9f * s, 1.1f * s));
        var value = random.Range(0.8f * v, 1.05f * v);
        return ColorF.FromHsv(hue, saturation, value, 1f);
    }

    /// <summary>Block j stands for the 5 level units up to 5 × (j + 1); it is good when that upper edge lies in (min, max].</summary>
    public static void ColourGaugeBlocks(Engine.Ui.Picture[]? blocks, float min, float max, ColorF good, ColorF bad)
    {
        if (blocks == null)
        {
            return;
        }

        for (var j = 0; j < blocks.Length; j++)
        {
            var block = blocks[j];
            if (block == null)
            {
                continue;
            }

            var u = 5f * (j + 1);
            block.Color = min < u && u <= max ? good : bad;
        }
    }

    private Material? TreeMaterial()
    {
        if (treeMaterial == null)
        {
            treeMaterial = GetComponent<MeshRenderer>()?.Material;
        }

        return treeMaterial;
    }
}
