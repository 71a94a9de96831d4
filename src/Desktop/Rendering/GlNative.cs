using System.Runtime.InteropServices;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls raylib does not wrap: the renderer's name (for the frame report) and
/// depth-comparison sampling for shadow maps. They go through the function pointers raylib's own OpenGL
/// loader filled in, so they reach the same context; where the native library does not expose them, the
/// renderer does without.
/// </summary>
internal static unsafe class GlNative
{
    private const uint Renderer = 0x1F01;
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;

    /// <summary>Looks the functions up; call with a window open. False when they are not to be had.</summary>
    public static bool Load()
    {
        _getString = null;
        _texParameteri = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return false;
        }

        _getString = (delegate* unmanaged<uint, byte*>)Read(library, "glad_glGetString");
        _texParameteri = (delegate* unmanaged<int, int, int, void>)Read(library, "glad_glTexParameteri");
        return _getString != null && _texParameteri != null;
    }

    public static bool CanCompareDepth => _texParameteri != null;

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or empty when unknown.</summary>
    public static string RendererName() => Text(Renderer);

    /// <summary>The OpenGL version string ("4.5 (Core Profile) Mesa 22.3.6"), or empty when unknown.</summary>
    public static string VersionText() => Text(0x1F02);

    private static string Text(uint which)
    {
        if (_getString == null)
        {
            return string.Empty;
        }

        var name = _getString(which);
        return name == null ? string.Empty : Marshal.PtrToStringUTF8((IntPtr)name) ?? string.Empty;
    }

    /// <summary>Makes the bound depth texture answer comparisons, filtered between texels.</summary>
    public static void UseDepthComparison(uint texture)
    {
        if (_texParameteri == null)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.DisableTexture();
    }

    private static void* Read(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(void**)slot : null;
}
