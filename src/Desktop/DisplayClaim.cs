using System.Runtime.InteropServices;

namespace OrchardDash.Desktop;

/// <summary>An open X connection held while the window opens; disposing closes it and lets the library go.</summary>
internal sealed unsafe class DisplayClaim : IDisposable
{
    /// <summary>A claim that holds nothing, where no display needs holding.</summary>
    public static readonly DisplayClaim None = new(IntPtr.Zero, IntPtr.Zero, null);

    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _library;
    private IntPtr _connection;

    public DisplayClaim(IntPtr library, IntPtr connection, delegate* unmanaged<IntPtr, int> close)
    {
        _library = library;
        _connection = connection;
        _close = close;
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _close(_connection);
            _connection = IntPtr.Zero;
        }

        if (_library != IntPtr.Zero)
        {
            NativeLibrary.Free(_library);
            _library = IntPtr.Zero;
        }
    }
}
