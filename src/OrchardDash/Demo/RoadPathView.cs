/*
 * Keeps a drawing callback registered with the scene's path debug drawers while the component is
 * enabled.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Offers the road's centre line to the path debug view (F2), the way the track's path does in the game.</summary>
internal sealed class RoadPathView : Component
{
    private Action<IDebugDraw>? _drawer;

    public float Length { get; set; } = 40f;

    protected override void OnEnabled()
    {
        // Kept in a field so that OnDisabled removes the same delegate that was added, also after
        // enabling again.
        _drawer ??= Draw;
        Scene.Rendering.PathDebugDrawers.Add(_drawer);
    }

    protected override void OnDisabled()
    {
        if (_drawer != null)
        {
            Scene.Rendering.PathDebugDrawers.Remove(_drawer);
        }
    }

    private void Draw(IDebugDraw draw)
    {
        // The object's position is the road's middle: at z 14 with Length 40, the line runs from
        // -6 to 34.
        var start = SceneObject.Position - new Vector3(0f, 0f, Length * 0.5f);
        var color = new ColorF(1f, 0.3f, 0.8f);
        for (var i = 0; i < 20; i++)
        {
            var a = start + new Vector3(0f, 0.35f, Length * i / 20f);
            var b = start + new Vector3(0f, 0.35f, Length * (i + 1) / 20f);
            draw.Line(a, b, color);
            draw.Point(a, 0.25f, color);
        }
    }
}
