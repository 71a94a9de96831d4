/*
 * Turns the active scene into the frame's instanced draws. Collect gathers running components by
 * kind; Classify then makes candidates of the renderers, fits the shadow volume to the visible
 * receivers, and splits the candidates into opaque, transparent and caster lists; Batch folds
 * those lists into batches and writes their instances to one GPU buffer. The steps depend on that
 * order, as each reads fields filled by the one before. The lists are reused from frame to frame,
 * so their contents last only until the next round clears them.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private readonly List<MeshRenderer> _renderers = new(512);
    private readonly List<DrawItem> _opaque = new(512);
    private readonly List<DrawItem> _transparent = new(64);
    private readonly List<DrawItem> _casters = new(512);
    /// <summary>
    /// Renderers that passed the layer distance test, held between Classify's two passes with their
    /// world bounds and whether the view sees them.
    /// </summary>
    private readonly List<Candidate> _candidates = new(512);
    private readonly DrawItemOrder _order = new();
    private readonly List<ParticleEffect> _effects = new(32);
    private readonly List<Trail> _trails = new(16);
    private readonly List<TextLabel> _labels = new(32);
    private Camera? _camera;
    private Light? _light;
    private FPSCounter? _frameCounter;
    private Frustum _lightVolume;
    private MeshRenderer? _cloudLayer;
    private readonly InstanceBatcher<BatchKey> _casterBatches = new();
    private readonly InstanceBatcher<BatchKey> _opaqueBatches = new();
    private readonly InstanceBatcher<BatchKey> _transparentBatches = new();
    private readonly InstanceBuffer _instances = new();
    /// <summary>
    /// Where each pass's instances begin in the shared buffer; a batch's position there is its
    /// pass's base plus its own Start.
    /// </summary>
    private int _casterBase;
    private int _opaqueBase;
    private int _transparentBase;
    private readonly CutoutGeometry.Scratch _cutoutScratch = new();
    private ShadowResolution _shadowResolution;
    private int _pixelsHigh;

    /// <summary>Walks the active objects once and sorts what they carry by kind.</summary>
    private void Collect(Scene scene)
    {
        _renderers.Clear();
        _effects.Clear();
        _trails.Clear();
        _labels.Clear();
        _light = null;
        _frameCounter = null;
        _camera = Camera.FindMain(scene);
        // A camera that isn't running counts as none. Classify dereferences the camera without a
        // check, so it may only run when one was found here.
        if (_camera != null && !_camera.IsRunning)
        {
            _camera = null;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
    }

    private void Collect(SceneObject obj)
    {
        // Returning here skips the whole subtree, not just this object.
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsRunning)
            {
                continue;
            }

            switch (component)
            {
                // These guards are what let Classify use the mesh and material without null
                // checks.
                case MeshRenderer renderer when renderer.Mesh != null && renderer.ActiveMaterial != null:
                    _renderers.Add(renderer);
                    break;
                case ParticleEffect effect when effect.ParticleCount > 0:
                    _effects.Add(effect);
                    break;
                case Trail trail when trail.PointCount > 0:
                    _trails.Add(trail);
                    break;
                case TextLabel label when label.Text.Length > 0:
                    _labels.Add(label);
                    break;
                // The first running light in depth-first order wins; later ones match no case and
                // are ignored. The frame counter is chosen the same way.
                case Light light when _light == null:
                    _light = light;
                    break;
                case FPSCounter counter when _frameCounter == null:
                    _frameCounter = counter;
                    break;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    /// <summary>Uploads what changed, culls by bounds and layer distance, and fills the draw lists.</summary>
    private void Classify(in FrameView view, ShadowResolution shadowResolution, int pixelsHigh)
    {
        _pixelsHigh = pixelsHigh;
        _shadowResolution = shadowResolution;
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        var frustum = Frustum.FromViewProjection(view.ViewProjection);
        _cloudLayer = null;
        _candidates.Clear();
        var cullDistances = _camera!.LayerCullDistances;
        var culled = 0;
        var receivers = default(Bounds);
        var anyReceiver = false;
        // First pass: the shadow volume depends on the bounds of all visible receivers, so casters
        // can't be chosen until every renderer has been looked at.
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            // Asking for the copy also marks it as used this frame, so meshes that are culled
            // below still keep their GPU buffers.
            var gpu = _meshes.Get(renderer.Mesh!, _frame);
            if (!gpu.Drawable)
            {
                continue;
            }

            var material = renderer.ActiveMaterial!;
            var kind = _shaders.KindOf(material.Shader);
            if (kind == ShaderKind.Cloud)
            {
                // The sky pass draws the cloud layer at this renderer's height.
                _cloudLayer ??= renderer;
                continue;
            }

            var model = renderer.SceneObject.LocalToWorld;
            var bounds = Frustum.TransformBounds(gpu.LocalBounds, model);
            var limit = cullDistances[renderer.SceneObject.Layer];
            // A limit of zero or less means no limit. The distance is to the centre of the bounds,
            // and an object beyond it never becomes a candidate, so its shadow goes too: with a
            // limit of 50, one centred 60 away is dropped however large it is.
            if (limit > 0f && Vector3.Distance(bounds.Center, view.Position) > limit)
            {
                culled++;
                continue;
            }

            var item = new DrawItem
            {
                Renderer = renderer,
                Material = material,
                Mesh = gpu,
                Model = model,
                Kind = kind,
                Depth = Vector3.Dot(bounds.Center - view.Position, view.Forward),
            };

            var seen = frustum.Intersects(bounds);
            // Only surfaces in view that can show a shadow widen the receiver box, which keeps the
            // light's volume small.
            if (seen && renderer.ReceiveShadows && kind is ShaderKind.Lit or ShaderKind.Leaf or ShaderKind.Tree)
            {
                // The first receiver replaces the default box, which would otherwise be merged
                // into the result.
                receivers = anyReceiver ? Union(receivers, bounds) : bounds;
                anyReceiver = true;
            }

            _candidates.Add(new Candidate(item, bounds, seen));
        }

        // Only the part of the light's box that lit surfaces in view read needs its casters.
        var shadowed = _light != null && anyReceiver;
        if (shadowed)
        {
            // Fit places the light's box, then Focus narrows it to the receivers. InView and the
            // caster projection are read only after both, and a false InView turns shadows off for
            // the frame.
            _shadow.Fit(view.Position, view.Forward, view.FarClip, _light!.SceneObject.Rotation, _shadowResolution);
            _shadow.Focus(view.ViewProjection, receivers);
            shadowed = _shadow.InView;
            _lightVolume = Frustum.FromViewProjection(_shadow.CasterViewProjection);
        }

        for (var i = 0; i < _candidates.Count; i++)
        {
            var (item, bounds, seen) = _candidates[i];
            var renderer = item.Renderer;
            // Visibility is deliberately not part of this test: an object behind the camera can
            // still throw its shadow into view.
            var casts = shadowed && renderer.CastShadows && item.Kind is not (ShaderKind.Transparent or ShaderKind.Unlit or ShaderKind.Sky)
                && _lightVolume.Intersects(bounds);
            // Trees get only the index lists this frame will draw, so one that neither casts nor
            // is seen costs nothing here.
            if (item.Kind == ShaderKind.Tree && (casts || seen))
            {
                PrepareCutout(renderer.Mesh!, item.Mesh, item.Model, bounds, view, casts, seen);
            }

            if (casts)
            {
                // Uses the renderer's simpler shadow mesh if it has one that can be drawn, and
                // otherwise the item's own mesh. Trees keep theirs, since their shadow geometry
                // comes from the cutout prepared above.
                _casters.Add(renderer.ShadowMesh is { } stand && item.Kind != ShaderKind.Tree && _meshes.Get(stand, _frame) is { Drawable: true } coarse
                    ? item with { Mesh = coarse }
                    : item);
            }

            if (!seen)
            {
                // Counts what is missing from the view, so an off-screen object that casts a
                // shadow is in both the culled and the caster figures.
                culled++;
                continue;
            }

            (item.Kind == ShaderKind.Transparent ? _transparent : _opaque).Add(item);
        }

        _candidates.Clear();

        // Sorting comes before batching because batches follow list order and store indices into
        // these lists; reordering them afterwards would pair batches with the wrong items.
        _order.SortOpaque(_opaque);
        _order.SortTransparent(_transparent);
        Batch();
        LastCounts = (_opaque.Count + _transparent.Count, _casters.Count, culled, _opaqueBatches.Batches.Length + _transparentBatches.Batches.Length, _casterBatches.Batches.Length);
    }

    private static Bounds Union(in Bounds a, in Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// The tree's growth-ordered triangles, with corners closer than half a pixel on screen merged (so a close-up
    /// keeps every twig), and its coarser copy for the shadow map at about one shadow texel.
    /// </summary>
    private void PrepareCutout(Mesh mesh, GpuMesh gpu, in Matrix4x4 model, in Bounds bounds, in FrameView view, bool casts, bool seen)
    {
        var cutout = gpu.Cutout ??= new CutoutGeometry();
        // The longest of the three axis rows is the largest scale in the placement: scaling by (1,
        // 2, 1) gives 2. It converts world-space cell sizes to mesh space, and taking the largest
        // keeps the merging within the limit on a stretched axis.
        var scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        if (seen)
        {
            // The pixel size at the middle of the bounds; the cell snaps to powers of two, so it changes seldom.
            var depth = Vector3.Dot(bounds.Center - view.Position, view.Forward);
            cutout.EnsureLit(mesh, gpu, CutoutTriangles.ScreenCell(depth, view.FieldOfView, _pixelsHigh, scale, LitCellPixels, LitCellSmallest), _cutoutScratch);
        }

        if (casts)
        {
            // One shadow texel in world units: a half size of 16 over 2048 texels is 32 / 2048 =
            // 0.015625. At scale 2 that is half as much in mesh space. The half size is this
            // frame's, since casts is only true once the shadow has been fitted.
            var texel = _shadow.HalfSize * 2f / ShadowMap.SizeFor(_shadowResolution);
            // A collapsed placement gets a cell of 0 instead of a division by almost nothing.
            cutout.EnsureShadow(mesh, gpu, scale > 1e-6f ? texel * ShadowCellTexels / scale : 0f, _cutoutScratch);
        }
    }

    /// <summary>
    /// Folds each pass's draws of one mesh with the same settings into one instanced draw (the hanging leaves,
    /// the fallen ones, coins and fruit are hundreds of copies of a handful of meshes), and writes every
    /// instance to the GPU in one go before the first pass.
    /// </summary>
    private void Batch()
    {
        _casterBatches.Clear();
        for (var i = 0; i < _casters.Count; i++)
        {
            var item = _casters[i];
            var tree = item.Kind == ShaderKind.Tree;
            // Only depth is written for casters, so texture, offsets and shadow settings are left
            // blank and every kind but Tree is keyed as Lit. Copies of a mesh with different
            // materials thus share one draw. Trees also need an equal growth value to merge.
            var key = new BatchKey(item.Mesh, tree ? ShaderKind.Tree : ShaderKind.Lit, null, Vector2.Zero, Vector2.Zero, false, tree ? item.Material.GetFloat("_T", 1f) : 0f);
            _casterBatches.Add(key, new InstanceData(item.Model, Vector4.One, SwayOf(item)), i);
        }

        AddBatches(_opaqueBatches, _opaque, merge: true);
        AddBatches(_transparentBatches, _transparent, merge: false);
        _casterBatches.Finish();
        // Begin needs the full total, as it sizes the buffer and Append never enlarges it.
        // Instances is empty until Finish, so all three batchers are finished by now. With 100
        // casters, 300 opaque and 20 transparent instances, the bases are 0, 100 and 400.
        _instances.Begin(_casterBatches.Instances.Length + _opaqueBatches.Instances.Length + _transparentBatches.Instances.Length);
        _casterBase = _instances.Append(_casterBatches.Instances);
        _opaqueBase = _instances.Append(_opaqueBatches.Instances);
        _transparentBase = _instances.Append(_transparentBatches.Instances);
    }

    private static void AddBatches(InstanceBatcher<BatchKey> batches, List<DrawItem> items, bool merge)
    {
        batches.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var material = item.Material;
            // No texture and the plain white one give the same null key, so such materials can
            // share a draw.
            var textured = material.MainTexture != null && material.MainTexture != TextureNames.White;
            // Holds the state that must be equal across a draw. Placement, colour and sway travel
            // with each instance, so copies that differ only in those still merge. A new material
            // setting that affects drawing has to be added here, or merged items would take the
            // first one's value.
            var key = new BatchKey(
                item.Mesh,
                item.Kind,
                textured ? material.MainTexture : null,
                material.MainTextureOffset,
                material.MainTextureScale,
                item.Renderer.ReceiveShadows,
                item.Kind == ShaderKind.Tree ? material.GetFloat("_T", 1f) : 0f);
            var color = material.Color;
            batches.Add(key, new InstanceData(item.Model, new Vector4(color.R, color.G, color.B, color.A), SwayOf(item)), i, merge);
        }

        batches.Finish();
    }
}
