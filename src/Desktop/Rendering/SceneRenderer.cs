using System.Numerics;
using OrchardDash.Desktop.Text;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using Raylib_cs;
using Material = OrchardDash.Engine.Rendering.Material;

namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Draws a scene through its main camera: shadow map, opaque surfaces near to far, the cloud layer, the sky,
/// see-through surfaces far to near, particles, trails, scene text and the frame's immediate lines. Needs an
/// open window; everything it keeps (GPU meshes, shaders, textures) is freed by <see cref="Dispose"/>.
/// Drawing a running scene allocates nothing.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>How often, in frames, GPU meshes no renderer uses are looked for.</summary>
    private const int SweepInterval = 60;

    /// <summary>The tree's shadow copy merges corners closer than this many shadow texels, finer than the map's own blur.</summary>
    private const float ShadowCellTexels = 1f;

    // Corners of the lit tree closer than this many pixels on screen are merged; below the smallest cell (mesh
    // units) nothing is.
    private const float LitCellPixels = 0.5f;
    private const float LitCellSmallest = 0.002f;

    private readonly ShaderLibrary _shaders;
    private readonly TextureLibrary _textures;
    private readonly MeshCache _meshes = new();
    private readonly ShadowMap _shadow;
    private uint _skyArray;
    private uint _skyBuffer;
    private long _frame;
    private bool _releaseRequested;
    private bool _hasView;

    public SceneRenderer(IFontProvider fonts)
    {
        Fonts = fonts;
        var depthComparison = GlNative.CanCompareDepth;
        _shaders = new ShaderLibrary(depthComparison);
        _shadow = new ShadowMap(depthComparison);
        _textures = new TextureLibrary();
        CreateSkyTriangle();
    }

    /// <summary>The font of scene text and of the frame-rate counter.</summary>
    public IFontProvider Fonts { get; set; }

    /// <summary>The camera of the last drawn frame; meaningful once <see cref="HasView"/>.</summary>
    public FrameView View { get; private set; }

    public bool HasView => _hasView;

    /// <summary>Meshes drawn, shadow casters drawn and meshes culled in the last frame, and the draw calls the first two took.</summary>
    public (int Drawn, int Casters, int Culled, int Draws, int CasterDraws) LastCounts { get; private set; }

    /// <summary>Triangles the last frame drew into the shadow map and onto the screen, every instance counted.</summary>
    public (long Shadow, long Lit) LastTriangles { get; private set; }

    /// <summary>Meshes currently held on the GPU.</summary>
    public int GpuMeshCount => _meshes.Count;

    /// <summary>Frees every GPU mesh that no live renderer refers to, at the end of the next frame.</summary>
    public void ReleaseUnused() => _releaseRequested = true;

    /// <summary>Draws <paramref name="scene"/> into the current frame (between raylib's BeginDrawing and EndDrawing).</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        _frame++;
        Collect(scene);
        var camera = _camera;
        if (camera == null || screenWidth <= 0 || screenHeight <= 0)
        {
            Raylib.ClearBackground(new Color((byte)40, (byte)44, (byte)52, (byte)255));
            _hasView = false;
            FinishFrame(scene);
            return;
        }

        var view = BuildView(camera, screenWidth, screenHeight);
        View = view;
        _hasView = true;
        Classify(view, scene.Rendering.ShadowResolution, Math.Max(Raylib.GetRenderHeight(), screenHeight));

        var sky = scene.Rendering.Sky;
        var background = camera.BackgroundColor;
        _fogColor = sky != null ? SkyHorizon(sky) : background;

        var shadows = _light != null && RenderShadows(scene, view, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var shadowTriangles = _instances.Triangles;

        // Cleared after the shadow pass: switching framebuffers between a clear and the drawing would split
        // the frame in two for a software rasterizer. The sky pass covers every open pixel, so with a sky
        // only depth needs clearing.
        if (sky != null || _cloudLayer != null)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Raylib.ClearBackground(ToColor(background));
        }

        Begin3D(view);
        DrawOpaque(view, shadows);
        if (sky != null || _cloudLayer != null)
        {
            DrawSkyAndClouds(sky, view);
        }

        DrawTransparent(view, shadows);
        LastTriangles = (shadowTriangles, _instances.Triangles - shadowTriangles);
        DrawEffects(view);
        DrawLabels(view);
        DrawFrameLines(scene);
        End3D();

        DrawFrameCounter(screenWidth);
        FinishFrame(scene);
    }

    /// <summary>Sets up the last frame's camera for more world-space drawing (debug overlays); false without a camera.</summary>
    public bool BeginWorldOverlay()
    {
        if (!_hasView)
        {
            return false;
        }

        Begin3D(View);
        Rlgl.DisableDepthTest();
        return true;
    }

    public void EndWorldOverlay() => End3D();

    public void Dispose()
    {
        _meshes.Clear();
        _shadow.Release();
        _instances.Release();
        _shaders.Unload();
        _textures.Unload();
        if (_skyArray != 0)
        {
            Rlgl.UnloadVertexArray(_skyArray);
            Rlgl.UnloadVertexBuffer(_skyBuffer);
            _skyArray = 0;
        }
    }

    private void FinishFrame(Scene scene)
    {
        scene.Rendering.FrameLines.Clear();
        if (_releaseRequested)
        {
            _meshes.Sweep(_frame);
            _releaseRequested = false;
        }
        else if (_frame % SweepInterval == 0)
        {
            _meshes.Sweep(_frame - MeshCache.GraceFrames);
        }
    }

    private static FrameView BuildView(Camera camera, int width, int height)
    {
        var obj = camera.SceneObject;
        var aspect = width / (float)height;
        var view = ViewProjection.View(obj.Position, obj.Rotation);
        var projection = ViewProjection.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        return new FrameView(view, projection, view * projection, obj.Position, obj.Right, obj.Up, obj.Forward, camera.FieldOfView, aspect, camera.FarClipPlane);
    }

    private static void Begin3D(in FrameView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewProjection.ToRaylib(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewProjection.ToRaylib(view.View));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static ColorF SkyHorizon(Material sky) =>
        sky.Colors.TryGetValue("_Color2", out var horizon) ? horizon : sky.Color;

    internal static Color ToColor(ColorF c) => new(
        (byte)MathUtil.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)MathUtil.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)MathUtil.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)MathUtil.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private unsafe void CreateSkyTriangle()
    {
        var corners = stackalloc Vector3[3];
        corners[0] = new Vector3(-1f, -1f, 0f);
        corners[1] = new Vector3(3f, -1f, 0f);
        corners[2] = new Vector3(-1f, 3f, 0f);
        _skyArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyArray);
        _skyBuffer = Rlgl.LoadVertexBuffer(corners, 3 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }
}
