/*
 * Draws the scene's surfaces from instance batches: the shadow map, the opaque and see-through
 * passes, and the sky with its cloud layer. Draw runs RenderShadows before it clears the screen
 * and hands the result to DrawOpaque and DrawTransparent. Both go through DrawBatch, which picks a
 * shader variant, keeps the bound program in _current and fills a program's per-frame values
 * through SetFrameUniforms. The sky comes between the two passes, so that see-through surfaces
 * blend over it. A batch's instances start at its pass's base index plus the batch's own start.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using Raylib_cs;
using Material = OrchardDash.Engine.Rendering.Material;

namespace OrchardDash.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Wind swing of leaves in radians, on top of the material's "_AngleOffset".</summary>
    private const float LeafWind = 0.12f;

    /// <summary>
    /// The way the light travels when the scene has no light, about (0.30, -0.87, 0.39); Draw skips
    /// the shadow pass in that case.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>
    /// Set by Draw before the passes run: the sky's horizon colour, or the camera's background
    /// without a sky, so that distant surfaces fade into what lies behind them.
    /// </summary>
    private ColorF _fogColor;
    /// <summary>
    /// The program DrawBatch enabled last. Each pass starts by setting it to null, because other
    /// code binds programs in between and a stale value would make DrawBatch skip EnableShader.
    /// </summary>
    private ShaderProgram? _current;

    /// <summary>
    /// Draws the casters' depth as seen from the light. Returns false without casters, a usable map
    /// or a depth program, and the surfaces are then drawn with their unshadowed variants.
    /// </summary>
    private bool RenderShadows(Scene scene, in FrameView view, int framebufferWidth, int framebufferHeight)
    {
        if (_casters.Count == 0)
        {
            return false;
        }

        _shadow.Ensure(scene.Rendering.ShadowResolution);
        if (!_shadow.Available || _shaders.Depth == null)
        {
            return false;
        }

        _shadow.Begin();
        var time = scene.Clock.Time;
        ShaderProgram? current = null;
        var batches = _casterBatches.Batches;
        for (var i = 0; i < batches.Length; i++)
        {
            var batch = batches[i];
            var item = _casters[batch.FirstItem];
            var program = item.Kind == ShaderKind.Tree && _shaders.DepthCutout != null ? _shaders.DepthCutout : _shaders.Depth;
            if (program != current)
            {
                current = program;
                Rlgl.EnableShader(program.Id);
                ShaderProgram.Set(program.MatViewProj, _shadow.LightViewProjection);
                ShaderProgram.Set(program.Time, time);
            }

            // Set for each batch, because a uniform keeps its value until it is changed and one
            // tree's growth would carry over to the next batch. Kinds other than trees get a fixed
            // 2.
            var growth = item.Kind == ShaderKind.Tree ? item.Material.GetFloat("_T", 1f) : 2f;
            program.SetGrowth(growth);
            // A tree with a cutout mesh draws only the indices chosen for its growth; without one,
            // the whole mesh is drawn.
            if (item.Kind == ShaderKind.Tree && item.Mesh.Cutout is { ShadowVao: not 0 } cutout)
            {
                // The branches are closed tubes, so one side of them gives the same outline for half the triangles.
                Rlgl.EnableBackfaceCulling();
                _instances.Draw(cutout.ShadowVao, cutout.ShadowIndices(growth), _casterBase + batch.Start, batch.Count);
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                _instances.Draw(item.Mesh, _casterBase + batch.Start, batch.Count);
            }
        }

        Rlgl.DisableShader();
        _shadow.End(framebufferWidth, framebufferHeight);
        return true;
    }

    /// <summary>
    /// The sky and the cloud layer behind everything: drawn after the opaque surfaces at the far plane, so only
    /// open pixels are shaded. Without a sky material the camera's background colour fills the gradient. The
    /// cloud layer's program draws only the rows where a ray can fall to it; the rows above take the gradient's.
    /// </summary>
    private void DrawSkyAndClouds(Material? sky, in FrameView view)
    {
        var clouds = _cloudLayer;
        var clear = _shaders.Sky;
        // The cloud layer shows only to a camera above it; at its height or below, the plain
        // gradient is used.
        var cloudy = clouds != null && view.Position.Y > clouds.SceneObject.Position.Y ? _shaders.CloudySky : null;
        if (clear == null && cloudy == null)
        {
            return;
        }

        // Half the view's extent at distance 1: a field of view of 60 degrees gives 0.577 upwards
        // and, at 16:9, 1.026 sideways.
        var tanHalf = MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tan = new Vector2(tanHalf * view.Aspect, tanHalf);
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        // Rows count up from the bottom of the framebuffer, as the scissor does. If SkySplit gives
        // 400 of 1080, the clouds get rows 0 to 399 and the gradient the 680 above. A missing
        // cloud program gives 0 rows and a missing clear one gives all of them, so neither call
        // below gets a null program.
        var cloudRows = cloudy == null ? 0 : clear == null ? height : SkySplit.CloudRows(view.Right, view.Up, view.Forward, tan, height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        if (cloudRows > 0)
        {
            Rlgl.Scissor(0, 0, width, cloudRows);
            DrawSky(cloudy!, sky, view, tan, clouds);
        }

        if (cloudRows < height)
        {
            Rlgl.Scissor(0, cloudRows, width, height - cloudRows);
            DrawSky(clear!, sky, view, tan, null);
        }

        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Fills the scissored rows with one program. Null clouds means the gradient alone, and the
    /// cloud values are left unset. Needs _camera, which holds because Draw returns early without
    /// one.
    /// </summary>
    private void DrawSky(ShaderProgram program, Material? sky, in FrameView view, Vector2 tanHalf, MeshRenderer? clouds)
    {
        var background = _camera!.BackgroundColor;
        Rlgl.EnableShader(program.Id);
        ShaderProgram.Set(program.CamRight, view.Right);
        ShaderProgram.Set(program.CamUp, view.Up);
        ShaderProgram.Set(program.CamForward, view.Forward);
        ShaderProgram.Set(program.TanHalf, tanHalf);
        ShaderProgram.Set(program.ColorTop, sky == null ? background : sky.Colors.TryGetValue("_Color1", out var top) ? top : sky.Color);
        ShaderProgram.Set(program.ColorHorizon, sky == null ? background : SkyHorizon(sky));
        ShaderProgram.Set(program.CameraPos, view.Position);
        // Wider than the range the surfaces use: a far clip of 1000 gives 350 to 1200 here and 450
        // to 1000 there.
        ShaderProgram.Set(program.FogRange, new Vector2(view.FarClip * 0.35f, view.FarClip * 1.2f));
        ShaderProgram.Set(program.Time, _camera.Clock.Time);
        if (clouds != null)
        {
            var material = clouds.ActiveMaterial!;
            ShaderProgram.Set(program.CloudHeight, clouds.SceneObject.Position.Y);
            ShaderProgram.Set(program.CloudTint, material.Colors.TryGetValue("_FogColor", out var tint) ? tint : new ColorF(0.82f, 0.88f, 0.97f));
            ShaderProgram.Set(program.CloudColor, material.Color);
            ShaderProgram.Set(program.Texture0, 0);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(material.MainTexture == null ? _textures.Noise.Id : _textures.Get(material.MainTexture).Id);
        }

        // One triangle with corners (-1, -1), (3, -1) and (-1, 3) covers the whole screen square
        // from -1 to 1, whose corner (1, 1) lies just on its long edge.
        Rlgl.EnableVertexArray(_skyArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawOpaque(in FrameView view, bool shadows)
    {
        Rlgl.DrawRenderBatchActive();
        // Opaque surfaces replace what is behind them, whatever their alpha.
        Rlgl.DisableColorBlend();
        _current = null;
        var batches = _opaqueBatches.Batches;
        for (var i = 0; i < batches.Length; i++)
        {
            DrawBatch(_opaque[batches[i].FirstItem], _opaqueBase, batches[i], view, shadows);
        }

        Rlgl.EnableColorBlend();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private void DrawTransparent(in FrameView view, bool shadows)
    {
        _current = null;
        if (_transparent.Count > 0)
        {
            // A see-through surface must not hide another one drawn later, so depth is tested but
            // not written.
            Rlgl.DisableDepthMask();
            var batches = _transparentBatches.Batches;
            for (var i = 0; i < batches.Length; i++)
            {
                DrawBatch(_transparent[batches[i].FirstItem], _transparentBase, batches[i], view, shadows);
            }

            Rlgl.EnableDepthMask();
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    /// <summary>Draws a batch with the settings of its first item, which every instance in it shares.</summary>
    private void DrawBatch(in DrawItem item, int passBase, InstanceBatch batch, in FrameView view, bool shadows)
    {
        var material = item.Material;
        // The white texture counts as none, which selects the untextured variant and skips the
        // texture setup below.
        var textured = material.MainTexture != null && material.MainTexture != TextureNames.White;
        var program = _shaders.ProgramFor(item.Kind, textured, shadows && item.Renderer.ReceiveShadows);
        if (program == null)
        {
            return;
        }

        if (program != _current)
        {
            _current = program;
            Rlgl.EnableShader(program.Id);
            // A program keeps its uniforms while others are bound, so the per-frame ones are set
            // once per frame, even if both passes use it. Values that differ between batches must
            // be set below instead.
            if (program.FrameStamp != _frame)
            {
                program.FrameStamp = _frame;
                SetFrameUniforms(program, view, shadows);
            }
        }

        if (item.Kind == ShaderKind.Tree)
        {
            program.SetGrowth(material.GetFloat("_T", 1f));
        }

        if (textured)
        {
            program.SetUvOffset(material.MainTextureOffset);
            program.SetUvScale(material.MainTextureScale);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_textures.Get(material.MainTexture).Id);
        }

        if (item.Kind == ShaderKind.Tree && item.Mesh.Cutout is { LitVao: not 0 } cutout)
        {
            _instances.Draw(cutout.LitVao, cutout.LitIndices(material.GetFloat("_T", 1f)), passBase + batch.Start, batch.Count);
        }
        else
        {
            _instances.Draw(item.Mesh, passBase + batch.Start, batch.Count);
        }
    }

    /// <summary>
    /// The program must already be enabled, since Set writes to the bound one. Without a light,
    /// fixed colours are used and the shadow strength is 0.
    /// </summary>
    private void SetFrameUniforms(ShaderProgram program, in FrameView view, bool shadows)
    {
        ShaderProgram.Set(program.MatViewProj, view.ViewProjection);
        ShaderProgram.Set(program.Time, _camera!.Clock.Time);
        ShaderProgram.Set(program.CameraPos, view.Position);
        ShaderProgram.Set(program.FogColor, new Vector3(_fogColor.R, _fogColor.G, _fogColor.B));
        ShaderProgram.Set(program.FogRange, new Vector2(view.FarClip * 0.45f, view.FarClip));
        ShaderProgram.Set(program.Texture0, 0);

        var light = _light;
        var direction = light != null ? Vectors.Normalized(light.SceneObject.Forward) : DefaultLightDirection;
        var color = light != null ? light.Color * light.Intensity : new ColorF(0.7f, 0.7f, 0.68f);
        ShaderProgram.Set(program.LightDir, direction);
        ShaderProgram.Set(program.LightColor, new Vector3(color.R, color.G, color.B));
        var sky = light?.SkyAmbient ?? new ColorF(0.47f, 0.50f, 0.58f);
        var ground = light?.GroundAmbient ?? new ColorF(0.34f, 0.31f, 0.28f);
        ShaderProgram.Set(program.SkyAmbient, new Vector3(sky.R, sky.G, sky.B));
        ShaderProgram.Set(program.GroundAmbient, new Vector3(ground.R, ground.G, ground.B));
        ShaderProgram.Set(program.ShadowStrength, light?.ShadowStrength ?? 0f);

        ShaderProgram.Set(program.MatLight, _shadow.LightViewProjection);
        // The size of one texel in texture coordinates, about 0.0005 for a 2048 map; the lower
        // limit of 1 avoids dividing by zero when there is no map.
        ShaderProgram.Set(program.ShadowTexel, 1f / Math.Max(_shadow.Size, 1));
        ShaderProgram.Set(program.ShadowNormalOffset, _shadow.TexelWorldSize * 1.5f);
        ShaderProgram.Set(program.ShadowDepthBias, _shadow.DepthBias);
        ShaderProgram.Set(program.ShadowMap, 1);
        Rlgl.ActiveTextureSlot(1);
        // The shadow sampler always gets the depth texture once there is one; it is read only when shadows are on.
        Rlgl.EnableTexture(_shadow.Available ? _shadow.DepthTexture : _textures.White.Id);
        // Slot 1 is kept for the shadow map; going back to slot 0 stops later texture calls from
        // replacing it.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// X is the leaf's fixed angle in radians and Y its wind swing: an offset of 30 degrees gives
    /// (0.524, 0.12). Other kinds get zero and stay still.
    /// </summary>
    private static Vector2 SwayOf(in DrawItem item) =>
        item.Kind == ShaderKind.Leaf ? new Vector2(item.Material.GetFloat("_AngleOffset") * MathUtil.Deg2Rad, LeafWind) : Vector2.Zero;
}
