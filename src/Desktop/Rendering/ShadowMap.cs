using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The directional light's depth map: a depth-only framebuffer whose size follows the scene's shadow
/// resolution, and the light's box fitted around the part of the view nearest the camera, snapped to whole
/// texels so shadows do not shimmer while the camera moves.
/// </summary>
internal sealed class ShadowMap
{
    /// <summary>How far in front of the camera shadows reach, in world units.</summary>
    public const float Reach = 45f;

    /// <summary>
    /// How far past the seen part, in the light's clip units, the map is still read: the normal offset (1.5
    /// texels) and the filter (1), counted in the coarsest map's texels with room to spare.
    /// </summary>
    private const float ReadPadding = 2f * 6f / 1024f;

    private uint _framebuffer;
    private Vector2 _readMin;
    private Vector2 _readMax;
    private uint _depthTexture;
    private readonly bool _depthComparison;

    /// <param name="depthComparison">Set the depth texture to answer comparisons (the shaders sample it that way).</param>
    public ShadowMap(bool depthComparison) => _depthComparison = depthComparison;

    public int Size { get; private set; }

    public uint DepthTexture => _depthTexture;

    /// <summary>False when the driver refused a depth-only framebuffer; the scene is then drawn without shadows.</summary>
    public bool Available => _framebuffer != 0;

    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>The width of one texel in world units, for the normal offset.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>The depth bias in depth units equal to a few centimetres of the light box.</summary>
    public float DepthBias { get; private set; }

    /// <summary>Half the width of the light's box, in world units, as last fitted.</summary>
    public float HalfSize { get; private set; } = Reach * 0.6f;

    /// <summary>
    /// What a caster must touch to shadow anything in view: the light's box narrowed to the part of the map the
    /// camera reads (<see cref="Focus"/>).
    /// </summary>
    public Matrix4x4 CasterViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>False when nothing in view lies in the light's box, so no caster is needed this frame.</summary>
    public bool InView { get; private set; }

    public static int SizeFor(ShadowResolution resolution) => resolution switch
    {
        ShadowResolution.Low => 1024,
        _ => 2048,
    };

    /// <summary>Makes sure the framebuffer has the size the setting asks for.</summary>
    public void Ensure(ShadowResolution resolution)
    {
        var size = SizeFor(resolution);
        if (size == Size && _framebuffer != 0)
        {
            return;
        }

        Release();
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0)
        {
            return;
        }

        Rlgl.EnableFramebuffer(_framebuffer);
        _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = (bool)Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Console.Error.WriteLine("orchard-dash: the shadow framebuffer is not supported here; drawing without shadows");
            Release();
            return;
        }

        if (_depthComparison)
        {
            GlNative.UseDepthComparison(_depthTexture);
        }
    }

    /// <summary>Fits the light's box to the view of a camera at <paramref name="cameraPosition"/> looking along <paramref name="cameraForward"/>.</summary>
    public void Fit(Vector3 cameraPosition, Vector3 cameraForward, float farClip, Quaternion lightRotation)
    {
        var reach = MathF.Min(Reach, farClip);
        var halfSize = reach * 0.6f;
        var halfDepth = halfSize + 60f;
        var focus = cameraPosition + (cameraForward * (reach * 0.45f));

        // Snap the focus to the texel grid in light space.
        var texel = halfSize * 2f / Math.Max(Size, 1);
        var inverse = Quaternion.Inverse(Quaternion.Normalize(lightRotation));
        var inLight = Vector3.Transform(focus, inverse);
        inLight.X = MathF.Floor(inLight.X / texel) * texel;
        inLight.Y = MathF.Floor(inLight.Y / texel) * texel;
        focus = Vector3.Transform(inLight, lightRotation);

        LightViewProjection = ViewProjection.LightBox(focus, lightRotation, halfSize, halfDepth);
        HalfSize = halfSize;
        TexelWorldSize = texel;
        DepthBias = 0.04f / (2f * halfDepth);
    }

    /// <summary>
    /// Narrows the casters and the map's drawing to what the camera of <paramref name="cameraViewProjection"/>
    /// can read on the surfaces inside <paramref name="receivers"/>, after <see cref="Fit"/>.
    /// </summary>
    public void Focus(in Matrix4x4 cameraViewProjection, Bounds receivers)
    {
        // A margin, so that a flat receiver (the road, a platform) stays a volume the sums can cut.
        receivers.Extents += new Vector3(0.05f);
        InView = ShadowFootprint.Measure(cameraViewProjection, LightViewProjection, receivers, out var min, out var max);
        if (InView && !(float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y)))
        {
            // A camera the sums cannot follow gets the whole map, as before it was narrowed.
            (min, max) = (new Vector2(-1f), new Vector2(1f));
        }

        if (!InView)
        {
            _readMin = Vector2.Zero;
            _readMax = Vector2.Zero;
            CasterViewProjection = LightViewProjection;
            return;
        }

        // A shaded point looks up the map a normal offset and a filter's reach away from where it is.
        var pad = new Vector2(ReadPadding);
        _readMin = Vector2.Max(min - pad, new Vector2(-1f));
        _readMax = Vector2.Min(max + pad, new Vector2(1f));
        CasterViewProjection = ShadowFootprint.Narrow(LightViewProjection, _readMin, _readMax);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);

        // Cleared and drawn only where it is read: the rest is never looked up.
        var (x, y, width, height) = ReadTexels(_readMin, _readMax, Size);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The whole texels covering the clip rectangle <paramref name="min"/>..<paramref name="max"/> of a map of <paramref name="size"/> texels.</summary>
    public static (int X, int Y, int Width, int Height) ReadTexels(Vector2 min, Vector2 max, int size)
    {
        var x0 = MathUtil.Clamp((int)MathF.Floor((min.X + 1f) * 0.5f * size), 0, size);
        var y0 = MathUtil.Clamp((int)MathF.Floor((min.Y + 1f) * 0.5f * size), 0, size);
        var x1 = MathUtil.Clamp((int)MathF.Ceiling((max.X + 1f) * 0.5f * size), x0, size);
        var y1 = MathUtil.Clamp((int)MathF.Ceiling((max.Y + 1f) * 0.5f * size), y0, size);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Release()
    {
        // Unloading the framebuffer deletes its depth texture too.
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
        }

        _depthTexture = 0;
        _framebuffer = 0;
    }
}
