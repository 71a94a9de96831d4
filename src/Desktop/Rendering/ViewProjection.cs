using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The z mirror between the game's left-handed world (x right, y up, z forward) and OpenGL's right-handed
/// eye space (the camera looks down -z). Every matrix here uses System.Numerics' row vectors
/// (<c>clip = world * View * Projection</c>); hand them to raylib transposed (<see cref="ToRaylib"/>).
/// Because the mirror keeps x and y, a triangle keeps its turning sense on screen: the game's front faces
/// (clockwise seen from the front) stay clockwise, so their indices are uploaded in reverse order
/// (<see cref="GlTriangleOrder"/>) for OpenGL's counter-clockwise front faces.
/// </summary>
public static class ViewProjection
{
    /// <summary>Flips z: the game's camera space (+z in front) to OpenGL eye space (-z in front).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation))) * MirrorZ;

    /// <summary>
    /// OpenGL's perspective projection (depth -1 at the near plane, +1 at the far plane) for a vertical field
    /// of view in degrees.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(MathUtil.Clamp(fieldOfViewDegrees, 0.1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        aspect = MathF.Max(aspect, 1e-4f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// The directional light's view and box: world to clip space of an orthographic box of half size
    /// <paramref name="halfSize"/> around <paramref name="center"/>, looking along the light's forward with
    /// depth -1 nearest the light. Distances keep the game's handedness; no mirror is needed for a box.
    /// </summary>
    public static Matrix4x4 LightBox(Vector3 center, Quaternion lightRotation, float halfSize, float halfDepth)
    {
        var toLight = Matrix4x4.CreateTranslation(-center) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(lightRotation)));
        var box = Matrix4x4.CreateScale(1f / halfSize, 1f / halfSize, 1f / halfDepth);
        return toLight * box;
    }

    /// <summary>The index order OpenGL needs for the game's triangle (a, b, c): (a, c, b).</summary>
    public static (int A, int B, int C) GlTriangleOrder(int a, int b, int c) => (a, c, b);

    /// <summary>A row-vector matrix in the column-vector layout raylib's matrix functions expect.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>A world point through <paramref name="viewProjection"/> to normalised device coordinates.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
