/*
 * Checks what a tree works out when it is set up: rounded ranges, difficulty and price, gauge
 * colours, generator seed and sizes, leaf colour and its own material. The static helpers of
 * TreeManager are tested directly with plain numbers, while the other tests build a TreeScene,
 * whose constructor has already run the set-up frame when the assertions start. The level and
 * random seed therefore have to be passed to that constructor, since changing them later would
 * come after the tree's set-up.
 */
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Tree;

public sealed class TreeManagerSetupTests
{
    /// <summary>
    /// The value is divided by five, rounded and scaled back, with ties going to the even multiple:
    /// 12.5 gives 2.5, then 2, so 10, while 17.5 gives 3.5, then 4, so 20.
    /// </summary>
    [Theory]
    [InlineData(12f, 10f)]
    [InlineData(88f, 90f)]
    [InlineData(12.5f, 10f)]
    [InlineData(17.5f, 20f)]
    [InlineData(2.5f, 0f)]
    [InlineData(7.5f, 10f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 100f)]
    public void RoundRange_MultipleOfFive_HalvesToEven(float value, float expected) =>
        Assert.Equal(expected, TreeManager.RoundRange(value));

    [Theory]
    [InlineData(20f, 80f, 30f, 70f, 200f, 3.4f)]
    [InlineData(0f, 100f, 0f, 100f, 0f, 0.3f)]
    [InlineData(10f, 90f, 10f, 90f, 110f, 2.0f)]
    [InlineData(0f, 100f, 0f, 90f, 20f, 0.6f)]
    [InlineData(50f, 50f, 50f, 50f, 300f, 5.0f)]
    public void DifficultyAndPrice_FollowTheRanges(float sunMin, float sunMax, float waterMin, float waterMax, float difficulty, float price)
    {
        var index = TreeManager.Difficulty(sunMin, sunMax, waterMin, waterMax);
        Assert.Equal(difficulty, index, 3);
        // Prices come in tenths. A straight line from 0.3 at index 0 to 5.0 at index 300 gives
        // 3.433 at 200, where 3.4 is expected.
        Assert.Equal(price, TreeManager.FruitPrice(index), 4);
    }

    [Fact]
    public void Setup_RoundsTheKindsRangesAndDerivesItsPrice()
    {
        using var scene = new TreeScene();
        var tree = scene.Tree;
        // The first kind's ranges are 10 to 90 for both sun and water, so index and price match
        // the third row of the theory above.
        Assert.Equal(110f, tree.difficultyIndex, 3);
        Assert.Equal(2.0f, tree.baseFruitPrice, 4);
        Assert.Equal(10f, tree.sunGrowMin);
        Assert.Equal(90f, tree.waterGrowMax);
        Assert.True(tree.healthyLeaves);
        Assert.Same(scene.Leaves, tree.leavesManager);
        Assert.NotNull(tree.fruitsManager);
        Assert.NotSame(tree.GetComponent<MeshRenderer>()!.SharedMaterial, tree.treeMaterial);
        Assert.Equal("apple", scene.Hud.fruitIcon?.Sprite);
    }

    /// <summary>
    /// The lower limit is exclusive here and the upper one inclusive: block 1 ends exactly at 10
    /// and is bad, block 2 ends at 15 and is good, block 17 ends at 90 and is still good.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(10, true)]
    [InlineData(17, true)]
    [InlineData(18, false)]
    [InlineData(19, false)]
    public void GaugeBlocks_GoodWhenTheBandsUpperEdgeIsInRange(int block, bool good)
    {
        // The first kind grows in [10, 90]: block j covers the units up to 5 (j + 1).
        using var scene = new TreeScene();
        var expected = good ? (ColorF)scene.Hud.gaugeGoodColor : scene.Hud.gaugeBadColor;
        Assert.Equal(expected, scene.Hud.waterGaugeBlocks[block].Color);
        Assert.Equal(expected, scene.Hud.sunGaugeBlocks[block].Color);
    }

    [Fact]
    public void SetRandomSeed_Tutorial_AlwaysSeedOneWithTheKindsSizes()
    {
        // Level 0 is the tutorial. The sizes are compared exactly because no variation may be
        // applied there, unlike on the levels tested below.
        using var scene = new TreeScene(level: 0);
        var generator = scene.Tree.proceduralTree!;
        Assert.Equal(TreeManager.TutorialSeed, generator.data.randomSeed);
        Assert.Equal(0.15f, generator.radius);
        Assert.Equal(1f, generator.length);
        Assert.Equal(0.5f, generator.data.radiusAttenuation);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SetRandomSeed_Level_VariesSeedAndSizesWithinBounds(int seed)
    {
        using var scene = new TreeScene(seed: seed);
        var generator = scene.Tree.proceduralTree!;
        // InRange includes both ends. Radius and attenuation may vary by a tenth either way, so
        // the radius lies between 0.135 and 0.165, but length by only a twentieth.
        Assert.InRange(generator.data.randomSeed, 0, 9999998);
        Assert.InRange(generator.radius, 0.15f * 0.9f, 0.15f * 1.1f);
        Assert.InRange(generator.length, 0.95f, 1.05f);
        Assert.InRange(generator.data.radiusAttenuation, 0.5f * 0.9f, 0.5f * 1.1f);
        Assert.NotNull(generator.Filter!.Mesh);
    }

    [Theory]
    [InlineData(0.36f, 0.73f, 0.27f)]
    [InlineData(0.1f, 0.95f, 0.1f)]
    [InlineData(0.9f, 0.2f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void VaryLeafColour_StaysWithinItsBands(float r, float g, float b)
    {
        var colour = new ColorF(r, g, b, 0.5f);
        var (h, s, v) = colour.ToHsv();
        // A fixed seed makes the 500 draws repeatable, so a failure can be reproduced.
        var random = new SharedRandom(11);
        for (var i = 0; i < 500; i++)
        {
            var varied = TreeManager.VaryLeafColour(colour, random);
            // The input alpha is 0.5, so this shows that the result is made opaque rather than
            // keeping the alpha it was given.
            Assert.Equal(1f, varied.A);
            Assert.True(varied.R >= 0f && varied.G >= 0f && varied.B >= 0f, "no negative channel");
            var (h2, s2, v2) = varied.ToHsv();
            Assert.InRange(v2, (0.8f * v) - 1e-4f, (1.05f * v) + 1e-4f);
            Assert.InRange(s2, (0.9f * s) - 1e-4f, Math.Min(1f, 1.1f * s) + 1e-4f);
            // Hue comes from the differences between channels, which vanish for a grey such as the
            // last row, so it is compared only when there is enough saturation to define it.
            if (s2 > 1e-3f)
            {
                Assert.InRange(h2, (0.9f * h) - 1e-3f, h + 1e-3f);
            }
        }
    }

    [Fact]
    public void Setup_LeafMaterialTakesTheVariedHealthyColourAtOnce()
    {
        using var scene = new TreeScene();
        var tree = scene.Tree;
        Assert.NotNull(tree.leafMaterial);
        Assert.Equal(tree.healthyLeaf, tree.leafMaterial!.Color);
        // The default of -1 differs from the expected 0, so a property that was never written
        // cannot pass.
        Assert.Equal(0f, tree.leafMaterial.GetFloat("_AngleOffset", -1f));
    }

    [Fact]
    public void Setup_GrowthFactorOverride_TakesTheCustomFactor()
    {
        using var scene = new TreeScene();
        scene.Manager.overrideGrowthFactor = true;
        scene.Manager.customGrowthFactor = 42f;
        // The override is set before this second tree exists. The first tree, already set up,
        // keeps its 6, which shows that the factor is taken at set-up and not looked up again.
        var other = scene.Host.Scene.Create(TreeScene.Kind(0)).GetComponent<TreeManager>()!;
        scene.Host.Frame();
        Assert.Equal(42f, other.growthFactor);
        Assert.Equal(6f, scene.Tree.growthFactor);
    }

    [Fact]
    public void MaterialGrowthAndScroll_WriteTheTreesOwnMaterial()
    {
        using var scene = new TreeScene();
        var tree = scene.Tree;
        tree.SetMaterialGrowth(0.42f);
        // The x offset starts at 0.3 so that its reset to 0 is visible; a scroll of 0.2 lowers y
        // by 0.05.
        tree.treeMaterial!.MainTextureOffset = new System.Numerics.Vector2(0.3f, 1f);
        tree.ScrollTreeMaterial(0.2f);
        Assert.Equal(0.42f, tree.treeMaterial.GetFloat("_T"));
        Assert.Equal(new System.Numerics.Vector2(0f, 0.95f), tree.treeMaterial.MainTextureOffset);
        // The shared material must keep its 0.1, because a write to it would show on whatever else
        // uses that material.
        Assert.Equal(0.1f, tree.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat("_T"));
    }
}
