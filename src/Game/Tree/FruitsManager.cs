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

    /// <summary>
    /// Fruits made while the level is built beyond a full tree: for those falling, lying about and thrown out
    /// of the basket, so that the run itself makes none. More are made should they ever run out.
    /// </summary>
    public int spareFruits = 40;

    // Fruits made per frame while the stock is filled, so no single frame of the build carries them all.
    private const int MadePerFrame = 10;

    private readonly Stack<FruitScript> _parked = new();
    private int _made;

    /// <summary>Fruits waiting to be grown or thrown.</summary>
    public int ParkedCount => _parked.Count;

    /// <summary>Fruits this tree has made, the stock's and any made when it ran out.</summary>
    public int MadeCount => _made;

    /// <summary>
    /// How many fruits this tree keeps made: a full tree, and beyond it the spares or, when more, what the
    /// basket can bring to the harvest, whichever is more (the basket's fruits lie on the land beside the
    /// planted tree's crop until the truck comes).
    /// </summary>
    public int StockSize => Math.Max(0, maxFruits) + Math.Max(Math.Max(0, spareFruits), BasketRoom);

    /// <summary>
    /// The most fruits a run can carry into the harvest: the spawner adds at most its rate of fruits a second
    /// for as long as a long run lasts.
    /// </summary>
    public int BasketRoom => Math.Min(MostInBasket, Math.Max(0, maxFruitsSpawnRate) * FruitingSeconds);

    private const int FruitingSeconds = 80;

    // Beyond this a basket's fruits are made when they are thrown, rather than a huge stock at every build.
    private const int MostInBasket = 200;

    /// <summary>The tree mesh: the one on the leaf spawner's object, else on this object.</summary>
    public Mesh? TreeMesh => leavesManager != null ? leavesManager.TreeMesh : GetComponent<Engine.Rendering.MeshRenderer>()?.Mesh;

    protected override void OnStart()
    {
        vertIndices.Clear();
        leavesManager = GetComponent<LeavesManager>();
        InvokeRepeating(nameof(CheckFruit), 0f, 1f);

        // A fruit waits on two calls at most: to go to the basket or the truck's bed, and to be done with.
        Scene.DelayedCalls.Reserve(2 * StockSize);
        FillStock(MadePerFrame);
    }

    protected override void OnUpdate()
    {
        if (_made < StockSize)
        {
            FillStock(MadePerFrame);
        }
    }

    protected override void OnDestroyed()
    {
        // Parked fruits wait below the game's object, not this tree: they go with the tree that made them.
        while (_parked.Count > 0)
        {
            var fruit = _parked.Pop();
            if (fruit.IsAlive)
            {
                Destroy(fruit.Home);
            }
        }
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

    /// <summary>Takes one fruit below the game's object and lets it find its place on the tree.</summary>
    public void SpawnFruit() => TakeFruit()?.Sprout();

    /// <summary>
    /// A fruit of this tree, below the game's object and switched on, as new: from the stock, else made.
    /// Null when the tree has no fruit to make.
    /// </summary>
    public FruitScript? TakeFruit() => TakeParked() ?? Make();

    /// <summary>Takes back a fruit that is done with, to use again later; it waits switched off.</summary>
    public void Park(FruitScript fruit)
    {
        var home = fruit.Home;
        var holder = GameManager.instance?.SceneObject;
        if (home.Parent != holder)
        {
            home.SetParent(holder, keepWorldPlacement: false);
        }

        home.SetActive(false);
        _parked.Push(fruit);
    }

    private FruitScript? TakeParked()
    {
        while (_parked.Count > 0)
        {
            var fruit = _parked.Pop();
            if (fruit.IsAlive && !fruit.SceneObject.IsDestroying && !fruit.Home.IsDestroying)
            {
                fruit.Home.SetActive(true);
                return fruit;
            }
        }

        return null;
    }

    private FruitScript? Make()
    {
        if (fruitPrefab == null)
        {
            return null;
        }

        _made++;
        var root = Scene.Create(fruitPrefab, GameManager.instance?.SceneObject);
        var fruit = root.GetComponentInChildren<FruitScript>(includeInactive: true);
        if (fruit == null)
        {
            Destroy(root);
            return null;
        }

        fruit.fruitsManager = this;
        return fruit;
    }

    private void FillStock(int count)
    {
        for (var i = 0; i < count && _made < StockSize && fruitPrefab != null; i++)
        {
            var fruit = Make();
            if (fruit == null)
            {
                return;
            }

            fruit.MakeAhead();
            Park(fruit);
        }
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
