using System.Numerics;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// Overlap tests between the 2D boxes of the interface plane. Boxes count while their component runs
/// (enabled, object active). Areas that only touch along an edge do not overlap. Canvas space throughout.
/// </summary>
public static class UiPhysics
{
    /// <summary>Whether two boxes overlap now.</summary>
    public static bool Overlaps(UiBox a, UiBox b) => a.Bounds.Overlaps(b.Bounds);

    /// <summary>
    /// The first running box (in the order they were enabled) that overlaps an unrotated box of
    /// <paramref name="size"/> centred on <paramref name="center"/>, or null. <paramref name="layerMask"/>
    /// filters by the objects' layers; <paramref name="ignore"/> leaves one box out (say, the caller's own).
    /// </summary>
    public static UiBox? OverlapBox(Scene scene, Vector2 center, Vector2 size, int layerMask = -1, bool includeTriggers = true, UiBox? ignore = null)
    {
        var area = CanvasArea.FromCenter(center, size);
        var boxes = UiSystem.For(scene).Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (Accepts(box, layerMask, includeTriggers, ignore) && box.Bounds.Overlaps(area))
            {
                return box;
            }
        }

        return null;
    }

    /// <summary>Adds every matching box to <paramref name="results"/> (not cleared first) and returns how many were added.</summary>
    public static int OverlapBoxAll(Scene scene, Vector2 center, Vector2 size, List<UiBox> results, int layerMask = -1, bool includeTriggers = true, UiBox? ignore = null)
    {
        var area = CanvasArea.FromCenter(center, size);
        var boxes = UiSystem.For(scene).Boxes;
        var added = 0;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (Accepts(box, layerMask, includeTriggers, ignore) && box.Bounds.Overlaps(area))
            {
                results.Add(box);
                added++;
            }
        }

        return added;
    }

    private static bool Accepts(UiBox box, int layerMask, bool includeTriggers, UiBox? ignore) =>
        box != ignore && box.IsRunning && (includeTriggers || !box.IsTrigger) && (layerMask & (1 << box.SceneObject.Layer)) != 0;
}
