using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Desktop.Debug;

/// <summary>
/// Where the physics debug view (F1) asks the physics world to describe its shapes. The physics world does
/// not offer that yet; when it does, this becomes <c>scene.Physics.DebugDraw(draw)</c>.
/// </summary>
public static class PhysicsDebugSeam
{
    public static void Draw(Scene scene, IDebugDraw draw)
    {
    }
}
