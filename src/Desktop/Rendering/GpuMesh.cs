using OrchardDash.Engine.Mathematics;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>A mesh's copy on the GPU: one vertex array with position, uv, normal and colour buffers and 16-bit indices.</summary>
internal sealed unsafe class GpuMesh
{
    public uint Vao;
    public uint PositionBuffer;
    public uint UvBuffer;
    public uint NormalBuffer;
    public uint ColorBuffer;
    public uint IndexBuffer;
    public int VertexCount;
    public int IndexCount;

    /// <summary>
    /// The first indices, which leave out one of each pair of back-to-back triangles: all a depth-only pass with
    /// culling off needs.
    /// </summary>
    public int ShadowIndexCount;

    /// <summary>Nothing but back-to-back pairs of one colour: the first <see cref="ShadowIndexCount"/> indices drawn with culling off look the same.</summary>
    public bool OneSided;

    /// <summary>A closed surface: culling the faces turned from the light leaves its depths as they are.</summary>
    public bool Closed;

    /// <summary>The mesh version uploaded; -1 before the first upload.</summary>
    public int Version = -1;

    /// <summary>Bounds of the uploaded (blended) positions in the mesh's own space.</summary>
    public Bounds LocalBounds;

    /// <summary>The last frame a live renderer referred to it; long unused copies are freed.</summary>
    public long LastUsedFrame;

    /// <summary>Uploaded more than once: its buffers are marked as changing.</summary>
    public bool Dynamic;

    /// <summary>False for meshes that cannot be drawn (no triangles, too many vertices, bad indices).</summary>
    public bool Drawable;

    /// <summary>The growth-ordered and shadow index lists, for a mesh drawn with the growth cutout.</summary>
    public CutoutGeometry? Cutout;

    public void Release()
    {
        Cutout?.Release();
        if (Vao != 0)
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(PositionBuffer);
            Rlgl.UnloadVertexBuffer(UvBuffer);
            Rlgl.UnloadVertexBuffer(NormalBuffer);
            Rlgl.UnloadVertexBuffer(ColorBuffer);
            Rlgl.UnloadVertexBuffer(IndexBuffer);
        }

        Vao = 0;
        VertexCount = 0;
        IndexCount = 0;
        ShadowIndexCount = 0;
        OneSided = false;
        Closed = false;
        Drawable = false;
    }
}
