using System.Runtime.InteropServices;

namespace OrchardDash.Desktop.Ui;

/// <summary>
/// Bytes outside the managed heap for pictures that live only until they are on the GPU. Disposing hands the
/// memory back to the system at once: a managed array would stay with the collector, or in a shared pool, for the
/// rest of the run, and the interface's pictures are tens of megabytes that nothing reads after the upload.
/// </summary>
internal sealed unsafe partial class PixelBlock : IDisposable
{
    private const int ProtRead = 1;
    private const int ProtWrite = 2;
    private const int MapPrivate = 0x02;

    // The anonymous-mapping flag is the one number here that differs between the kernels.
    private static readonly int MapAnonymous = OperatingSystem.IsLinux() ? 0x20 : 0x1000;
    private static readonly bool Mapped = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    private byte* _bytes;
    private readonly bool _mapped;
    private bool _disposed;

    /// <summary>A block of <paramref name="length"/> zero bytes.</summary>
    public PixelBlock(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        if (length == 0)
        {
            return;
        }

        // Mapped pages are zero and cost nothing until written; unmapped, they are gone from the process.
        // Through malloc a freed block of this size may stay in the process's heap.
        if (Mapped)
        {
            try
            {
                var address = MapMemory(null, (nuint)length, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
                if (address != (void*)-1)
                {
                    _bytes = (byte*)address;
                    _mapped = true;
                    return;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library by that name: the heap below serves as well, if less thriftily.
            }
        }

        _bytes = (byte*)NativeMemory.AllocZeroed((nuint)length);
    }

    ~PixelBlock() => Free();

    public int Length { get; }

    public bool IsDisposed => _disposed;

    /// <summary>The bytes; refused once disposed, since the memory then belongs to someone else.</summary>
    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return new Span<byte>(_bytes, Length);
        }
    }

    /// <summary>A block holding a copy of <paramref name="bytes"/>.</summary>
    public static PixelBlock CopyOf(ReadOnlySpan<byte> bytes)
    {
        var block = new PixelBlock(bytes.Length);
        bytes.CopyTo(block.Span);
        return block;
    }

    public void Dispose()
    {
        _disposed = true;
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        var bytes = _bytes;
        _bytes = null;
        if (bytes == null)
        {
            return;
        }

        if (_mapped)
        {
            _ = UnmapMemory(bytes, (nuint)Length);
        }
        else
        {
            NativeMemory.Free(bytes);
        }
    }

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial void* MapMemory(void* address, nuint length, int protection, int flags, int file, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int UnmapMemory(void* address, nuint length);
}
