using System.Numerics;
using OrchardDash.Engine.Rendering;

namespace OrchardDash.Desktop.Rendering;

/// <summary>One mesh renderer that passed culling this frame, with what drawing it needs.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public GpuMesh Mesh;
    public Matrix4x4 Model;
    public ShaderKind Kind;

    /// <summary>Distance along the camera's forward, for sorting.</summary>
    public float Depth;
}
