namespace OrchardDash.Game.Runner;

public sealed partial class PlayerScript
{
    /// <summary>The harvest's shaking game; the planting calls it by name once the hole is filled. The harvest fills it in.</summary>
    public void StartShakeGame()
    {
    }
}
