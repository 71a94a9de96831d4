using System.Numerics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>What draws of one instanced batch must share: the mesh and every per-draw shader setting.</summary>
internal readonly record struct BatchKey(GpuMesh Mesh, ShaderKind Kind, string? Texture, Vector2 UvOffset, Vector2 UvScale, bool ReceiveShadows, float Growth);
