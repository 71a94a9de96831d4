using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Levels;

/// <summary>The track's path: the spline the character runs along, built from the track template's control points.</summary>
public sealed class TrackPath : Component
{
    private static readonly ColorF DebugColor = new(1f, 0.35f, 0.9f);

    private Action<IDebugDraw>? _debugDrawer;

    public VertexPath path = null!;

    protected override void OnEnabled()
    {
        // The path shows in the back end's path view (F2) while this track exists.
        _debugDrawer ??= draw => path?.DrawDebug(draw, DebugColor);
        Scene.Rendering.PathDebugDrawers.Add(_debugDrawer);
    }

    protected override void OnDisabled()
    {
        if (_debugDrawer != null)
        {
            Scene.Rendering.PathDebugDrawers.Remove(_debugDrawer);
        }
    }
}
