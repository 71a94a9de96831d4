using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Tree;

/// <summary>The carried tree as a living thing: its kind's tuning, health, growth display and drops.</summary>
public sealed class TreeManager : Component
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
    public float baseFruitPrice = 1f;

    /// <summary>The sprite name of the kind's fruit ("apple", "pear", ...).</summary>
    public string fruitIcon = "apple";

    public float decayDelay = 1.5f;
    public ColorF healthyLeaf = new(0.35f, 0.75f, 0.3f);
    public ColorF unhealthyLeaf = new(0.6f, 0.45f, 0.2f);

    public float waterLevel;
    public float sunLevel;
    public bool sunGood;
    public bool waterGood;
    public bool isFerilized;
    public bool isInfected;
    public bool decaying;
    public bool startDecayTimer;
    public bool reachedEnd;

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

    /// <summary>Writes the growth fraction into the tree material.</summary>
    public void SetMaterialGrowth(float treeGrowthRate)
    {
    }

    /// <summary>Scrolls the bark texture by a quarter of <paramref name="scrollRate"/>.</summary>
    public void ScrollTreeMaterial(float scrollRate)
    {
    }

    /// <summary>Every leaf and then every fruit falls off the tree.</summary>
    public void DropAll(bool passThroughGround)
    {
    }

    public void DestroyAllFruitsAndLeaves()
    {
    }
}
