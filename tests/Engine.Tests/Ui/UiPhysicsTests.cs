/*
 * Tests overlap queries between interface boxes and the enter and leave events they receive.
 * AddBox places a UiBox by its offset from the canvas centre, while OverlapBox takes canvas
 * coordinates, where that centre is (540, 960) and y runs down. Query tests call UiPhysics
 * directly without stepping a frame. Event tests step the host and then compare the log of a
 * TriggerRecorder that sits on the same object as a box.
 */
using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Ui;

public sealed class UiPhysicsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the scene and its boxes are
    /// never shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;

    public UiPhysicsTests() => _canvas = _host.AddCanvas();

    /// <summary>
    /// The half widths add up to 5 + 50 = 55, so an offset of 54 leaves one unit of overlap and 55
    /// leaves none.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(54f, true)]
    [InlineData(55f, false)] // edges touch only
    [InlineData(80f, false)]
    public void Overlaps_TwoBoxes_DependsOnTheGap(float offset, bool expected)
    {
        var a = AddBox("a", new Vector2(10f, 100f), Vector2.Zero);
        var b = AddBox("b", new Vector2(100f, 40f), new Vector2(offset, 0f));

        Assert.Equal(expected, UiPhysics.Overlaps(a, b));
    }

    [Fact]
    public void OverlapBox_AtIndicator_FindsTheTargetButNotItself()
    {
        var indicator = AddBox("indicator", new Vector2(20f, 100f), new Vector2(100f, 0f));
        var target = AddBox("Target2", new Vector2(60f, 60f), new Vector2(120f, 0f), trigger: true);
        AddBox("Target1", new Vector2(60f, 60f), new Vector2(-200f, 0f), trigger: true);

        // The query covers x 635 to 645 and Target2 covers 630 to 690. The indicator is centred on
        // the same point, so it must be ignored or it would be a candidate too.
        var found = UiPhysics.OverlapBox(_host.Scene, indicator.GetComponent<UiRect>()!.CanvasPosition, new Vector2(10f, 100f), ignore: indicator);

        Assert.Same(target, found);
        // Nothing lies around x 540: Target1 ends at 370 and the indicator starts at 630.
        Assert.Null(UiPhysics.OverlapBox(_host.Scene, new Vector2(540f, 960f), new Vector2(10f, 100f), ignore: indicator));
        // This point is the centre of Target2, so only the exclusion of triggers can make the
        // result null.
        Assert.Null(UiPhysics.OverlapBox(_host.Scene, new Vector2(660f, 960f), new Vector2(10f, 100f), includeTriggers: false, ignore: indicator));
    }

    [Fact]
    public void OverlapBox_LayerMask_FiltersByLayer()
    {
        var box = AddBox("t", new Vector2(60f, 60f), Vector2.Zero);
        box.SceneObject.Layer = 5;

        // The mask has one bit per layer, so a box on layer 5 answers to 1 << 5 and not to 1 << 4.
        Assert.Null(UiPhysics.OverlapBox(_host.Scene, new Vector2(540f, 960f), new Vector2(10f, 10f), layerMask: 1 << 4));
        Assert.Same(box, UiPhysics.OverlapBox(_host.Scene, new Vector2(540f, 960f), new Vector2(10f, 10f), layerMask: 1 << 5));
    }

    [Fact]
    public void OverlapBox_ScaledElement_UsesTheScaledBox()
    {
        var box = AddBox("t", new Vector2(60f, 60f), Vector2.Zero);
        box.SceneObject.LocalScale = new Vector3(3f, 1f, 1f);

        // Scaled by 3, the box is 180 wide and reaches x 630, which covers the query at 615 to
        // 625. Unscaled it would end at 570.
        Assert.Same(box, UiPhysics.OverlapBox(_host.Scene, new Vector2(620f, 960f), new Vector2(10f, 10f)));
    }

    [Fact]
    public void Trigger_IndicatorSlidesAcross_EntersAndLeavesOnce()
    {
        var indicator = AddBox("indicator", new Vector2(10f, 100f), new Vector2(-300f, 0f));
        var recorder = indicator.SceneObject.AddComponent<TriggerRecorder>();
        var target = AddBox("Target3", new Vector2(60f, 60f), Vector2.Zero, trigger: true);
        var targetRecorder = target.SceneObject.AddComponent<TriggerRecorder>();
        var rect = indicator.GetComponent<UiRect>()!;

        // The boxes overlap while the offset is less than 5 + 30 = 35, so the indicator enters at
        // -30 and leaves at 40. The frame after each step lets the overlap be noticed, and the
        // frames in between must not repeat the enter.
        for (var x = -300f; x <= 300f; x += 10f)
        {
            rect.AnchoredPosition = new Vector2(x, 0f);
            _host.Frame();
        }

        Assert.Equal(["enter Target3", "leave Target3"], recorder.Events);
        Assert.Equal(["enter indicator", "leave indicator"], targetRecorder.Events);
    }

    /// <summary>
    /// Neither box is a trigger, so even a complete overlap stays silent.
    /// </summary>
    [Fact]
    public void Trigger_TwoSolidBoxes_SendNothing()
    {
        var a = AddBox("a", new Vector2(60f, 60f), Vector2.Zero);
        var recorder = a.SceneObject.AddComponent<TriggerRecorder>();
        AddBox("b", new Vector2(60f, 60f), Vector2.Zero);

        _host.AdvanceFrames(2);

        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void Trigger_TargetHiddenWhileOverlapping_SendsLeave()
    {
        var indicator = AddBox("indicator", new Vector2(10f, 100f), Vector2.Zero);
        var recorder = indicator.SceneObject.AddComponent<TriggerRecorder>();
        var target = AddBox("Target1", new Vector2(60f, 60f), Vector2.Zero, trigger: true);
        _host.AdvanceFrames(2);

        target.SceneObject.SetActive(false);
        _host.AdvanceFrames(2);
        // Showing the target again in the same place counts as a new enter, because the leave was
        // already sent while it was hidden.
        target.SceneObject.SetActive(true);
        _host.Frame();

        Assert.Equal(["enter Target1", "leave Target1", "enter Target1"], recorder.Events);
    }

    [Fact]
    public void Trigger_OtherDestroyedWhileOverlapping_SendsLeave()
    {
        var indicator = AddBox("indicator", new Vector2(10f, 100f), Vector2.Zero);
        var recorder = indicator.SceneObject.AddComponent<TriggerRecorder>();
        var target = AddBox("Target1", new Vector2(60f, 60f), Vector2.Zero, trigger: true);
        _host.Frame();

        _host.Scene.Destroy(target.SceneObject);
        _host.AdvanceFrames(2);

        // The recorder reads the name of the other box when the leave arrives, so a destroyed box
        // must still be able to give its name.
        Assert.Equal(["enter Target1", "leave Target1"], recorder.Events);
    }

    private UiBox AddBox(string name, Vector2 size, Vector2 position, bool trigger = false)
    {
        var rect = _canvas.AddRect(name, size, position);
        var box = rect.SceneObject.AddComponent<UiBox>();
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Logs both kinds of event in one list, so a single comparison checks their order, their
    /// number and the partner's name.
    /// </summary>
    private sealed class TriggerRecorder : Component, IUiTriggerHandler
    {
        public List<string> Events { get; } = [];

        public void OnUiTriggerEnter(UiBox other) => Events.Add("enter " + other.Name);

        public void OnUiTriggerLeave(UiBox other) => Events.Add("leave " + other.Name);
    }
}
