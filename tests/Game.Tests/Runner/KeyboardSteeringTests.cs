/*
 * Drives the runner sideways with a held key or a long drag and checks that both obey the same
 * limits. Tests start the run through the shared fixture, set limits or locks on its input, then
 * read xPos and yRot after frames have been advanced. SteerRight hides which control is used, so
 * one expected value serves both.
 */
namespace OrchardDash.Game.Tests.Runner;

public sealed class KeyboardSteeringTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Steers right by a long drag or by holding the right key, and returns where the target ends.</summary>
    private float SteerRight(bool byKeys)
    {
        if (byKeys)
        {
            _run.Host.Input.SteerAxis = 1f;
            _run.Host.AdvanceSeconds(1.5f);
            _run.Host.Input.SteerAxis = 0f;
            _run.Host.Frame();
        }
        else
        {
            // The fixture turns a 0.1 step into screen distance; x accumulates because Drag
            // receives a position, not a change.
            var x = 540f;
            for (var i = 0; i < 90; i++)
            {
                x += _run.DragFor(0.1f);
                _run.Host.Drag(x, 1500f);
            }

            _run.Host.Release();
        }

        return _run.Input.xPos;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeldKeyOrDrag_BothStopAtTheEdge(bool byKeys)
    {
        _run.Start();
        if (byKeys)
        {
            _run.Host.Release();
        }

        Assert.Equal(_run.Input.edgeValueMax, SteerRight(byKeys), 4);
        Assert.Equal(0f, _run.Input.yRot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeldKeyOrDrag_BothStopAtAFence(bool byKeys)
    {
        _run.Start();
        if (byKeys)
        {
            _run.Host.Release();
        }

        // Lowering the edge limit plays the part of the fence, so both controls must stop at 0.5.
        _run.Input.edgeValueMax = 0.5f;
        Assert.Equal(0.5f, SteerRight(byKeys), 4);
    }

    [Fact]
    public void HeldKey_WhileLocked_MovesNothing()
    {
        _run.Start();
        _run.Host.Release();
        _run.Input.locked = true;
        var x = _run.Input.xPos;
        _run.Host.Input.SteerAxis = -1f;
        _run.Host.AdvanceSeconds(0.5f);
        Assert.Equal(x, _run.Input.xPos);
        Assert.Equal(0f, _run.Input.yRot);
    }

    [Fact]
    public void ShortPress_NudgesLessThanAFullSpeedHold()
    {
        _run.Start();
        _run.Host.Release();
        var start = _run.Input.xPos;
        _run.Host.Input.SteerAxis = 1f;
        _run.Host.AdvanceFrames(3);
        _run.Host.Input.SteerAxis = 0f;
        var moved = _run.Input.xPos - start;
        // The upper bound is 70% of what three frames at full key speed cover at 60 frames a
        // second.
        Assert.InRange(moved, 0.001f, _run.Input.keySteerSpeed * 3f / 60f * 0.7f);
    }
}
