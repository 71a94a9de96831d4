/*
 * Queues a slowly turning dashed circle on each update, taking its angles from the clock alone.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Draws a circle of immediate lines around its object every frame (they last one frame only).</summary>
internal sealed class GroundRing : Component
{
    private const int Segments = 32;

    public float Radius { get; set; } = 1.5f;

    public ColorF Color { get; set; } = new(1f, 1f, 1f, 0.9f);

    protected override void OnUpdate()
    {
        // Lifted slightly so the lines do not coincide with a surface at the object's own height.
        var center = SceneObject.Position + new Vector3(0f, 0.02f, 0f);
        var lines = Scene.Rendering.FrameLines;
        var turn = Clock.Time * 0.5f;
        for (var i = 0; i < Segments; i++)
        {
            var (s0, c0) = MathF.SinCos(turn + (i * MathF.Tau / Segments));
            var (s1, c1) = MathF.SinCos(turn + ((i + 1) * MathF.Tau / Segments));
            // Drawing only even segments leaves 16 dashes of 11.25 degrees with equal gaps between
            // them.
            if (i % 2 == 0)
            {
                lines.Add((center + new Vector3(c0 * Radius, 0f, s0 * Radius), center + new Vector3(c1 * Radius, 0f, s1 * Radius), Color));
            }
        }
    }
}
