using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Engine.Paths;

public sealed partial class VertexPath
{
    /// <summary>
    /// Draws the vertex polyline and, every <paramref name="normalEvery"/> vertices, a tick along the
    /// normal (right) and a shorter one along the path's up, for the track-path debug view.
    /// </summary>
    public void DrawDebug(IDebugDraw draw, ColorF color, float tickLength = 0.5f, int normalEvery = 10)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var count = _points.Length;
        var segments = IsClosedLoop ? count : count - 1;
        for (var i = 0; i < segments; i++)
        {
            draw.Line(_points[i], _points[i + 1 < count ? i + 1 : 0], color);
        }

        normalEvery = Math.Max(1, normalEvery);
        for (var i = 0; i < count; i += normalEvery)
        {
            draw.Line(_points[i], _points[i] + (_normals[i] * tickLength), color);
            draw.Line(_points[i], _points[i] + (_ups[i] * (tickLength * 0.5f)), color);
        }
    }
}
