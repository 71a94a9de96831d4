using System.Numerics;
using Raylib_cs;
using Mesh = OrchardDash.Engine.Geometry.Mesh;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// A growth-cutout mesh's two extra index lists on the GPU (see <see cref="CutoutTriangles"/>): the whole mesh
/// in growth order for the lit pass, and a coarser one for the shadow pass. Each has its own vertex array over
/// the mesh's vertex buffers, and is remade when the mesh is uploaded again or the shadow's cell changes.
/// </summary>
internal sealed unsafe class CutoutGeometry
{
    private readonly Part _lit = new();
    private readonly Part _shadow = new();
    private int _litVersion = -1;
    private int _shadowVersion = -1;
    private uint _litSource;
    private uint _shadowSource;
    private float _shadowCell = -1f;
    private float _litCell = -1f;

    public uint LitVao => _lit.Vao;

    public uint ShadowVao => _shadow.Vao;

    /// <summary>Indices of the lit list that <paramref name="growth"/> shows.</summary>
    public int LitIndices(float growth) => 3 * CutoutTriangles.Revealed(_lit.Reveal.AsSpan(0, _lit.Triangles), growth);

    /// <summary>Indices of the shadow list that <paramref name="growth"/> shows.</summary>
    public int ShadowIndices(float growth) => 3 * CutoutTriangles.Revealed(_shadow.Reveal.AsSpan(0, _shadow.Triangles), growth);

    /// <summary>
    /// Makes the lit list current for the mesh's uploaded version and a merging cell of <paramref name="cell"/> mesh
    /// units (zero keeps every corner); callers give a cell that only changes in steps.
    /// </summary>
    public void EnsureLit(Mesh mesh, GpuMesh gpu, float cell, Scratch scratch)
    {
        if (_litVersion == gpu.Version && _litSource == gpu.PositionBuffer && _lit.Vao != 0 && cell == _litCell)
        {
            return;
        }

        _litVersion = gpu.Version;
        _litSource = gpu.PositionBuffer;
        _litCell = cell;
        _lit.Build(mesh, gpu, cell, scratch);
    }

    /// <summary>
    /// Makes the shadow list current for the mesh's uploaded version and a merging cell of about
    /// <paramref name="cell"/> mesh units; the cell is kept within a factor of 1.5 so a slowly scaled mesh is not
    /// remade each frame.
    /// </summary>
    public void EnsureShadow(Mesh mesh, GpuMesh gpu, float cell, Scratch scratch)
    {
        var near = _shadowCell > 0f && cell > 0f && cell < _shadowCell * 1.5f && cell > _shadowCell / 1.5f;
        if (_shadowVersion == gpu.Version && _shadowSource == gpu.PositionBuffer && _shadow.Vao != 0 && (near || cell == _shadowCell))
        {
            return;
        }

        _shadowVersion = gpu.Version;
        _shadowSource = gpu.PositionBuffer;
        _shadowCell = cell;
        _shadow.Build(mesh, gpu, cell, scratch);
    }

    public void Release()
    {
        _lit.Release();
        _shadow.Release();
        _litVersion = -1;
        _shadowVersion = -1;
        _litCell = -1f;
        _shadowCell = -1f;
    }

    /// <summary>Work arrays shared by every cutout mesh; they only grow.</summary>
    internal sealed class Scratch
    {
        public float[] Reveal = new float[256];
        public ulong[] Order = new ulong[256];
        public ushort[] Corners = new ushort[256];
        public ushort[] Kept = new ushort[768];
        public ushort[] Output = new ushort[768];
        public ushort[] Source = new ushort[768];
        public readonly Dictionary<(int, int, int), ushort> Cells = [];

        public void Fit(int vertexCount, int indexCount)
        {
            var (triangles, corners, kept) = CutoutTriangles.ScratchFor(vertexCount, indexCount);
            Grow(ref Reveal, triangles);
            Grow(ref Order, triangles);
            Grow(ref Corners, corners);
            Grow(ref Kept, kept);
            Grow(ref Output, kept);
            Grow(ref Source, kept);
        }

        private static void Grow<T>(ref T[] array, int size)
        {
            if (array.Length < size)
            {
                array = new T[Math.Max(size, array.Length * 2)];
            }
        }
    }

    private sealed class Part
    {
        public uint Vao;
        public uint IndexBuffer;
        public float[] Reveal = [];
        public int Triangles;

        public void Build(Mesh mesh, GpuMesh gpu, float cell, Scratch scratch)
        {
            Release();
            var vertexCount = gpu.VertexCount;
            var indexCount = gpu.IndexCount;
            if (gpu.Vao == 0 || vertexCount == 0 || indexCount == 0 || mesh.Vertices.Length < vertexCount)
            {
                return;
            }

            scratch.Fit(vertexCount, indexCount);
            var uv = mesh.Uv.Length >= vertexCount ? mesh.Uv.AsSpan(0, vertexCount) : ReadOnlySpan<Vector2>.Empty;
            var source = GlOrder(mesh, indexCount, scratch.Source);
            var count = CutoutTriangles.Build(
                mesh.Vertices.AsSpan(0, vertexCount), uv, source, cell, scratch.Output, scratch.Reveal, scratch.Order, scratch.Corners, scratch.Kept, scratch.Cells);
            if (count == 0)
            {
                return;
            }

            if (Reveal.Length < count)
            {
                Reveal = new float[count];
            }

            scratch.Reveal.AsSpan(0, count).CopyTo(Reveal);
            Triangles = count;

            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            Bind(gpu.PositionBuffer, 0, 3, Rlgl.FLOAT, false);
            Bind(gpu.UvBuffer, 1, 2, Rlgl.FLOAT, false);
            Bind(gpu.NormalBuffer, 2, 3, Rlgl.FLOAT, false);
            Bind(gpu.ColorBuffer, 3, 4, Rlgl.UNSIGNED_BYTE, true);
            fixed (ushort* data = scratch.Output)
            {
                IndexBuffer = Rlgl.LoadVertexBufferElement(data, count * 3 * sizeof(ushort), false);
            }

            Rlgl.DisableVertexArray();
        }

        public void Release()
        {
            if (Vao != 0)
            {
                Rlgl.UnloadVertexArray(Vao);
                Rlgl.UnloadVertexBuffer(IndexBuffer);
            }

            Vao = 0;
            IndexBuffer = 0;
            Triangles = 0;
        }

        /// <summary>The mesh's triangles turned the way the uploader turns them.</summary>
        private static ReadOnlySpan<ushort> GlOrder(Mesh mesh, int indexCount, ushort[] copy)
        {
            var order = copy.AsSpan(0, indexCount);
            MeshUploader.WriteGlIndices(mesh.Triangles, order);
            return order;
        }

        private static void Bind(uint buffer, uint index, int components, int type, bool normalized)
        {
            Rlgl.EnableVertexBuffer(buffer);
            Rlgl.SetVertexAttribute(index, components, type, normalized, 0, 0);
            Rlgl.EnableVertexAttribute(index);
        }
    }
}
