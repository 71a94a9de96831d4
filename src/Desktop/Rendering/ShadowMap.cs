using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using Raylib_cs;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// The directional light's depth map: a depth-only framebuffer whose texel size follows the scene's shadow
/// resolution, and the light's box fitted around the part of the view nearest the camera, snapped to whole
/// texels so shadows do not shimmer while the camera moves. At the finer resolution the map holds only a
/// window of the box around what the view reads, on the same texel grid as the whole box would have.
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

    /// <summary>Texels across the finer map's window: what the end platform's views read, with room, at the finer texel.</summary>
    public const int WindowTexels = 1448;

    /// <summary>
    /// Frames a view must read more than the small window holds before the map takes the whole box: the
    /// planting swing passes through such views in about a second, a wide window stays in them.
    /// </summary>
    public const int FramesBeforeWholeBox = 120;

    /// <summary>Steps of the window's texel, each 2^(1/8) coarser, for a view that reads more than the window holds.</summary>
    public const int StepsPerDoubling = 8;

    private const int MostSteps = 2 * StepsPerDoubling;

    private uint _framebuffer;
    private int _steps;
    private int _windowTexels = WindowTexels;
    private int _coarseFrames;
    private Vector3 _focusInLight;
    private Quaternion _lightRotation = Quaternion.Identity;
    private float _halfDepth;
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

    /// <summary>
    /// Texels across the window now: <see cref="WindowTexels"/>, or the whole box at the finer texel once views have
    /// read more than that for <see cref="FramesBeforeWholeBox"/> frames running, until the resolution changes.
    /// </summary>
    public int WindowSize => _windowTexels;

    /// <summary>Whether the map holds a window of the light's box (<see cref="WindowTexels"/> across) rather than all of it.</summary>
    public bool Windowed { get; private set; }

    /// <summary>Texels across the whole light box at <paramref name="resolution"/>: the texel size shadows are drawn with.</summary>
    public static int SizeFor(ShadowResolution resolution) => resolution switch
    {
        ShadowResolution.Low => 1024,
        _ => 2048,
    };

    /// <summary>
    /// Texels along each side of the map itself. The finer texel over the whole box would be 2048² texels (8 MiB),
    /// where the views that ask for it read about two thirds of the box across: a window of it is enough.
    /// </summary>
    public int TextureSizeFor(ShadowResolution resolution) => resolution == ShadowResolution.Low ? SizeFor(resolution) : _windowTexels;

    /// <summary>Makes sure the framebuffer has the size the setting asks for.</summary>
    public void Ensure(ShadowResolution resolution)
    {
        var size = TextureSizeFor(resolution);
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
        // Sixteen bits hold the light box's depth in steps of about 3 mm, far finer than the bias.
        _depthTexture = GlNative.LoadDepthTexture16(size);
        if (_depthTexture == 0)
        {
            _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        }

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
    public void Fit(Vector3 cameraPosition, Vector3 cameraForward, float farClip, Quaternion lightRotation, ShadowResolution resolution)
    {
        var reach = MathF.Min(Reach, farClip);
        var halfSize = reach * 0.6f;
        var halfDepth = halfSize + 60f;
        var focus = cameraPosition + (cameraForward * (reach * 0.45f));
        Windowed = resolution != ShadowResolution.Low;
        if (!Windowed)
        {
            _windowTexels = WindowTexels;
            _coarseFrames = 0;
        }

        // Snap the focus to the texel grid in light space.
        var texel = halfSize * 2f / SizeFor(resolution);
        var inverse = Quaternion.Inverse(Quaternion.Normalize(lightRotation));
        var inLight = Vector3.Transform(focus, inverse);
        inLight.X = MathF.Floor(inLight.X / texel) * texel;
        inLight.Y = MathF.Floor(inLight.Y / texel) * texel;
        focus = Vector3.Transform(inLight, lightRotation);
        _focusInLight = inLight;
        _lightRotation = lightRotation;
        _halfDepth = halfDepth;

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

        if (Windowed && _windowTexels < SizeFor(ShadowResolution.Medium) && FocusWindow(cameraViewProjection, receivers, min, max))
        {
            return;
        }

        // A shaded point looks up the map a normal offset and a filter's reach away from where it is.
        var pad = new Vector2(ReadPadding);
        _readMin = Vector2.Max(min - pad, new Vector2(-1f));
        _readMax = Vector2.Min(max + pad, new Vector2(1f));
        CasterViewProjection = ShadowFootprint.Narrow(LightViewProjection, _readMin, _readMax);
    }

    /// <summary>
    /// Moves the light's box to a window of <see cref="WindowTexels"/> around the read rectangle
    /// <paramref name="min"/>..<paramref name="max"/> (in the whole box's clip units), on the whole box's texel grid;
    /// false, leaving the box whole, once views have read more than the window for long.
    /// </summary>
    private bool FocusWindow(in Matrix4x4 cameraViewProjection, Bounds receivers, Vector2 min, Vector2 max)
    {
        // In light units, padded by what a lookup reaches past its point (in the coarse map's texels, as above).
        var lightMin = new Vector2(_focusInLight.X, _focusInLight.Y) + (min * HalfSize);
        var lightMax = new Vector2(_focusInLight.X, _focusInLight.Y) + (max * HalfSize);
        var pad = ReadPadding * HalfSize;
        _steps = WindowSteps(lightMin - new Vector2(pad), lightMax + new Vector2(pad), TexelWorldSize, _windowTexels, _steps, out var center);
        _coarseFrames = _steps > 0 ? _coarseFrames + 1 : 0;
        if (_coarseFrames >= FramesBeforeWholeBox)
        {
            // A view that keeps reading more than the window: the whole box, as fine as it ever was.
            _windowTexels = SizeFor(ShadowResolution.Medium);
            _steps = 0;
            return false;
        }

        var texel = TexelWorldSize * StepScale(_steps);
        var halfWindow = texel * _windowTexels * 0.5f;
        var focus = Vector3.Transform(new Vector3(center, _focusInLight.Z), _lightRotation);
        LightViewProjection = ViewProjection.LightBox(focus, _lightRotation, halfWindow, _halfDepth);
        TexelWorldSize = texel;

        // The rectangle again in the window's own units; it lies inside the window by construction.
        InView = ShadowFootprint.Measure(cameraViewProjection, LightViewProjection, receivers, out min, out max);
        if (!InView || !(float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y)))
        {
            (min, max) = (new Vector2(-1f), new Vector2(1f));
            InView = true;
        }

        var padWindow = new Vector2(pad / halfWindow);
        _readMin = Vector2.Max(min - padWindow, new Vector2(-1f));
        _readMax = Vector2.Min(max + padWindow, new Vector2(1f));
        CasterViewProjection = ShadowFootprint.Narrow(LightViewProjection, _readMin, _readMax);
        return true;
    }

    /// <summary>How much coarser than the finest texel a window of <paramref name="steps"/> steps is.</summary>
    public static float StepScale(int steps) => MathF.Pow(2f, steps / (float)StepsPerDoubling);

    /// <summary>
    /// The steps for a window of <paramref name="texels"/> texels, each <paramref name="texel"/> ×
    /// <see cref="StepScale"/> wide, that holds <paramref name="min"/>..<paramref name="max"/> (light units), and
    /// the window's middle, on a whole texel so that its grid stays put while the view moves. It grows at once
    /// when the rectangle needs it and shrinks only with 3 % to spare, so a view that hovers at a step's edge
    /// does not switch texel sizes every frame.
    /// </summary>
    public static int WindowSteps(Vector2 min, Vector2 max, float texel, int texels, int steps, out Vector2 center)
    {
        var needed = Fits(min, max, texel, texels, 1f);
        if (needed < steps)
        {
            steps = Math.Max(needed, Math.Min(steps, Fits(min, max, texel, texels, 1.03f)));
        }
        else
        {
            steps = needed;
        }

        center = Middle(min, max, texel * StepScale(steps));
        return steps;
    }

    private static int Fits(Vector2 min, Vector2 max, float texel, int texels, float room)
    {
        for (var steps = 0; steps < MostSteps; steps++)
        {
            var size = texel * StepScale(steps);
            var middle = Middle(min, max, size);
            var half = size * texels * 0.5f;
            var reach = Vector2.Max(max - middle, middle - min) * room;
            if (reach.X <= half && reach.Y <= half)
            {
                return steps;
            }
        }

        return MostSteps;
    }

    // The window's middle on a texel corner: with an even number of texels its edges are on the grid too.
    private static Vector2 Middle(Vector2 min, Vector2 max, float texel)
    {
        var middle = (min + max) * 0.5f;
        return new Vector2(MathF.Round(middle.X / texel) * texel, MathF.Round(middle.Y / texel) * texel);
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
