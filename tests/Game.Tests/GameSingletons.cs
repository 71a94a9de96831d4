namespace OrchardDash.Game.Tests;

/// <summary>
/// Tests that set the game's static singletons (the game manager, the interface manager). They run one
/// class at a time and apart from the rest, or one class's managers would reach into another's scene.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "Game singletons";
}
