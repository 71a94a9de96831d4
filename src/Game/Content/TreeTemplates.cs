using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Procedural;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Content;

/// <summary>Checks tree kinds and builds their templates: generator, tree material and tree manager tuning.</summary>
public static class TreeTemplates
{
    public static bool Check(string file, TreeKindFile tree, int index, out string error)
    {
        error = "";
        foreach (var (field, value) in new[] { ("sunGrowMin", tree.sunGrowMin), ("sunGrowMax", tree.sunGrowMax), ("waterGrowMin", tree.waterGrowMin), ("waterGrowMax", tree.waterGrowMax) })
        {
            if (!(value >= 0f && value <= 100f))
            {
                error = $"{file}: {field}: must lie between 0 and 100, not {value}";
                return false;
            }
        }

        if (tree.sunGrowMin > tree.sunGrowMax || tree.waterGrowMin > tree.waterGrowMax)
        {
            error = $"{file}: sunGrowMin/waterGrowMin: a range's minimum lies above its maximum";
            return false;
        }

        if (tree.treePrice < 0 || tree.treePrice > 1_000_000)
        {
            error = $"{file}: treePrice: must lie between 0 and 1000000, not {tree.treePrice}";
            return false;
        }

        if (tree.unlockLevel != 4 * index)
        {
            error = $"{file}: unlockLevel: kind {index} in the shop order unlocks at level {4 * index}, not {tree.unlockLevel}";
            return false;
        }

        foreach (var (field, value) in new[] { ("growthFactor", tree.growthFactor), ("decayFactor", tree.decayFactor), ("decayDelay", tree.decayDelay) })
        {
            if (!(value >= 0f && value <= 1000f))
            {
                error = $"{file}: {field}: must lie between 0 and 1000, not {value}";
                return false;
            }
        }

        foreach (var (field, value) in new[] { ("healthyLeaf", tree.healthyLeaf), ("unhealthyLeaf", tree.unhealthyLeaf), ("fruitColor", tree.fruitColor), ("barkColor", tree.barkColor) })
        {
            if (!Color32.TryParseHex(value, out _))
            {
                error = $"{file}: {field}: '{value}' is not a colour of the form #RRGGBB";
                return false;
            }
        }

        if (!ContentLookup.IsPlainName(tree.fruitIcon))
        {
            error = $"{file}: fruitIcon: '{tree.fruitIcon}' is not a plain sprite name";
            return false;
        }

        if (!(tree.length > 0f && tree.length <= 10f) || !(tree.radius > 0f && tree.radius <= 2f) || tree.generations < 1 || tree.generations > 8)
        {
            error = $"{file}: generations, length, radius: need 1 to 8 generations, a length in (0, 10] and a radius in (0, 2]";
            return false;
        }

        var data = tree.generator.ToTreeData();
        if (!data.Validate(out var problem) || !ProceduralTree.Validate(data, tree.generations, tree.length, tree.radius, out problem))
        {
            error = $"{file}: generator: {problem}";
            return false;
        }

        return true;
    }

    public static Template Create(string name, TreeKindFile tree)
    {
        Color32.TryParseHex(tree.barkColor, out var bark);
        Color32.TryParseHex(tree.healthyLeaf, out var healthy);
        Color32.TryParseHex(tree.unhealthyLeaf, out var unhealthy);
        var barkMaterial = new Material("Tree", bark, name + " bark");
        // A sapling shows until the run hands the tree its real growth.
        barkMaterial.SetFloat("_T", 0.1f);
        return new Template(name, scene =>
        {
            var root = scene.CreateObject("Tree " + name);
            var manager = root.AddComponent<TreeManager>();
            manager.treeName = tree.treeName;
            manager.treePrice = tree.treePrice;
            manager.sunGrowMin = tree.sunGrowMin;
            manager.sunGrowMax = tree.sunGrowMax;
            manager.waterGrowMin = tree.waterGrowMin;
            manager.waterGrowMax = tree.waterGrowMax;
            manager.growthFactor = tree.growthFactor;
            manager.decayFactor = tree.decayFactor;
            manager.decayDelay = tree.decayDelay;
            manager.healthyLeaf = healthy;
            manager.unhealthyLeaf = unhealthy;
            manager.fruitIcon = tree.fruitIcon;
            root.AddComponent<MeshRenderer>().SharedMaterial = barkMaterial;
            var generator = root.AddComponent<ProceduralTree>();
            generator.data = tree.generator.ToTreeData();
            generator.generations = tree.generations;
            generator.length = tree.length;
            generator.radius = tree.radius;
            return root;
        });
    }
}
