using System.Runtime.InteropServices;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The OpenGL calls raylib does not wrap: the renderer's name (for the frame report), depth-comparison
/// sampling for shadow maps and a depth texture of 16 bits. They go through the function pointers raylib's own OpenGL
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
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int ClampToEdge = 0x812F;

    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, uint*, void> _genTextures;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;

    /// <summary>Looks the functions up; call with a window open. False when they are not to be had.</summary>
    public static bool Load()
    {
        _getString = null;
        _texParameteri = null;
        _genTextures = null;
        _bindTexture = null;
        _texImage2D = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return false;
        }

        _getString = (delegate* unmanaged<uint, byte*>)Read(library, "glad_glGetString");
        _texParameteri = (delegate* unmanaged<int, int, int, void>)Read(library, "glad_glTexParameteri");
        _genTextures = (delegate* unmanaged<int, uint*, void>)Read(library, "glad_glGenTextures");
        _bindTexture = (delegate* unmanaged<int, uint, void>)Read(library, "glad_glBindTexture");
        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Read(library, "glad_glTexImage2D");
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

    /// <summary>
    /// A square depth texture of 16 bits a texel, set up as raylib sets up its own depth textures (nearest,
    /// clamped); 0 when the calls are not to be had. Half the memory of raylib's, which takes what the driver
    /// gives for a plain depth format (32 bits on the software renderer).
    /// </summary>
    public static uint LoadDepthTexture16(int size)
    {
        if (_genTextures == null || _bindTexture == null || _texImage2D == null || _texParameteri == null)
        {
            return 0;
        }

        uint texture = 0;
        _genTextures(1, &texture);
        if (texture == 0)
        {
            return 0;
        }

        _bindTexture(Texture2D, texture);
        _texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        _texParameteri(Texture2D, TextureMinFilter, Nearest);
        _texParameteri(Texture2D, TextureMagFilter, Nearest);
        _texParameteri(Texture2D, TextureWrapS, ClampToEdge);
        _texParameteri(Texture2D, TextureWrapT, ClampToEdge);
        _bindTexture(Texture2D, 0);
        return texture;
    }

    private static void* Read(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(void**)slot : null;
}
