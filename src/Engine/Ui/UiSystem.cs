using System.Numerics;
using System.Runtime.CompilerServices;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// The interface of one scene: its canvases, 2D boxes and pointer handling. Made on first use by
/// <see cref="For"/>; it hooks <see cref="Scene.InputSampled"/>, so each frame, right after input, it
/// brings every canvas's layout up to date, sets <see cref="Input.InputState.PointerOverInterface"/>
/// (only while the scene has a canvas, so a script's own value stands otherwise), delivers button presses
/// and list drags, and sends 2D trigger notices. Nothing here allocates per frame.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly ConditionalWeakTable<Scene, UiSystem> Systems = [];

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UiBox> _boxes = [];
    private bool _orderDirty;
    private UiFont? _font;

    private UiSystem(Scene scene)
    {
        Scene = scene;
        scene.InputSampled += OnInputSampled;
    }

    private float _textScale = 1f;

    public Scene Scene { get; }

    /// <summary>The font labels use when they name none; the bundled font unless set.</summary>
    public UiFont Font
    {
        get => _font ?? UiFont.Bundled;
        set => _font = value;
    }

    /// <summary>
    /// The player's text size: every label's sizes are multiplied by it (1 = as designed, up to 2), and labels
    /// that fit their text to their box still keep within it.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? MathUtil.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Distance in canvas units the pointer must travel before a press becomes a list drag.</summary>
    public float DragThreshold { get; set; } = 24f;

    /// <summary>The running canvases in drawing order: ascending sort order, ties in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    internal IReadOnlyList<UiBox> Boxes => _boxes;

    /// <summary>The interface of <paramref name="scene"/>, made on first use.</summary>
    public static UiSystem For(Scene scene) => Systems.GetValue(scene, static s => new UiSystem(s));

    /// <summary>Whether a canvas-space point lies over an element that catches the pointer.</summary>
    public static bool IsPointerOverInterface(Scene scene, Vector2 canvasPoint) => For(scene).Raycast(canvasPoint) != null;

    /// <summary>Brings the layout of every running canvas up to date (the frame does this after input; the back end before drawing).</summary>
    public void RefreshLayout()
    {
        var canvasSize = CanvasScaling.CanvasSize(Scene.ScreenSize);
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            // A canvas inside another canvas's tree is laid out as part of that tree.
            var root = canvases[i].Rect;
            if (root is { IsAlive: true } && root.ParentRect() == null)
            {
                UiRect.RefreshSubtree(root, null, canvasSize);
            }
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _orderDirty = true;
        }
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    internal void AddBox(UiBox box)
    {
        if (!_boxes.Contains(box))
        {
            _boxes.Add(box);
        }
    }

    internal void RemoveBox(UiBox box) => _boxes.Remove(box);

    private void SortCanvases()
    {
        if (!_orderDirty)
        {
            return;
        }

        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            // Insertion keeps ties in enabling order.
            var canvas = _canvases[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _sorted.Insert(at, canvas);
        }

        _orderDirty = false;
    }

    private void OnInputSampled()
    {
        RefreshLayout();
        HandlePointer();
        HandleFocus();
        CheckTriggers();
    }
}
