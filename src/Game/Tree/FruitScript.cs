using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Tree;

/// <summary>One fruit: sprouts on the tree, ripens, falls and finds its way to the basket or the truck.</summary>
public sealed class FruitScript : Component
{
    public bool isRipe;
    public bool alive = true;
    public bool scheduled;
    public bool inTruck;

    /// <summary>Stops the fruit's physics so a tween can carry it.</summary>
    public void MakeKinematic()
    {
    }

    public void FallIntoTruck()
    {
        alive = false;
        scheduled = true;
        inTruck = true;
    }
}
