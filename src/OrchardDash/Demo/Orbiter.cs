using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Circles a centre, rising and falling, so the trail it carries has something to draw.</summary>
internal sealed class Orbiter : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 2f;

    public float Speed { get; set; } = 1.4f;

    protected override void OnUpdate()
    {
        var a = Clock.Time * Speed;
        SceneObject.Position = Center + new Vector3(MathF.Cos(a) * Radius, 0.6f * MathF.Sin(a * 2f), MathF.Sin(a) * Radius);
    }
}
