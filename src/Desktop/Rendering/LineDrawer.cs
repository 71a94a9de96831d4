/*
 * Turns debug shapes into pairs of vertices on raylib's immediate-mode line batch. The shape
 * methods convert their colour once and end in Segment, the one place that talks to Rlgl; a sphere
 * goes through Circle first, which chains short segments. Nothing is kept between calls, and
 * vertices are given in world space, so the camera's matrices have to be in place around the
 * calls.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The engine's debug drawing on raylib's line batch: boxes, spheres and points become world-space line
/// segments. Call between <see cref="SceneRenderer.BeginWorldOverlay"/> and <see cref="SceneRenderer.EndWorldOverlay"/>.
/// </summary>
public sealed class LineDrawer : IDebugDraw
{
    private const int CircleSegments = 24;

    public void Line(Vector3 from, Vector3 to, ColorF color) => Segment(from, to, SceneRenderer.ToColor(color));

    public void Box(Vector3 center, Vector3 halfExtents, Quaternion rotation, ColorF color)
    {
        var c = SceneRenderer.ToColor(color);
        Span<Vector3> corners = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of i pick the positive side on X, Y and Z: corner 5 (binary 101) is +X,
        // -Y, +Z. The edge loop below relies on this numbering.
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -halfExtents.X : halfExtents.X, (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Corners joined by an edge differ in a single bit. Going only from a clear bit to
                // a set one draws each of the 12 edges once: corner 1 connects to 3 and 5, not
                // back to 0.
                if ((i & bit) == 0)
                {
                    Segment(corners[i], corners[i | bit], c);
                }
            }
        }
    }

    public void Sphere(Vector3 center, float radius, ColorF color)
    {
        var c = SceneRenderer.ToColor(color);
        Circle(center, Vector3.UnitX * radius, Vector3.UnitY * radius, c);
        Circle(center, Vector3.UnitY * radius, Vector3.UnitZ * radius, c);
        Circle(center, Vector3.UnitZ * radius, Vector3.UnitX * radius, c);
    }

    public void Point(Vector3 position, float size, ColorF color)
    {
        var c = SceneRenderer.ToColor(color);
        // The size is the cross's full length, so a size of 2 reaches 1 unit each way from the
        // position.
        var h = size * 0.5f;
        Segment(position - new Vector3(h, 0f, 0f), position + new Vector3(h, 0f, 0f), c);
        Segment(position - new Vector3(0f, h, 0f), position + new Vector3(0f, h, 0f), c);
        Segment(position - new Vector3(0f, 0f, h), position + new Vector3(0f, 0f, h), c);
    }

    internal static void Segment(Vector3 from, Vector3 to, Color color)
    {
        // Room for both vertices is checked before Begin, so a full batch is flushed between
        // segments and not in the middle of one.
        Rlgl.CheckRenderBatchLimit(2);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(from.X, from.Y, from.Z);
        Rlgl.Vertex3f(to.X, to.Y, to.Z);
        Rlgl.End();
    }

    private static void Circle(Vector3 center, Vector3 a, Vector3 b, Color color)
    {
        var previous = center + a;
        for (var k = 1; k <= CircleSegments; k++)
        {
            // Steps of 15 degrees; a and b are perpendicular radii, and k = 24 comes back round to
            // center + a, which closes the loop.
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / CircleSegments);
            var next = center + (a * cos) + (b * sin);
            Segment(previous, next, color);
            previous = next;
        }
    }
}
