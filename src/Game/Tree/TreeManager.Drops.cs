using OrchardDash.Game.Flow;

namespace OrchardDash.Game.Tree;

public sealed partial class TreeManager
{
    // Reused between calls: fruits and leaves leave the tree while a drop walks them, so it walks a copy.
    private readonly List<FruitScript> _fruits = [];
    private readonly List<LeafScript> _leaves = [];

    /// <summary>Every leaf and then every fruit falls off the tree.</summary>
    public void DropAll(bool passThroughGround)
    {
        CollectLeaves(_leaves);
        foreach (var leaf in _leaves)
        {
            leaf.FallWithDeath(passThroughGround);
        }

        CollectFruits(_fruits);
        foreach (var fruit in _fruits)
        {
            fruit.FallWithDeath(passThroughGround);
        }

        _leaves.Clear();
        _fruits.Clear();
    }

    /// <summary>Ends the harvest after <paramref name="time"/> seconds: every fruit left falls and the basket is emptied.</summary>
    public void ScheduleFruitDrop(float time) => Invoke(nameof(DropAllFruitsForced), time);

    /// <summary>Every fruit on the tree falls, ripe or not; pending calls end and the character empties the basket.</summary>
    public void DropAllFruitsForced()
    {
        CollectFruits(_fruits);
        foreach (var fruit in _fruits)
        {
            fruit.FallOff();
        }

        _fruits.Clear();
        emptiedBasket = true;
        CancelInvoke();
        GameManager.instance?.playerScript?.EmptyFruitBasket();
    }

    /// <summary>Fruits still hanging below the tree; fallen ones have left it.</summary>
    public int GetFruitsOnTreeCount()
    {
        var count = 0;
        var tree = SceneObject;
        for (var i = 0; i < tree.ChildCount; i++)
        {
            if (FruitOf(tree.GetChild(i)) != null)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// A shake: each ripe fruit falls with a chance of <paramref name="chanceDropPercent"/> in 100 (in steps of
    /// ten; all of them when fewer than four hang), and 10 to 29 leaves picked at random are thrown off. A shake
    /// of a bare tree in the shaking game empties the basket, once.
    /// </summary>
    public void ShakeFruitDrop(int chanceDropPercent)
    {
        var player = GameManager.instance?.playerScript;
        var plankWalking = player != null && player.plankWalking;
        var random = Scene.Services.Random;

        CollectFruits(_fruits);
        var fruitCount = _fruits.Count;
        if (fruitCount > 0 && !plankWalking)
        {
            var chance = fruitCount < 4 ? 100 : chanceDropPercent;
            foreach (var fruit in _fruits)
            {
                var a = random.Range(0, 10);
                if (a < chance / 10 && fruit.isRipe)
                {
                    fruit.FallOff();
                }
            }
        }

        _fruits.Clear();

        CollectLeaves(_leaves);
        if (_leaves.Count > 0 && !plankWalking)
        {
            var k = random.Range(10, 30);
            for (var i = 0; i < k; i++)
            {
                _leaves[random.Range(0, _leaves.Count)].FallOff();
            }
        }

        _leaves.Clear();

        if (player != null && player.treeShaking && fruitCount == 0 && !emptiedBasket)
        {
            emptiedBasket = true;
            CancelInvoke();
            player.EmptyFruitBasket();
        }
    }

    /// <summary>
    /// Removes the tree's fruits (each with its whole template copy) and leaves when the level is torn down;
    /// a leaf's parent is the tree itself, so a leafy tree goes with them.
    /// </summary>
    public void DestroyAllFruitsAndLeaves()
    {
        CollectFruits(_fruits);
        foreach (var fruit in _fruits)
        {
            var root = fruit.SceneObject.Parent;
            if (root != null)
            {
                Destroy(root);
            }
        }

        CollectLeaves(_leaves);
        if (_leaves.Count > 0)
        {
            Destroy(SceneObject);
        }

        _fruits.Clear();
        _leaves.Clear();
    }

    private void CollectFruits(List<FruitScript> results)
    {
        results.Clear();
        var tree = SceneObject;
        for (var i = 0; i < tree.ChildCount; i++)
        {
            var fruit = FruitOf(tree.GetChild(i));
            if (fruit != null)
            {
                results.Add(fruit);
            }
        }
    }

    private void CollectLeaves(List<LeafScript> results)
    {
        results.Clear();
        var tree = SceneObject;
        for (var i = 0; i < tree.ChildCount; i++)
        {
            if (tree.GetChild(i).TryGetComponent<LeafScript>(out var leaf) && !leaf.SceneObject.IsDestroying)
            {
                results.Add(leaf);
            }
        }
    }

    // A fruit hangs as the child of its template copy's root, and that root hangs on the tree.
    private static FruitScript? FruitOf(Engine.Scenes.SceneObject child)
    {
        if (child.IsDestroying)
        {
            return null;
        }

        for (var i = 0; i < child.ChildCount; i++)
        {
            if (child.GetChild(i).TryGetComponent<FruitScript>(out var fruit))
            {
                return fruit;
            }
        }

        return null;
    }
}
