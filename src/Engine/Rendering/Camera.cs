using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z), with +x right and +y up on screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public ColorF BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Per-layer draw distances; 0 means the far plane.</summary>
    public float[] LayerCullDistances { get; } = new float[32];

    /// <summary>The camera the game draws with: the first one created that is still alive.</summary>
    public static Camera? FindMain(Scene scene) => scene.FindComponent<Camera>();

    /// <summary>Camera space: +z in front of the camera, left-handed.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) => SceneObject.InverseTransformPoint(world) / SceneObject.LossyScale;

    /// <summary>
    /// Projects a world point to pixels of a screen of <paramref name="screenSize"/>, origin top left; z is the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var p = Vector3.Transform(world - SceneObject.Position, Quaternion.Inverse(SceneObject.Rotation));
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenSize.X / screenSize.Y;
        var depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var ndcX = p.X / (depth * tanHalf * aspect);
        var ndcY = p.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, p.Z);
    }

    /// <summary>A world-space ray through a screen pixel (origin top left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenSize.X / screenSize.Y;
        var ndcX = (screenPoint.X / screenSize.X * 2f) - 1f;
        var ndcY = 1f - (screenPoint.Y / screenSize.Y * 2f);
        var local = Vector3.Normalize(new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f));
        return (SceneObject.Position, Vector3.Transform(local, SceneObject.Rotation));
    }
}
