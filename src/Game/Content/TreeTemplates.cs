/*
 * Turns a tree kind's stored figures into templates that build its trees, leaves and fruits. Check
 * has to come first: it reports the first figure out of range, and Create relies on it without
 * testing again. Create makes the kind's materials and its leaf and fruit templates once, then
 * returns a template whose builder assembles a tree object and hands those shared pieces to its
 * managers. Leaves and fruits start tiny, with their physics switched off. The mesh helpers at the
 * end fold single blades and fan three of them into a leaf.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Procedural;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Content;

/// <summary>Checks tree kinds and builds their templates: generator, tree material and tree manager tuning.</summary>
public static class TreeTemplates
{
    /// <summary>
    /// The tests run in order and the first failure fills error and returns false, so one problem
    /// is reported at a time; error is empty on success. Order matters, because later tests lean on
    /// earlier ones: the generator test takes generations, length and radius that are already in
    /// range. index is the kind's zero-based place in the shop order.
    /// </summary>
    public static bool Check(string file, TreeKindFile tree, int index, out string error)
    {
        error = "";
        foreach (var (field, value) in new[] { ("sunGrowMin", tree.sunGrowMin), ("sunGrowMax", tree.sunGrowMax), ("waterGrowMin", tree.waterGrowMin), ("waterGrowMax", tree.waterGrowMax) })
        {
            // The range is written as a negation so that NaN, which fails every comparison, is
            // rejected too; testing for below 0 or above 100 would let it through.
            if (!(value >= 0f && value <= 100f))
            {
                error = $"{file}: {field}: must lie between 0 and 100, not {value}";
                return false;
            }
        }

        foreach (var (field, min, max) in new[] { ("sunGrowMin", tree.sunGrowMin, tree.sunGrowMax), ("waterGrowMin", tree.waterGrowMin, tree.waterGrowMax) })
        {
            // Equal bounds pass. NaN cannot reach this comparison, because the loop above has
            // already turned it away.
            if (min > max)
            {
                // Dropping the last three letters turns sunGrowMin into sunGrow, so the message
                // can name sunGrowMax.
                error = $"{file}: {field}: must not lie above {field[..^3]}Max ({max}), not {min}";
                return false;
            }
        }

        if (tree.treePrice < 0 || tree.treePrice > 1_000_000)
        {
            error = $"{file}: treePrice: must lie between 0 and 1000000, not {tree.treePrice}";
            return false;
        }

        // Kind 0 must say 0 and kind 3 must say 12. GameManager.AllTreesUnlocked works out the
        // last kind's level as 4 times the count minus 4, so the step of four has to change in
        // both places.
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
            // Create parses these four strings again and ignores the outcome, so this test is what
            // guarantees its colours.
            if (!Color32.TryParseHex(value, out _))
            {
                error = $"{file}: {field}: must be a colour of the form #RRGGBB";
                return false;
            }
        }

        if (!ContentLookup.IsPlainName(tree.fruitIcon))
        {
            error = $"{file}: fruitIcon: must be a plain sprite name (1 to 64 letters, digits, '_' or '-')";
            return false;
        }

        // The lower bounds of length and radius are exclusive: zero fails, and so does NaN through
        // the negation.
        if (!(tree.length > 0f && tree.length <= 10f) || !(tree.radius > 0f && tree.radius <= 2f) || tree.generations < 1 || tree.generations > 8)
        {
            error = $"{file}: generations, length, radius: need 1 to 8 generations, a length in (0, 10] and a radius in (0, 2]";
            return false;
        }

        // The block may be left out; the test is then skipped and Create fills in default figures.
        // A block that is given must have all its figures in range, with the float ranges negated
        // to catch NaN as above.
        if (tree.fruits is { } f && (f.maxFruits is < 1 or > 60 || f.easePower is < 1 or > 6 || f.maxFruitsSpawnRate is < 1 or > 20
            || !(f.minFruitsGrowthRate >= 0f && f.minFruitsGrowthRate <= 10000f) || !(f.minFruitsSproutRate >= 0f && f.minFruitsSproutRate <= 10000f)))
        {
            error = $"{file}: fruits: needs 1 to 60 fruits, an ease power of 1 to 6, a spawn rate of 1 to 20 and growth rates between 0 and 10000";
            return false;
        }

        if (tree.leaves is { } l && (l.maxLeaves is < 1 or > 400 || l.easePower is < 1 or > 6 || l.maxLeavesSpawnRate is < 1 or > 20
            || !(l.minLeavesGrowthRate >= 0f && l.minLeavesGrowthRate <= 10000f)))
        {
            error = $"{file}: leaves: needs 1 to 400 leaves, an ease power of 1 to 6, a spawn rate of 1 to 20 and a growth rate between 0 and 10000";
            return false;
        }

        var data = tree.generator.ToTreeData();
        // The second validation runs only on data that passed the first, and problem holds the
        // message of whichever one failed.
        if (!data.Validate(out var problem) || !ProceduralTree.Validate(data, tree.generations, tree.length, tree.radius, out problem))
        {
            error = $"{file}: generator: {problem}";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Everything made before the return is made once per call and captured by the builder, so the
    /// trees it builds share the bark and marker materials and the leaf and fruit templates. What
    /// the builder creates itself belongs to one tree. The kind must have passed Check, since the
    /// results of the colour parsing are dropped.
    /// </summary>
    public static Template Create(string name, TreeKindFile tree)
    {
        Color32.TryParseHex(tree.barkColor, out var bark);
        Color32.TryParseHex(tree.healthyLeaf, out var healthy);
        Color32.TryParseHex(tree.unhealthyLeaf, out var unhealthy);
        Color32.TryParseHex(tree.fruitColor, out var fruitColor);
        var barkMaterial = new Material("Tree", bark, name + " bark") { MainTexture = TextureNames.Stripes };
        // A sapling shows until the run hands the tree its real growth.
        barkMaterial.SetFloat("_T", 0.1f);
        var leafPrefab = CreateLeaf(name, healthy, unhealthy);
        var fruitPrefab = CreateFruit(name, fruitColor, bark, healthy);
        var markerMaterial = new Material("Transparent", new Color32(90, 220, 90, 150), name + " plant target");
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

            var look = scene.CreateObject("IK Look Target", root);
            look.LocalPosition = new Vector3(0f, 1.2f, 0f);
            manager.IKLookTarget = look;
            var marker = scene.CreateObject("Plant Target", root);
            var markerRenderer = marker.AddComponent<MeshRenderer>();
            markerRenderer.Mesh = Primitives.Ring(0.55f, 0.75f, 24);
            markerRenderer.SharedMaterial = markerMaterial;
            markerRenderer.CastShadows = false;
            // The marker starts hidden; the manager holds its renderer, through which it can be
            // reached and shown later.
            marker.SetActive(false);
            manager.plantTarget = markerRenderer;

            var fruits = root.AddComponent<FruitsManager>();
            fruits.fruitPrefab = fruitPrefab;
            // The fields of the block are required, so a null here means the whole block is
            // absent: a given block replaces all five figures, never just some. The defaults lie
            // within the ranges Check allows. The leaf figures further down work the same way.
            fruits.maxFruits = tree.fruits?.maxFruits ?? 10;
            fruits.easePower = tree.fruits?.easePower ?? 2;
            fruits.maxFruitsSpawnRate = tree.fruits?.maxFruitsSpawnRate ?? 1;
            fruits.minFruitsGrowthRate = tree.fruits?.minFruitsGrowthRate ?? 4500f;
            fruits.minFruitsSproutRate = tree.fruits?.minFruitsSproutRate ?? 3500f;
            var leaves = root.AddComponent<LeavesManager>();
            leaves.leafPrefab = leafPrefab;
            leaves.growScale = new Vector3(1.6f);
            leaves.maxLeaves = tree.leaves?.maxLeaves ?? 150;
            leaves.easePower = tree.leaves?.easePower ?? 2;
            leaves.maxLeavesSpawnRate = tree.leaves?.maxLeavesSpawnRate ?? 2;
            leaves.minLeavesGrowthRate = tree.leaves?.minLeavesGrowthRate ?? 1500f;

            root.AddComponent<MeshRenderer>().SharedMaterial = barkMaterial;
            var generator = root.AddComponent<ProceduralTree>();
            // ToTreeData runs inside the builder, so once for each tree, unlike the materials
            // above.
            generator.data = tree.generator.ToTreeData();
            generator.generations = tree.generations;
            generator.length = tree.length;
            generator.radius = tree.radius;
            root.AddComponent<TreeBounds>();
            return root;
        });
    }

    /// <summary>
    /// Leaves of one kind share one material per scene, so the tree manager's colour tween reaches them all
    /// and never another scene's leaves.
    /// </summary>
    private static Template CreateLeaf(string name, ColorF healthy, ColorF unhealthy)
    {
        var material = new Material("Leaf", healthy, name + " leaf");
        material.SetFloat("_AngleOffset", 0f);
        // A fallen leaf is 45% of the way to the unhealthy colour: a channel at 0.2 healthy and
        // 0.8 unhealthy becomes 0.47. Its material is shared as it is, without the per-scene copy
        // that hanging leaves get.
        var fallen = ColorF.Lerp(healthy, unhealthy, 0.45f);
        var groundMat = new Material("Lit", fallen, name + " fallen leaf");
        var mesh = LeafCluster();
        return new Template(name + " Leaf", scene =>
        {
            var leaf = scene.CreateObject("Leaf");
            // A leaf starts at a hundredth of its modelled size. The mesh and the box below are
            // given in local units, so both scale with it.
            leaf.LocalScale = new Vector3(0.01f);
            var renderer = leaf.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = scene.CopyPerScene(material, static m => new Material(m) { Name = m.Name });
            var script = leaf.AddComponent<LeafScript>();
            script.maxUVY = 1f;
            script.maxPlacementAttempts = 40;
            script.groundMat = groundMat;
            script.dieColor = unhealthy;

            // The body and box join the physics world only when the leaf falls: hanging leaves ride the tree.
            // Loose: what falls onto a heap of held leaves does not sweep against them.
            var body = leaf.AddComponent<RigidBody>();
            body.Mass = 5f;
            body.IsKinematic = true;
            body.IsLoose = true;
            body.KeepsBodyWhenOff = true;
            body.Enabled = false;
            var box = leaf.AddComponent<BoxCollider>();
            // Half the height of 0.2 is 0.1, so the box runs from y 0 to 0.2: it begins at the
            // point where the leaf is attached instead of straddling it.
            box.Center = new Vector3(0f, 0.1f, 0f);
            box.Size = new Vector3(0.2f, 0.2f, 0.04f);
            box.Enabled = false;
            return leaf;
        });
    }

    /// <summary>A fruit hangs below its root on a short stalk; the root is what the tree places, grows and swings.</summary>
    private static Template CreateFruit(string name, ColorF colour, ColorF bark, ColorF leaf)
    {
        // These materials and the meshes below are made once and shared by the fruits the builder
        // makes.
        var skin = new Material("Lit", colour, name + " fruit");
        var stalk = new Material("Lit", bark, name + " stalk");
        var stalkLeaf = new Material("Lit", leaf, name + " stalk leaf");
        var leafMesh = Blade(0.11f, 0.06f);
        var body = Primitives.Sphere(FruitRadius, 10, 7);

        // A fruit is about seven shadow texels across; this outline keeps within a quarter texel of the body's.
        var shadowBody = Primitives.Sphere(FruitRadius, 8, 5);
        var stalkMesh = Primitives.Cylinder(0.012f, 0.07f, 5);
        return new Template(name + " Fruit", scene =>
        {
            var root = scene.CreateObject(name + " Fruit");
            root.LocalScale = new Vector3(0.05f);
            var fruit = scene.CreateObject("Fruit", root);
            // The centre lies at -0.13, which puts the top of the sphere 0.04 below the root.
            // Scaling or turning the root therefore works about the hanging point, not about the
            // middle of the fruit.
            fruit.LocalPosition = new Vector3(0f, -FruitRadius - 0.04f, 0f);
            var renderer = fruit.AddComponent<MeshRenderer>();
            renderer.Mesh = body;
            renderer.ShadowMesh = shadowBody;
            renderer.SharedMaterial = skin;
            var stem = scene.CreateObject("Stalk", fruit);
            // The seat is 0.072 above the centre, 0.018 inside the surface, so the curve of the
            // sphere leaves no gap at the stalk.
            stem.LocalPosition = new Vector3(0f, FruitRadius * 0.8f, 0f);
            var stemRenderer = stem.AddComponent<MeshRenderer>();
            stemRenderer.Mesh = stalkMesh;
            stemRenderer.SharedMaterial = stalk;
            stemRenderer.CastShadows = false;
            var tuft = scene.CreateObject("Stalk Leaf", stem);
            tuft.LocalPosition = new Vector3(0f, 0.05f, 0f);
            tuft.LocalRotation = Rotations.FromEuler(0f, 30f, -55f);
            var tuftRenderer = tuft.AddComponent<MeshRenderer>();
            tuftRenderer.Mesh = leafMesh;
            tuftRenderer.SharedMaterial = stalkLeaf;
            tuftRenderer.CastShadows = false;

            // The script, body and collider sit on the child, not on the root, so a fruit can move
            // free of its root, as it does when sold. GameStateHash counts on this too: it looks
            // for a FruitScript among an item's direct children.
            var script = fruit.AddComponent<FruitScript>();
            script.growScale = Vector3.One;
            script.maxUVY = 0.92f;
            script.maxPlacementAttempts = 40;
            var rigid = fruit.AddComponent<RigidBody>();
            rigid.IsKinematic = true;
            rigid.KeepsBodyWhenOff = true;
            // While the fruit hangs, its body and collider are off and its trail is silent;
            // letting it fall takes switching them on.
            rigid.Enabled = false;
            var sphere = fruit.AddComponent<SphereCollider>();
            sphere.Radius = FruitRadius;
            sphere.Enabled = false;
            var trail = fruit.AddComponent<Trail>();
            trail.Emitting = false;
            trail.Width = FruitRadius;
            trail.Time = 0.25f;
            trail.Color = colour.WithAlpha(0.6f);
            trail.EndColor = colour.WithAlpha(0f);
            return root;
        });
    }

    /// <summary>
    /// One figure sets the visible sphere, its shadow, the collider, the hanging offset, the
    /// stalk's seat and the trail width, so they change together.
    /// </summary>
    private const float FruitRadius = 0.09f;

    /// <summary>Three folded blades fanned out from the stalk; the leaf's up axis stands out of its branch.</summary>
    private static Mesh LeafCluster()
    {
        var blade = Blade(0.24f, 0.13f);
        var b = new MeshBuilder();
        // The three arrays are read with the same index, so each needs one entry per blade and the
        // loop count must match.
        float[] tilts = [18f, 48f, 52f];
        float[] turns = [0f, 125f, 240f];
        Color32[] tints = [new(255, 255, 255), new(226, 240, 214), new(240, 250, 228)];
        for (var i = 0; i < 3; i++)
        {
            b.Color = tints[i];
            // System.Numerics applies the left matrix first: a blade pointing up +Y is tilted
            // about X, then turned about Y. The second blade's direction goes to about (0, 0.67,
            // 0.74) at 48 degrees, then swings 125 degrees around the stalk. In the other order
            // each blade would only spin on its own length and all three would lean the same way.
            var place = Matrix4x4.CreateRotationX(tilts[i] * MathUtil.Deg2Rad) * Matrix4x4.CreateRotationY(turns[i] * MathUtil.Deg2Rad);
            b.Append(blade, place);
        }

        return b.ToMesh("leaf cluster");
    }

    // A blade folded along its midrib, faceted on both sides so it reads from any angle.
    private static Mesh Blade(float length, float width)
    {
        var b = new MeshBuilder();
        // This height is fixed, not scaled by length. The side points sit at 0.42 of the length,
        // so a blade must be longer than about 0.071 for them to lie above it; the shortest one
        // used, 0.11, puts them at 0.046.
        var stalk = new Vector3(0f, 0.03f, 0f);
        // The midrib stays at z 0 and the edges drop back by the fold. For a blade of 0.24 by 0.13
        // the fold is -0.0234, with the sides at x ±0.065 and y 0.10.
        var fold = -0.18f * width;
        var left = new Vector3(-width * 0.5f, length * 0.42f, fold);
        var right = new Vector3(width * 0.5f, length * 0.42f, fold);
        var shoulderLeft = new Vector3(-width * 0.32f, length * 0.75f, fold * 0.6f);
        var shoulderRight = new Vector3(width * 0.32f, length * 0.75f, fold * 0.6f);
        var tip = new Vector3(0f, length, 0f);
        var mid = new Vector3(0f, length * 0.5f, 0f);
        // Six triangles cover the blade, three on each side of the midrib, and all of them meet at
        // mid.
        Face(b, stalk, left, mid);
        Face(b, left, shoulderLeft, mid);
        Face(b, mid, shoulderLeft, tip);
        Face(b, stalk, mid, right);
        Face(b, mid, shoulderRight, right);
        Face(b, mid, tip, shoulderRight);
        return b.ToMesh("leaf blade");
    }

    /// <summary>
    /// Adds the triangle in both windings, so one of the two faces the viewer from either side even
    /// when back faces are culled. A blade thus has 12 triangles and a leaf cluster 36.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        b.Triangle(a, c, d);
        b.Triangle(a, d, c);
    }
}
