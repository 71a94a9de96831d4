using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Track;

/// <summary>
/// Slides a material's texture by time, so water ripples and sun rays move. The offset follows the clock rather
/// than adding up, so every zone sharing the material agrees however many of them update it.
/// </summary>
public sealed class TextureScroll : Component
{
    public Material? material;
    public Vector2 speed;

    protected override void OnUpdate()
    {
        if (material == null)
        {
            return;
        }

        // Wrapped to one tile so the offset keeps its precision on a long session.
        var t = Clock.Time;
        material.MainTextureOffset = new Vector2(Wrap(speed.X * t), Wrap(speed.Y * t));
    }

    private static float Wrap(float value) => value - MathF.Floor(value);
}
