using System.Runtime.InteropServices;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// raylib's immediate-mode batch with many small vertex buffers in turn instead of one large one. The
/// interface flushes the batch for every picture (each has its own shader settings); with one buffer every
/// flush rewrote the buffer the previous draw still read, and a software rasterizer then has to finish the
/// whole frame drawn so far before it may overwrite it. With a ring, a buffer comes round again only after
/// <see cref="Buffers"/> flushes, normally in a later frame.
/// </summary>
internal sealed unsafe class BatchRing : IDisposable
{
    /// <summary>Buffers in the ring: more than the flushes of a busy frame (pictures, labels, effects).</summary>
    public const int Buffers = 256;

    /// <summary>Quads per buffer: a label of that many glyphs, a picture is one; a longer run just flushes into the next buffer.</summary>
    public const int QuadsPerBuffer = 64;

    private RenderBatch* _batch;

    /// <summary>Makes the ring raylib's active batch; needs the window's GL context.</summary>
    public BatchRing()
    {
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Hands raylib back its own batch and frees the ring; call before the window closes.</summary>
    public void Dispose()
    {
        if (_batch == null)
        {
            return;
        }

        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
