using System.Numerics;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Diagnostics;

/// <summary>
/// A running FNV-1a hash of what a player's input decides: the character, its tree's judgement and every
/// item of the level, sampled as often as the caller likes. The same seed and the same input give the same
/// hash, so a recorded run and its replay can be compared. Loose leaves and fruits are left out: they tumble
/// on the physics library's contacts, whose order follows the process's hashing and what the world held
/// before.
/// </summary>
public sealed class GameStateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = OffsetBasis;

    public override string ToString() => Value.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds one sample of the game's state.</summary>
    public void Add(GameManager manager)
    {
        var player = manager.playerScript;
        if (player == null || !player.IsAlive)
        {
            Add(-1f);
            return;
        }

        Add(player.SceneObject.Position);
        Add(player.inputManager.moveX.LocalPosition);
        Add(player.distanceTravelled);
        Add(player.speed);
        Add(player.treeGrowth);
        Add(player.treeWaterLevel);
        Add(player.treeSunLevel);
        Add(player.isDead ? 1f : 0f);
        if (player.treeManager is { } tree)
        {
            Add(tree.sunGood ? 1f : 0f);
            Add(tree.waterGood ? 1f : 0f);
            Add(tree.decaying ? 1f : 0f);
        }

        foreach (var item in manager.SceneObject.Children)
        {
            // A fruit sits below its template copy's root, which is what lies about or waits in its tree's stock.
            if (item.GetComponent<LeafScript>() != null || item.GetComponent<FruitScript>() != null || IsFruitHome(item))
            {
                continue;
            }

            Add(item.ActiveSelf ? 1f : 0f);
            Add(item.Position);
            Add(item.LocalScale);
        }
    }

    private static bool IsFruitHome(Engine.Scenes.SceneObject item)
    {
        for (var i = 0; i < item.ChildCount; i++)
        {
            if (item.GetChild(i).GetComponent<FruitScript>() != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the progress a run ends with: the level reached, the coins held and the fruits carried.</summary>
    public void AddProgress(GameManager manager)
    {
        Add(manager.currentLevelActual);
        Add(manager.totalCoins);
        Add(manager.currentCoinsAmount);
        Add(manager.currentFruitAmount);
    }

    public void Add(float value)
    {
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        var hash = Value;
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((bits >> (i * 8)) & 0xFF)) * Prime;
        }

        Value = hash;
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }
}
