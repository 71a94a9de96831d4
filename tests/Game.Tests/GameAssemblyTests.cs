/*
 * Checks that the game assembly loads under its expected name.
 */
namespace OrchardDash.Game.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void GameAssembly_Loads() => Assert.Equal("OrchardDash.Game", typeof(GameAssembly).Assembly.GetName().Name);
}
