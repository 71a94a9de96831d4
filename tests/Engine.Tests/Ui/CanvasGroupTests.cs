/*
 * Checks how canvas groups combine down the hierarchy, what a disabled group does, and which alpha
 * values are kept. The tests set groups on a canvas and a panel, then query the effective state
 * through the static CanvasGroup methods and the UI system.
 */
using System.Numerics;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class CanvasGroupTests
{
    [Theory]
    [InlineData(1f, 1f, true, true, 1f, true)]
    [InlineData(0.5f, 0.5f, true, true, 0.25f, true)]
    [InlineData(0f, 1f, true, false, 0f, false)]
    [InlineData(1f, 0.2f, false, true, 0.2f, false)]
    public void Groups_Nested_MultiplyAlphaAndAndInteractable(float outerAlpha, float innerAlpha, bool outerInteractable, bool innerInteractable, float alpha, bool interactable)
    {
        var host = new HeadlessHost();
        var canvas = host.AddCanvas();
        var outer = canvas.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = outerAlpha;
        outer.Interactable = outerInteractable;
        var panel = canvas.AddRect("panel", new Vector2(100f, 100f));
        var inner = panel.SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = innerAlpha;
        inner.Interactable = innerInteractable;
        var leaf = panel.AddRect("leaf", new Vector2(10f, 10f));

        // The leaf has no group, so its state comes from its ancestors. Alphas multiply, 0.5 * 0.5
        // = 0.25, and a single non-interactable group on the way up is enough to block it.
        Assert.Equal(alpha, CanvasGroup.AlphaOf(leaf.SceneObject), 5);
        Assert.Equal(interactable, CanvasGroup.InteractableAt(leaf.SceneObject));
    }

    [Fact]
    public void Group_Disabled_HasNoEffect()
    {
        var host = new HeadlessHost();
        var canvas = host.AddCanvas();
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        canvas.AddPicture("p", new Vector2(100f, 100f));

        // Every setting above would hide or block the interface, so the results below hold only if
        // the disabled group is skipped for alpha, interaction and raycasts alike.
        group.Enabled = false;

        Assert.Equal(1f, CanvasGroup.AlphaOf(canvas.SceneObject));
        Assert.True(CanvasGroup.InteractableAt(canvas.SceneObject));
        Assert.True(UiSystem.IsPointerOverInterface(host.Scene, new Vector2(540f, 960f)));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Alpha_OutOfRange_IsClamped(float set, float expected)
    {
        var group = new HeadlessHost().Spawn<CanvasGroup>();
        group.Alpha = set;
        // Clamping happens when the value is set, so reading it back already gives the limit.
        Assert.Equal(expected, group.Alpha);
    }
}
