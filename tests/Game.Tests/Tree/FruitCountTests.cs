/*
 * Checks how a fruit leaving the tree changes two separate tallies: the spawner's own
 * currentFruits and the player's currentFruitAmount, with the drop either called directly or
 * brought on by a placeholder running out.
 */
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>How the fruits the tree loses count for the player.</summary>
public sealed class FruitCountTests : IDisposable
{
    private readonly TreeScene _scene = new(withPlayer: true);

    public FruitCountTests() => _scene.Manager.gameStarted = true;

    private FruitsManager Spawner => _scene.Tree.fruitsManager!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows with 0 and -1 meet at the boundary: 0 is a real vertex and counts, -1 marks a
    /// placeholder and does not, even when countWhenDropped is on.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 0)]
    [InlineData(true, 5, 1)]
    [InlineData(true, 0, 1)]
    [InlineData(true, -1, 0)]
    [InlineData(false, -1, 0)]
    public void DropFruit_CountsOnlyARealFruitOfATreeThatCountsOnDrop(bool countWhenDropped, int index, int counted)
    {
        Spawner.countWhenDropped = countWhenDropped;
        Spawner.AddFruit(index);
        var before = Spawner.currentFruits;

        Spawner.DropFruit(index);

        Assert.Equal(before - 1, Spawner.currentFruits);
        Assert.Equal(counted, _scene.Manager.currentFruitAmount);
        Assert.DoesNotContain(index, Spawner.vertIndices);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placeholder_ExpiringAfterTwoSeconds_FreesItsSlotAndCountsNothing(bool countWhenDropped)
    {
        // Below the lowest sprouting point no vertex qualifies, so the fruit becomes a placeholder.
        _scene.Grow(1000f);
        Spawner.countWhenDropped = countWhenDropped;
        var before = Spawner.currentFruits;
        Spawner.SpawnFruit();
        Assert.Equal(before + 1, Spawner.currentFruits);

        // The extra tenth of a second carries the scene past the two-second life, so the slot has
        // been given back when the tallies are compared.
        _scene.Host.AdvanceSeconds(2.1f);

        Assert.Equal(before, Spawner.currentFruits);
        Assert.Equal(0, _scene.Manager.currentFruitAmount);
    }
}
