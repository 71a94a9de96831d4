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

    /// <summary>
    /// Leaves made while the level is built, beyond a full crown: for those falling and lying about, so that
    /// the run itself makes none. The harvest needs the most: each shake throws up to 29 leaves onto the farm,
    /// where they stay, and the tree grows new ones at once. More are made should they ever run out.
    /// </summary>
    public int spareLeaves = 420;

    // Leaves made per frame while the stock is filled, so no single frame of the build carries them all.
    private const int MadePerFrame = 50;

    private readonly Stack<LeafScript> _parked = new();
    private int _made;
    private MeshRenderer? _renderer;

    /// <summary>The tree mesh the leaves sit on: this object's renderer's mesh, or null before it is built.</summary>
    public Mesh? TreeMesh => (_renderer ??= GetComponent<MeshRenderer>())?.Mesh;

    /// <summary>Leaves waiting to be grown.</summary>
    public int ParkedCount => _parked.Count;

    /// <summary>Leaves this tree has made, the stock's and any made when it ran out.</summary>
    public int MadeCount => _made;

    /// <summary>How many leaves this tree keeps made: a full crown and the spares.</summary>
    public int StockSize => Math.Max(0, maxLeaves) + Math.Max(0, spareLeaves);

    protected override void OnStart()
    {
        vertIndices.Clear();
        vertIndices.Capacity = Math.Max(vertIndices.Capacity, Math.Max(0, maxLeaves));

        // A falling leaf waits on two calls at most: to rest, and to go from the road or be held on the field.
        Scene.DelayedCalls.Reserve(2 * StockSize);
        FillStock(MadePerFrame);
    }

    protected override void OnDestroyed()
    {
        // Parked leaves hang below the game's object, not this tree: they go with the tree that made them.
        while (_parked.Count > 0)
        {
            var leaf = _parked.Pop();
            if (leaf.IsAlive)
            {
                Destroy(leaf.SceneObject);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (_made < StockSize)
        {
            FillStock(MadePerFrame);
        }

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

        var leaf = TakeParked() ?? Make();
        if (leaf == null)
        {
            return;
        }

        leaf.leavesManager = this;
        leaf.Sprout();
    }

    /// <summary>Takes back a leaf that is done with, to grow again later; it waits switched off.</summary>
    public void Park(LeafScript leaf)
    {
        var obj = leaf.SceneObject;
        var holder = GameManager.instance?.SceneObject;
        if (obj.Parent != holder)
        {
            obj.SetParent(holder, keepWorldPlacement: false);
        }

        obj.SetActive(false);
        _parked.Push(leaf);
    }

    private LeafScript? TakeParked()
    {
        while (_parked.Count > 0)
        {
            var leaf = _parked.Pop();
            if (leaf.IsAlive && !leaf.SceneObject.IsDestroying)
            {
                leaf.SceneObject.SetActive(true);
                return leaf;
            }
        }

        return null;
    }

    private LeafScript? Make()
    {
        if (leafPrefab == null)
        {
            return null;
        }

        _made++;
        return Scene.Create(leafPrefab, GameManager.instance?.SceneObject).GetComponent<LeafScript>();
    }

    private void FillStock(int count)
    {
        for (var i = 0; i < count && _made < StockSize && leafPrefab != null; i++)
        {
            var leaf = Make();
            if (leaf == null)
            {
                return;
            }

            leaf.leavesManager = this;
            leaf.MakeAhead();
            Park(leaf);
        }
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
