namespace OrchardDash.Game.Tests;

/// <summary>
/// Tests that start a game manager or an interface manager: both are program-wide singletons
/// (<c>GameManager.instance</c>, <c>UIManager.instance</c>), so these tests take turns.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletonsCollection
{
    public const string Name = "Game singletons";
}
