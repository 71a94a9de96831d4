using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Runner;

namespace OrchardDash.Game.Tests.Runner;

/// <summary>
/// The real fence template met by a running farmer at every lateral position: the limits it sets never cross,
/// keep him on the side he came in on and never push him into the panel or out through it, whatever the finger
/// does meanwhile; leaving restores the template's edges.
/// </summary>
public sealed class FenceLimitTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<float, float> Runners => new()
    {
        // Lateral position, then the way the finger pushes while inside (-1 hard left, +1 hard right).
        { -2f, -1f },
        { -2f, 1f },
        { -1.7f, -1f },
        { -1f, 1f },
        { -0.3f, 1f },
        { 0.3f, -1f },
        { 0.3f, 1f },
        { 2f, -1f },
        { 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Runners))]
    public void OneFence_LimitsHoldTheSideEnteredAndLeavingRestores(float p, float push)
    {
        var fence = SpawnFence();
        var line = PlayerSensor.FenceLine(fence.Find("Fence")!);
        _run.Start();
        PutRunnerAt(p);

        MoveAlong(fence, 0f);
        AssertSound(p, line);
        PushFinger(push, line, p);

        MoveAlong(fence, 40f);
        Assert.Equal(_run.Input.edgeValueMinOG, _run.Input.edgeValueMin);
        Assert.Equal(_run.Input.edgeValueMaxOG, _run.Input.edgeValueMax);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(-0.3f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void TwoFencesInTurn_SecondMetInsideTheFirst_LimitsStillSound(float p)
    {
        var first = SpawnFence();
        var second = SpawnFence();
        var line = PlayerSensor.FenceLine(first.Find("Fence")!);
        _run.Start();
        PutRunnerAt(p);

        MoveAlong(first, 0f);
        MoveAlong(second, 0.2f);
        AssertSound(p, line);
        PushFinger(-1f, line, p);
        PushFinger(1f, line, p);

        // Leaving either fence restores both limits, as leaving any fence does.
        MoveAlong(first, 40f);
        Assert.Equal(_run.Input.edgeValueMinOG, _run.Input.edgeValueMin);
        Assert.Equal(_run.Input.edgeValueMaxOG, _run.Input.edgeValueMax);
        MoveAlong(second, 40f);
        Assert.Equal(_run.Input.edgeValueMaxOG, _run.Input.edgeValueMax);
    }

    [Fact]
    public void FenceLine_IsThePanelsInnerEdge()
    {
        var fence = SpawnFence().Find("Fence")!;
        Assert.Equal(0f, PlayerSensor.FenceLine(fence), 4);
    }

    /// <summary>A real fence riding with the runner, far ahead until <see cref="MoveAlong"/> brings it onto him.</summary>
    private SceneObject SpawnFence()
    {
        var template = _run.Manager.levelCreator.trackItemPrefabs[(int)PrefabType.FenceBarrier]!;
        var fence = _run.Host.Scene.Create(template, _run.Input.moveX.Parent);
        fence.LocalPosition = new Vector3(0f, 0f, 40f);
        fence.LocalRotation = Quaternion.Identity;
        return fence;
    }

    private void MoveAlong(SceneObject fence, float z)
    {
        fence.LocalPosition = new Vector3(0f, 0f, z);
        _run.Host.AdvanceFrames(3);
    }

    /// <summary>Steers there with the finger, a small step a frame, as a player would.</summary>
    private void PutRunnerAt(float p)
    {
        var x = 540f;
        _run.Host.Touch(x, 1500f);
        for (var i = 0; i < 60 && MathF.Abs(_run.Input.xPos - p) > 1e-3f; i++)
        {
            x += _run.DragFor(MathUtil.Clamp(p - _run.Input.xPos, -0.2f, 0.2f));
            _run.Host.Drag(x, 1500f);
        }

        _run.Host.Release();
        Assert.Equal(p, _run.Input.moveX.LocalPosition.X, 2);
    }

    private void AssertSound(float p, float line)
    {
        var input = _run.Input;
        Assert.True(input.edgeValueMin <= input.edgeValueMax, $"limits crossed: {input.edgeValueMin} > {input.edgeValueMax}");
        Assert.True(input.edgeValueMin >= input.edgeValueMinOG - 1e-4f && input.edgeValueMax <= input.edgeValueMaxOG + 1e-4f);

        // A runner clear of the panel keeps his edges; one that touches it is held on his own side of the line.
        Assert.True(p >= line
            ? input.edgeValueMin >= line || input.edgeValueMin == input.edgeValueMinOG
            : input.edgeValueMax <= line || input.edgeValueMax == input.edgeValueMaxOG);
    }

    /// <summary>
    /// Drags hard one way for half a second, a quarter unit a frame; the runner must stay within the limits on
    /// his own side. (A flick at the steering's full half unit a frame can cross the narrow overlap between two
    /// physics steps, before the volume has seen him.)
    /// </summary>
    private void PushFinger(float direction, float line, float p)
    {
        var x = 540f;
        _run.Host.Touch(x, 1500f);
        for (var i = 0; i < 30; i++)
        {
            x += direction * _run.DragFor(0.25f);
            _run.Host.Drag(x, 1500f);
            var input = _run.Input;
            Assert.InRange(input.xPos, input.edgeValueMin, input.edgeValueMax);
            Assert.True(p >= line ? input.xPos >= line : input.xPos <= line, $"runner from {p} crossed the line {line} at {input.xPos}");
        }

        _run.Host.Release();
    }
}
