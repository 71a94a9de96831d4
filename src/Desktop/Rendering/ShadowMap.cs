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

    private uint _framebuffer;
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

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
    }

    public void End(int screenWidth, int screenHeight)
    {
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
