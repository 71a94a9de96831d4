using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// A 2D box in the interface plane on an element, for overlap tests and trigger notices
/// (<see cref="UiPhysics"/>, <see cref="IUiTriggerHandler"/>). By default it covers the element's rectangle;
/// <see cref="Size"/> and <see cref="Offset"/> (local units, from the rectangle's centre, y up) change that.
/// It follows the element's scale; a turned element gets the box around its turned corners.
/// </summary>
public sealed class UiBox : Component
{
    /// <summary>The box's size in local units; null means the element's rectangle.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The box centre's offset from the rectangle's centre, in local units (y up).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A trigger only reports overlaps; pairs where neither box is a trigger send no notices.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Numbered in its scene's order of creation, so trigger pairs sort the same in every run.</summary>
    internal int Id { get; private set; }

    /// <summary>The box in canvas space (origin top left, y down).</summary>
    public CanvasArea Bounds
    {
        get
        {
            var rect = GetComponent<UiRect>();
            if (rect == null)
            {
                return default;
            }

            var size = Size ?? rect.Size;
            var center = rect.LocalCenter + Offset;
            return rect.BoundsOfLocal(center - (size * 0.5f), center + (size * 0.5f));
        }
    }

    internal override void OnAttached() => Id = Scene.NextUiBoxId();

    protected internal override void OnCreated()
    {
        if (GetComponent<UiRect>() == null)
        {
            SceneObject.AddComponent<UiRect>();
        }
    }

    protected internal override void OnEnabled() => UiSystem.For(Scene).AddBox(this);

    protected internal override void OnDisabled() => UiSystem.For(Scene).RemoveBox(this);
}
