using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Levels;

/// <summary>The track's path: the spline the character runs along, built from the track template's control points.</summary>
public sealed class TrackPath : Component
{
    public VertexPath path = null!;
}
