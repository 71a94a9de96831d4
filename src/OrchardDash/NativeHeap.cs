using System.Runtime.InteropServices;

namespace OrchardDash;

/// <summary>
/// The C heap's settings for this process. The software renderer's drawing threads (one a processor), the audio thread and
/// the runtime's workers each got a heap of their own from the C library (up to eight per processor), holding a
/// few megabytes apiece of mostly free blocks; one heap for all of them is measurably smaller and no slower,
/// since nothing hot allocates from the C heap once a level runs.
/// </summary>
public static partial class NativeHeap
{
    // glibc's name for the most heaps it keeps, for mallopt.
    private const int ArenaMax = -8;

    /// <summary>
    /// Asks the C library to give threads made from now on the one heap there is; call first thing in
    /// <c>Main</c>, before threads that allocate start. False where there is no such setting (off glibc).
    /// </summary>
    public static bool ShareOneHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return SetOption(ArenaMax, 1) == 1;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            // musl and other C libraries without mallopt.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
