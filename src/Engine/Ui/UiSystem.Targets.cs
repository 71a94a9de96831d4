using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

public sealed partial class UiSystem
{
    /// <summary>
    /// Where a finger would press <paramref name="target"/>: the centre of its rectangle in canvas space (the
    /// reference space of touches), provided the element is shown there and a press at that point would reach
    /// it rather than something lying over it. For bots and tests that press buttons through the pointer.
    /// </summary>
    public bool TryGetPressPoint(SceneObject? target, out Vector2 point)
    {
        point = default;
        if (target is not { IsAlive: true, ActiveInHierarchy: true } || target.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        var bounds = rect.Bounds;
        if (bounds.Width < 1f || bounds.Height < 1f)
        {
            return false;
        }

        point = bounds.Center;
        var hit = Raycast(point);
        return hit != null && (hit.SceneObject == target || hit.SceneObject.IsChildOf(target));
    }
}
