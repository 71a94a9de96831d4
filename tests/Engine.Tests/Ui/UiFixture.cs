/*
 * Builds small interface trees for tests and compares positions within a tolerance. The builders
 * stack: AddButton calls AddPicture, which calls AddRect, which creates the object under its
 * parent. The caller gets the component added last and reaches the others through SceneObject or
 * GetComponent. Offsets have y up while canvas coordinates have y down, so an element at (0, -700)
 * on a 1080 x 1920 canvas is centred at y 960 + 700 = 1660.
 */
using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Ui;

/// <summary>One-line builders for interface trees in tests.</summary>
internal static class UiFixture
{
    public static Canvas AddCanvas(this HeadlessHost host, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = host.Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A point-anchored element of <paramref name="size"/> whose pivot sits at <paramref name="position"/> from the parent's centre.</summary>
    public static UiRect AddRect(this Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = parent.Scene.CreateObject(name, parent.SceneObject);
        var rect = obj.AddComponent<UiRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Picture AddPicture(this Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = parent.AddRect(name, size, position);
        return rect.SceneObject.AddComponent<Picture>();
    }

    /// <summary>
    /// The picture goes on the same object first, which gives raycasts something to hit.
    /// </summary>
    public static Button AddButton(this Component parent, string name, Vector2 size, Vector2 position, Action onClick)
    {
        var picture = parent.AddPicture(name, size, position);
        var button = picture.SceneObject.AddComponent<Button>();
        button.OnClick.Add(onClick);
        return button;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        // A NaN coordinate makes this comparison false, so it fails the test instead of slipping
        // through.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(CanvasArea expected, CanvasArea actual, float tolerance = 1e-3f)
    {
        AssertNear(expected.Min, actual.Min, tolerance);
        AssertNear(expected.Max, actual.Max, tolerance);
    }
}
