using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// The root of one interface canvas, drawn over the 3D view and laid out on the whole window (a
/// <see cref="UiRect"/> is added to the object if it has none). Canvases draw in ascending
/// <see cref="SortOrder"/> (equal orders in the order they were enabled) and the topmost takes the pointer
/// first. An inactive object or a disabled canvas shows nothing and takes no input. Put canvases at the
/// scene root (or below objects at the origin) so world positions of their elements are canvas positions.
/// Every object below a canvas needs a <see cref="UiRect"/> (pictures, labels and boxes add one) to be laid
/// out, drawn and hit; a branch through an object without one is left out.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            UiSystem.For(Scene).CanvasOrderChanged();
        }
    }

    /// <summary>The canvas's root element, covering the whole canvas.</summary>
    public UiRect Rect { get; private set; } = null!;

    protected internal override void OnCreated()
    {
        Rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        Rect.OwnCanvas = this;

        // Elements built before the canvas knew it was one were laid out against a stand-in: redo them all.
        var parent = Rect.ParentRect();
        parent?.Refresh();
        UiRect.RefreshSubtree(Rect, parent, parent == null ? CanvasScaling.CanvasSize(Scene.ScreenSize) : default);
    }

    protected internal override void OnEnabled() => UiSystem.For(Scene).AddCanvas(this);

    protected internal override void OnDisabled() => UiSystem.For(Scene).RemoveCanvas(this);

    protected internal override void OnDestroyed()
    {
        if (Rect != null && Rect.OwnCanvas == this)
        {
            Rect.OwnCanvas = null;
        }
    }
}
