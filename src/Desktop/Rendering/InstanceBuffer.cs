using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The frame's instances on the GPU: one vertex buffer written once a frame, before the first pass, which
/// every mesh's vertex array reads as per-instance attributes from a batch's place in it.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    /// <summary>The first of the six vec4 attributes (placement columns, colour, sway) the mesh shaders read.</summary>
    public const uint FirstAttribute = 8;

    private const int Attributes = 6;

    private uint _buffer;
    private int _capacity;
    private int _count;

    /// <summary>Triangles drawn since <see cref="Begin"/>, every instance counted.</summary>
    public long Triangles { get; private set; }

    /// <summary>Starts the frame's contents; instances are then appended pass by pass.</summary>
    public void Begin(int total)
    {
        _count = 0;
        Triangles = 0;
        if (total <= _capacity && _buffer != 0)
        {
            return;
        }

        Release();
        _capacity = Math.Max(256, Math.Max(total, _capacity * 2));
        _buffer = Rlgl.LoadVertexBuffer(null, _capacity * InstanceData.Stride, true);
    }

    /// <summary>Appends one pass's instances; returns where they start, in instances.</summary>
    public int Append(ReadOnlySpan<InstanceData> instances)
    {
        var start = _count;
        if (instances.Length > 0 && _buffer != 0)
        {
            fixed (InstanceData* data = instances)
            {
                Rlgl.UpdateVertexBuffer(_buffer, data, instances.Length * InstanceData.Stride, start * InstanceData.Stride);
            }
        }

        _count += instances.Length;
        return start;
    }

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="mesh"/> from instance <paramref name="start"/> on.</summary>
    public void Draw(GpuMesh mesh, int start, int count)
    {
        if (mesh.Drawable)
        {
            Draw(mesh.Vao, mesh.IndexCount, start, count);
        }
    }

    /// <summary>Draws the first <paramref name="indexCount"/> indices of a vertex array <paramref name="count"/> times, from instance <paramref name="start"/> on.</summary>
    public void Draw(uint vao, int indexCount, int start, int count)
    {
        if (vao == 0 || indexCount <= 0 || _buffer == 0 || count <= 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(_buffer);
        for (var k = 0u; k < Attributes; k++)
        {
            var index = FirstAttribute + k;
            Rlgl.SetVertexAttribute(index, 4, Rlgl.FLOAT, false, InstanceData.Stride, (start * InstanceData.Stride) + ((int)k * 16));
            Rlgl.EnableVertexAttribute(index);
            Rlgl.SetVertexAttributeDivisor(index, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, count);
        Triangles += (long)(indexCount / 3) * count;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Release()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        _buffer = 0;
        _capacity = 0;
        _count = 0;
    }
}
