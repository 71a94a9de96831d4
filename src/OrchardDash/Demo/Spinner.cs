using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>Turns its object about a local axis and bobs it up and down, like a pickup waiting on the track.</summary>
internal sealed class Spinner : Component
{
    private Vector3 _home;

    public Vector3 DegreesPerSecond { get; set; } = new(0f, 90f, 0f);

    public float BobHeight { get; set; } = 0.15f;

    protected override void OnStart() => _home = SceneObject.LocalPosition;

    protected override void OnUpdate()
    {
        SceneObject.Rotate(DegreesPerSecond * Clock.DeltaTime);
        SceneObject.LocalPosition = _home + new Vector3(0f, BobHeight * MathF.Sin(Clock.Time * 2.5f), 0f);
    }
}
