using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Tree;

/// <summary>Keeps the number of fruits on the tree in step with its growth, checking once a second during the run.</summary>
public sealed class FruitsManager : Component
{
    public int maxFruits = 10;
    public int easePower = 2;
    public int maxFruitsSpawnRate = 1;
    public float minFruitsGrowthRate = 4500f;
    public float minFruitsSproutRate = 3000f;
    public int fruitsTarget;
    public Template? fruitPrefab;
    public int currentFruits;
    public LeavesManager? leavesManager;
    public bool countWhenDropped;
    public List<int> vertIndices = [];

    /// <summary>The tree mesh: the one on the leaf spawner's object, else on this object.</summary>
    public Mesh? TreeMesh => leavesManager != null ? leavesManager.TreeMesh : GetComponent<Engine.Rendering.MeshRenderer>()?.Mesh;

    protected override void OnStart()
    {
        vertIndices.Clear();
        leavesManager = GetComponent<LeavesManager>();
        InvokeRepeating(nameof(CheckFruit), 0f, 1f);
    }

    /// <summary>The periodic spawn: adds up to <see cref="maxFruitsSpawnRate"/> fruits while the count lags the growth.</summary>
    public void CheckFruit()
    {
        var manager = GameManager.instance;
        var player = manager?.playerScript;
        if (player == null || player.isDead || !manager!.gameStarted)
        {
            return;
        }

        var rate = player.treeGrowthRate;
        fruitsTarget = LeavesManager.Target(rate, easePower, maxFruits);
        if (currentFruits < fruitsTarget && rate > minFruitsGrowthRate / 10000f && maxFruitsSpawnRate >= 1)
        {
            var n = MathUtil.Clamp(fruitsTarget - currentFruits, 1, maxFruitsSpawnRate);
            for (var i = 0; i < n; i++)
            {
                SpawnFruit();
            }
        }
    }

    /// <summary>Fills the tree up to the growth's target at once, with no spawn limit or growth threshold (the planted tree).</summary>
    public void SpawnMaxFruits()
    {
        var rate = GameManager.instance?.playerScript?.treeGrowthRate ?? 0f;
        fruitsTarget = LeavesManager.Target(rate, easePower, maxFruits);
        if (fruitPrefab == null)
        {
            return;
        }

        // Each spawn counts one fruit or placeholder; the bound only guards a template without a fruit.
        var missing = fruitsTarget - currentFruits;
        for (var i = 0; i < missing && currentFruits < fruitsTarget; i++)
        {
            SpawnFruit();
        }
    }

    /// <summary>Makes one fruit below the game's object and lets it find its place on the tree.</summary>
    public void SpawnFruit()
    {
        if (fruitPrefab == null)
        {
            return;
        }

        var root = Scene.Create(fruitPrefab, GameManager.instance?.SceneObject);
        var fruit = root.GetComponentInChildren<FruitScript>(includeInactive: true);
        if (fruit == null)
        {
            Destroy(root);
            return;
        }

        fruit.fruitsManager = this;
        fruit.Sprout();
    }

    public void StopFruitSpawning() => CancelInvoke(nameof(CheckFruit));

    public void AddFruit(int index)
    {
        currentFruits++;
        if (index >= 0)
        {
            vertIndices.Add(index);
        }
    }

    /// <summary>
    /// A fruit has left the tree (a placeholder, index -1, has expired). Only a real fruit counts for the
    /// player when the tree counts on drop: a placeholder was never a fruit.
    /// </summary>
    public void DropFruit(int index)
    {
        currentFruits--;
        if (countWhenDropped && index >= 0)
        {
            GameManager.instance?.AddFruit();
        }

        if (index >= 0)
        {
            vertIndices.Remove(index);
        }
    }
}
