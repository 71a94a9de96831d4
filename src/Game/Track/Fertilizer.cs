using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>A fertilizer or compost bag.</summary>
public sealed class Fertilizer : Component
{
    public bool isCompost;
    public float compostValue = 1500f;
    public bool moving;

    public void SetupMovingFertilizer() => moving = true;
}
