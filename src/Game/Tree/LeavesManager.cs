using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Tree;

/// <summary>Keeps the number of leaves on the tree in step with its growth; sprouting stops while the tree is unhealthy.</summary>
public sealed class LeavesManager : Component
{
    public Vector3 growScale = Vector3.One;
    public int maxLeaves = 120;
    public int easePower = 2;
    public int maxLeavesSpawnRate = 2;
    public float minLeavesGrowthRate = 1500f;
    public int leavesTarget;
    public Template? leafPrefab;
    public int currentLeaves;
    public bool stopSpawning;
    public List<int> vertIndices = [];

    private MeshRenderer? _renderer;

    /// <summary>The tree mesh the leaves sit on: this object's renderer's mesh, or null before it is built.</summary>
    public Mesh? TreeMesh => (_renderer ??= GetComponent<MeshRenderer>())?.Mesh;

    protected override void OnStart() => vertIndices.Clear();

    protected override void OnUpdate()
    {
        var player = GameManager.instance?.playerScript;
        if (player == null || player.isDead || stopSpawning)
        {
            return;
        }

        var rate = player.treeGrowthRate;
        leavesTarget = Target(rate, easePower, maxLeaves);
        if (currentLeaves < leavesTarget && rate > minLeavesGrowthRate / 10000f)
        {
            var n = MathUtil.Clamp(leavesTarget - currentLeaves, 1, Math.Max(1, maxLeavesSpawnRate));
            for (var i = 0; i < n; i++)
            {
                SpawnLeaf();
            }
        }
    }

    /// <summary>How many of <paramref name="max"/> grow at growth fraction <paramref name="rate"/>: rate^power × max, halves to even.</summary>
    public static int Target(float rate, int power, int max) =>
        MathUtil.Clamp(MathUtil.RoundToInt(MathF.Pow(rate, power) * max), 0, Math.Max(0, max));

    /// <summary>Makes one leaf below the game's object and lets it find its place on the tree.</summary>
    public void SpawnLeaf()
    {
        if (leafPrefab == null)
        {
            return;
        }

        var leaf = Scene.Create(leafPrefab, GameManager.instance?.SceneObject).GetComponent<LeafScript>();
        if (leaf == null)
        {
            return;
        }

        leaf.leavesManager = this;
        leaf.Sprout();
    }

    public void StopLeavesSpawning() => stopSpawning = true;

    public void ResumeLeavesSpawning() => stopSpawning = false;

    public void AddLeaf(int index)
    {
        currentLeaves++;
        if (index >= 0)
        {
            vertIndices.Add(index);
        }
    }

    public void DropLeaf(int index)
    {
        currentLeaves--;
        if (index >= 0)
        {
            vertIndices.Remove(index);
        }
    }
}
