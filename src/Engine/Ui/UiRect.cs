using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// The layout of an interface element: anchors in its parent's rectangle, a pivot, an anchored position
/// and a size delta, as on a 1080 x 1920 reference canvas.
/// <para>Spaces. An element's <b>local space</b> has its origin at the pivot, x right and y up, in reference
/// units before the element's own scale. <see cref="AnchoredPosition"/> and the object's
/// <see cref="SceneObject.LocalPosition"/> are in the parent's local space (y up), so a larger y is higher
/// on screen. <b>Canvas space</b> (pointer positions, <see cref="Bounds"/>, the 2D boxes) has its origin at
/// the canvas's top left with y down. Anchors and pivots run from (0, 0) at the bottom left to (1, 1) at the
/// top right.</para>
/// <para>The object's local scale scales the rectangle about its pivot; its rotation about z turns it. Code
/// may move the object through <see cref="SceneObject.LocalPosition"/> or <see cref="SceneObject.Position"/>
/// as well: the next layout takes that as the new anchored position. The world position of an element is
/// its position on the canvas with the origin at the bottom left (y up) when its canvas is a scene root.</para>
/// Layout is computed on demand and cached until something it depends on changes.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _writtenLocal;
    private bool _dirty = true;
    private int _seenTransformVersion = int.MinValue;
    private UiRect? _seenParent;
    private int _seenParentVersion;
    private Vector2 _seenCanvasSize;
    private Vector2 _size;
    private Vector2 _effectivePivot = new(0.5f);
    private Matrix3x2 _local = Matrix3x2.Identity;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private bool _isCanvasRoot;
    private SceneObject? _cachedParentObject;
    private UiRect? _cachedParentRect;

    /// <summary>Lower-left anchor in the parent's rectangle, (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayoutField(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor in the parent's rectangle; equal to <see cref="AnchorMin"/> for a fixed-size element.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayoutField(ref _anchorMax, value);
    }

    /// <summary>The point of the element (0..1 of its size, from the bottom left) that the position, scale and rotation refer to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutField(ref _pivot, value);
    }

    /// <summary>Size added to the anchors' span: the plain size for point anchors, a margin (negative shrinks) for stretched ones.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutField(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from its anchor point, in the parent's local space (y up). Writing it moves the object at once.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            return _anchoredPosition;
        }

        set
        {
            Refresh();
            if (_anchoredPosition == value)
            {
                return;
            }

            _anchoredPosition = value;
            _dirty = true;
            Refresh();
        }
    }

    /// <summary>The element's size in its local units (before its scale). Writing it adjusts <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _size;
        }

        set
        {
            Refresh();
            SizeDelta = _sizeDelta + (value - _size);
        }
    }

    /// <summary>Children are drawn and hit only inside this element's rectangle (snap lists set it).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>True for the root element of a canvas, which always covers the whole canvas.</summary>
    public bool IsCanvasRoot
    {
        get
        {
            Refresh();
            return _isCanvasRoot;
        }
    }

    /// <summary>The rectangle's lower-left corner in local space (relative to the pivot).</summary>
    public Vector2 LocalMin
    {
        get
        {
            Refresh();
            return -_effectivePivot * _size;
        }
    }

    /// <summary>The rectangle's upper-right corner in local space (relative to the pivot).</summary>
    public Vector2 LocalMax
    {
        get
        {
            Refresh();
            return (Vector2.One - _effectivePivot) * _size;
        }
    }

    /// <summary>The centre of the rectangle in local space (relative to the pivot).</summary>
    public Vector2 LocalCenter
    {
        get
        {
            Refresh();
            return (new Vector2(0.5f) - _effectivePivot) * _size;
        }
    }

    /// <summary>The pivot in canvas space (origin top left, y down). Writing it moves the element there.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            Refresh();
            return _toCanvas.Translation;
        }

        set => AnchoredPosition = AnchoredPositionAt(value);
    }

    /// <summary>The smallest canvas-space rectangle holding the element's corners, after scale and rotation.</summary>
    public CanvasArea Bounds
    {
        get
        {
            Refresh();
            return BoundsOf(-_effectivePivot * _size, (Vector2.One - _effectivePivot) * _size);
        }
    }

    /// <summary>The local-to-canvas transform (row vectors: canvas = local * matrix), y flipped to point down.</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            Refresh();
            return _toCanvas;
        }
    }

    /// <summary>The transform from this element's local space into its parent's local space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            Refresh();
            return _local;
        }
    }

    /// <summary>The pivot in use: the one set, or the centre for the canvas itself.</summary>
    public Vector2 EffectivePivot => _effectivePivot;

    /// <summary>The size as last worked out from the anchors, offsets and parent.</summary>
    public Vector2 CurrentSize => _size;

    internal int Version { get; private set; }

    internal Canvas? OwnCanvas { get; set; }

    /// <summary>The y-flipping transform of a canvas root: local (y up, origin at the centre) to canvas space.</summary>
    internal static Matrix3x2 RootMatrix(Vector2 canvasSize) => new(1f, 0f, 0f, -1f, canvasSize.X * 0.5f, canvasSize.Y * 0.5f);

    public Vector2 LocalToCanvas(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToCanvasMatrix);

    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(LocalToCanvasMatrix, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : Vector2.Zero;

    /// <summary>Whether a canvas-space point lies on the element's (scaled, turned) rectangle, edges included.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        // A rectangle scaled to nothing (say, a label about to pop in) covers no point.
        if (!Matrix3x2.Invert(LocalToCanvasMatrix, out var inverse))
        {
            return false;
        }

        var local = Vector2.Transform(canvasPoint, inverse);
        var min = -_effectivePivot * _size;
        var max = (Vector2.One - _effectivePivot) * _size;
        const float edge = 1e-3f;
        return local.X >= min.X - edge && local.X <= max.X + edge && local.Y >= min.Y - edge && local.Y <= max.Y + edge;
    }

    /// <summary>The anchored position that would put this element's pivot on a canvas-space point.</summary>
    public Vector2 AnchoredPositionAt(Vector2 canvasPoint)
    {
        var parent = ParentRect();
        Refresh();
        Matrix3x2 parentToCanvas;
        Vector2 parentSize;
        Vector2 parentPivot;
        if (parent != null)
        {
            parentToCanvas = parent._toCanvas;
            parentSize = parent._size;
            parentPivot = parent._effectivePivot;
        }
        else
        {
            parentSize = CanvasScaling.CanvasSize(Scene.ScreenSize);
            parentToCanvas = RootMatrix(parentSize);
            parentPivot = new Vector2(0.5f);
        }

        var inParent = Matrix3x2.Invert(parentToCanvas, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : Vector2.Zero;
        return inParent - AnchorReference(parentSize, parentPivot);
    }

    /// <summary>Puts the pivot on a point of the window given in pixels (origin top left), such as a camera's screen projection.</summary>
    public void SetScreenPosition(Vector2 screenPixels) =>
        CanvasPosition = CanvasScaling.ScreenToCanvas(screenPixels, Scene.ScreenSize);

    /// <summary>Sets both anchors to one point of the parent's rectangle (0..1, bottom left to top right).</summary>
    public void SetAnchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>
    /// Puts the pivot over a point of the 3D world as <paramref name="camera"/> sees it (a button floating
    /// over the pot). Returns false, leaving the element where it was, when the point is behind the camera.
    /// </summary>
    public bool SetWorldPosition(Camera camera, Vector3 worldPoint)
    {
        var screen = camera.WorldToScreenPoint(worldPoint, Scene.ScreenSize);
        if (screen.Z <= 0f)
        {
            return false;
        }

        SetScreenPosition(new Vector2(screen.X, screen.Y));
        return true;
    }

    /// <summary>Sets the anchors, pivot, anchored position and size in one call (handy in canvas builders).</summary>
    public UiRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Brings this element's layout (and its ancestors') up to date. Reading any layout value does this.</summary>
    public void Refresh()
    {
        var parent = ParentRect();
        parent?.Refresh();
        UpdateFrom(parent, parent == null ? CanvasScaling.CanvasSize(Scene.ScreenSize) : default);
    }

    protected internal override void OnCreated() => Refresh();

    /// <summary>The rect of the parent object, or null at the top of an interface tree.</summary>
    public UiRect? ParentRect()
    {
        var parentObject = SceneObject.Parent;
        if (parentObject != _cachedParentObject || _cachedParentRect == null || !_cachedParentRect.IsAlive)
        {
            _cachedParentObject = parentObject;
            _cachedParentRect = parentObject?.GetComponent<UiRect>();
        }

        return _cachedParentRect;
    }

    /// <summary>Recomputes from a parent that is already up to date (null: the canvas of that size is the parent).</summary>
    internal void UpdateFrom(UiRect? parent, Vector2 canvasSize)
    {
        var obj = SceneObject;
        if (!_dirty && parent == _seenParent && obj.TransformVersion == _seenTransformVersion
            && (parent == null ? canvasSize == _seenCanvasSize : parent.Version == _seenParentVersion))
        {
            return;
        }

        Vector2 parentSize;
        Vector2 parentPivot;
        Matrix3x2 parentToCanvas;
        if (parent != null)
        {
            parentSize = parent._size;
            parentPivot = parent._effectivePivot;
            parentToCanvas = parent._toCanvas;
        }
        else
        {
            parentSize = canvasSize;
            parentPivot = new Vector2(0.5f);
            parentToCanvas = RootMatrix(canvasSize);
        }

        var local = obj.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        Vector2 placed;
        _isCanvasRoot = parent == null && (OwnCanvas ?? obj.GetComponent<Canvas>()) != null;
        if (_isCanvasRoot)
        {
            _size = canvasSize;
            _effectivePivot = new Vector2(0.5f);
            placed = canvasSize * 0.5f;
            _local = Matrix3x2.CreateTranslation(placed);
            _toCanvas = parentToCanvas;
        }
        else
        {
            var anchorReference = AnchorReference(parentSize, parentPivot);
            if (current != _writtenLocal)
            {
                // Code moved the object since the last layout: that placement becomes the anchored position.
                _anchoredPosition = current - anchorReference;
            }

            placed = _anchoredPosition + anchorReference;
            _size = (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
            _effectivePivot = _pivot;
            _local = LocalTransform(obj, placed);
            _toCanvas = _local * parentToCanvas;
        }

        if (current != placed)
        {
            obj.LocalPosition = new Vector3(placed, local.Z);
        }

        _writtenLocal = placed;
        _seenParent = parent;
        _seenParentVersion = parent?.Version ?? 0;
        _seenCanvasSize = canvasSize;
        _seenTransformVersion = obj.TransformVersion;
        _dirty = false;
        Version++;
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        (-parentPivot * parentSize) + (parentSize * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot)));

    private static Matrix3x2 LocalTransform(SceneObject obj, Vector2 placed)
    {
        var scale = obj.LocalScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rotation = obj.LocalRotation;
        if (rotation != System.Numerics.Quaternion.Identity)
        {
            var axis = Vector3.Transform(Vector3.UnitX, rotation);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(axis.Y, axis.X));
        }

        return m * Matrix3x2.CreateTranslation(placed);
    }

    private CanvasArea BoundsOf(Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, _toCanvas);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), _toCanvas);
        var c = Vector2.Transform(max, _toCanvas);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), _toCanvas);
        return CanvasArea.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The canvas-space bounds of a local-space rectangle of this element.</summary>
    internal CanvasArea BoundsOfLocal(Vector2 min, Vector2 max)
    {
        Refresh();
        return BoundsOf(min, max);
    }

    private void SetLayoutField(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        // Take in any placement code made since the last layout before the anchors move under it.
        Refresh();
        field = value;
        _dirty = true;

        // Lay out now, children included, so object positions read straight after are already right.
        var parent = ParentRect();
        RefreshSubtree(this, parent, parent == null ? CanvasScaling.CanvasSize(Scene.ScreenSize) : default);
    }

    /// <summary>Recomputes <paramref name="rect"/> from its up-to-date parent, then everything below it.</summary>
    internal static void RefreshSubtree(UiRect rect, UiRect? parent, Vector2 canvasSize)
    {
        rect.UpdateFrom(parent, canvasSize);
        var obj = rect.SceneObject;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i).GetComponent<UiRect>();
            if (child != null)
            {
                RefreshSubtree(child, rect, canvasSize);
            }
        }
    }
}
