using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>The saw item that cuts the carried tree down to a height.</summary>
public sealed class TreeCutter : Component
{
    public float sawHeight;
    public bool movingSaws;

    public void SetSawHeight(float height) => sawHeight = height;

    public void SetupMovingSaws() => movingSaws = true;

    /// <summary>Cuts the carried <paramref name="tree"/> at the saw's height.</summary>
    public void Cut(SceneObject? tree)
    {
    }

    /// <summary>Passed: the saws sink away.</summary>
    public void HideSaw()
    {
    }
}
