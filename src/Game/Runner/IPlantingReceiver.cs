namespace OrchardDash.Game.Runner;

/// <summary>
/// What the character model's planting animation drives: <see cref="IKControl"/> forwards its grab and plant
/// moments to the nearest component above it that takes them (the running player).
/// </summary>
public interface IPlantingReceiver
{
    /// <summary>The grab moment: the tree comes out of its pot.</summary>
    void PullTreeFromPot();

    /// <summary>The plant moment: the tree is over the hole and the timing game begins.</summary>
    void PlantMinigame();
}
