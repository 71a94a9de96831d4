using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>The saw item that cuts the carried tree down to a height.</summary>
public sealed class TreeCutter : Component
{
    public float sawHeight;
    public bool movingSaws;

    public void SetSawHeight(float height) => sawHeight = height;

    public void SetupMovingSaws() => movingSaws = true;
}
