namespace OrchardDash.Game;

/// <summary>Marks the game assembly. (The game's components come with their issues.)</summary>
public static class GameAssembly
{
}
