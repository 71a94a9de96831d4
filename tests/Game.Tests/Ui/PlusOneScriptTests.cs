/*
 * Covers the floating "+n" label that rises from a spawn point when fruit is caught. Labels are
 * created from one template under _spawn, and a test then steps the host and reads scale,
 * position, text or rotation. Catch repeats the counting rule of the player: add to the current
 * label while it is available, otherwise start another. No game manager exists except in the last
 * test, which needs a camera to align to.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

public sealed class PlusOneScriptTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Template _template = PlusOneTemplate.Create();
    private readonly SceneObject _spawn;
    /// <summary>
    /// The label that Catch is adding to; it may have closed or been destroyed since the last
    /// catch.
    /// </summary>
    private PlusOneScript? _current;

    public PlusOneScriptTests() => _spawn = _host.Scene.CreateObject("PlusOneSpawn");

    public void Dispose()
    {
        _host.Scene.Clear();
    }

    private PlusOneScript NewLabel() => _host.Scene.Create(_template, Vector3.Zero, Quaternion.Identity, _spawn).GetComponent<PlusOneScript>()!;

    /// <summary>A caught fruit, counted the way the player counts them.</summary>
    private PlusOneScript Catch()
    {
        // The pattern also fails on null, so the first catch goes to the other branch. IsAlive is
        // checked because a label removes itself when its time is up.
        if (_current is { IsAlive: true, notAvailable: false })
        {
            _current.amount++;
            _current.UpdateText(false);
        }
        else
        {
            _current = NewLabel();
            // No UpdateText is needed here: a new label already reads "+1".
            _current.amount = 1;
        }

        return _current;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Pop_BouncesOnlyWithFullMotion_AndEndsAtFullSizeOnTime(bool reduce, bool bounces)
    {
        _host.Scene.Rendering.ReduceMotion = reduce;
        var label = NewLabel();
        var obj = label.SceneObject;
        var previous = obj.LocalScale.X;
        var shrank = false;
        for (var i = 0; i < 15; i++)
        {
            _host.Frame();
            // A bounce shows as a frame in which the scale falls; the 0.001 margin keeps rounding
            // from counting as one.
            shrank |= obj.LocalScale.X < previous - 1e-3f;
            previous = obj.LocalScale.X;
        }

        Assert.Equal(bounces, shrank);
        // Full size is reached within the same 15 frames with either setting, so reduced motion
        // doesn't shift the timing.
        Assert.Equal(1f, obj.LocalScale.X, 3);
    }

    [Fact]
    public void GainsWithinCollectTime_AddUpInOneLabel_ThenANewOneStarts()
    {
        var first = Catch();
        _host.AdvanceSeconds(0.15f);
        Assert.Same(first, Catch());
        _host.AdvanceSeconds(0.15f);
        Assert.Same(first, Catch());
        Assert.Equal("+3", first.textLabel!.Text);

        // The catches at 0, 0.15 and 0.3 s shared a label; this one, at 0.5 s, finds it closed.
        _host.AdvanceSeconds(0.2f);
        var fourth = Catch();
        Assert.NotSame(first, fourth);
        Assert.True(first.notAvailable);
        Assert.Equal(1, fourth.amount);
        Assert.Equal("+1", fourth.textLabel!.Text);
        // The closed label is still on screen playing out its life beside the new one.
        Assert.Equal(2, _spawn.ChildCount);
    }

    [Theory]
    [InlineData(15, true, "+15%")]
    [InlineData(15, false, "+15")]
    [InlineData(0, true, "+0%")]
    public void UpdateText_ShowsPlusAmountAndOptionalPercent(int amount, bool isPercent, string expected)
    {
        var label = NewLabel();
        label.amount = amount;
        label.UpdateText(isPercent);
        Assert.Equal(expected, label.textLabel!.Text);
    }

    [Fact]
    public void ColourAndFontSize_ReachTheTextLabel()
    {
        var label = NewLabel();
        label.SetColor(new Color32(45, 215, 255, 200));
        label.SetFontMaxSize(6f);
        // The alpha of 200 has to arrive too, not only the hue.
        Assert.Equal(new Color32(45, 215, 255, 200).ToColorF(), label.textLabel!.Color);
        Assert.Equal(6f * PlusOneScript.UnitsPerFontPoint, label.textLabel.Size, 5);
    }

    [Fact]
    public void Label_PopsRisesShrinksAndIsGoneAfterItsLifetime()
    {
        var label = NewLabel();
        var obj = label.SceneObject;
        Assert.Equal(Vector3.Zero, obj.LocalScale);

        _host.AdvanceSeconds(0.3f);
        Assert.Equal(1f, obj.LocalScale.X, 3);
        label.amount += 5;

        // At 1.6 s the label has risen 4 units and begun to shrink. It is still alive at 1.8 s and
        // gone by 1.9 s.
        _host.AdvanceSeconds(1.3f);
        Assert.Equal(4f, obj.LocalPosition.Y, 2);
        Assert.True(obj.LocalScale.X < 1f);

        _host.AdvanceSeconds(0.2f);
        Assert.True(obj.IsAlive);
        _host.AdvanceSeconds(0.1f);
        Assert.False(obj.IsAlive);
        Assert.Equal(0, _spawn.ChildCount);
    }

    [Fact]
    public void Label_LiesParallelToTheScreen()
    {
        var holder = _host.Scene.CreateObject("GameManager");
        // The holder is switched off before components are added, so the manager serves as a
        // holder of references without starting a game.
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        manager.cameraManager = holder.AddComponent<CameraManager>();
        var camera = _host.Scene.CreateObject("Camera");
        camera.Rotation = Rotations.FromEuler(25f, 40f, 0f);
        manager.cameraManager.cameraObject = camera;
        GameManager.instance = manager;
        // The spawn point is turned away from the camera, so a label that merely kept its parent's
        // rotation would fail.
        _spawn.Rotation = Rotations.FromEuler(0f, -70f, 10f);

        var label = NewLabel();
        _host.Frame();
        var obj = label.SceneObject;
        // Two directions are compared, since a matching forward alone would still allow the text
        // to be rolled.
        Assert.True(Vector3.Distance(camera.Forward, obj.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(camera.Up, obj.Up) < 1e-4f);
    }
}
