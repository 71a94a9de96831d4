/*
 * Drives the finger through the headless host and checks what it does to the run: the first touch
 * that starts it, steering by drags, the lock, the tap that ends the planting game and the wiggle
 * that shakes the pot. Steering works by steps: startTouchX keeps the last scaled touch position,
 * the difference to the next sample moves xPos, and that step also gives the angle yRot. Most
 * drags are written in track units and turned into pixels by DragFor. A test must call Start
 * before dragging, since the input is locked until then.
 */
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

public sealed class InputManagerTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void BeforeStart_LockedAndPromptShown_NothingMoves()
    {
        Assert.True(_run.Input.locked);
        Assert.False(_run.Manager.gameStarted);
        Assert.True(UIManager.instance!.uIMainMenuCanvas!.slideToStart!.ActiveInHierarchy);
        Assert.Equal(16f / _run.Host.Scene.ScreenSize.X, _run.Input.slideFactor, 5);
    }

    [Fact]
    public void StartTouch_HiddenPrompt_DoesNothing()
    {
        // Touching starts the run only while the prompt is shown, so hiding it is enough to make
        // the touch count for nothing, not even as the start of a drag.
        UIManager.instance!.uIMainMenuCanvas!.slideToStart!.SetActive(false);
        _run.Host.Touch(540f, 1500f);
        Assert.False(_run.Manager.gameStarted);
        Assert.False(_run.Player.startedRunning);
        Assert.Equal(0f, _run.Input.startTouchX);
    }

    [Fact]
    public void StartTouch_OnAnInterfaceElement_DoesNotStart()
    {
        var coins = UIManager.instance!.uIMainMenuCanvas!.coinsAmountObject!.GetComponent<UiRect>()!;
        var centre = coins.LocalToCanvas(coins.LocalCenter);
        // Proves that the chosen point really lies on the element; without this the test could not
        // tell the interface guard from some other reason for not starting.
        Assert.True(UiSystem.IsPointerOverInterface(_run.Host.Scene, centre));
        _run.Host.Touch(centre.X, centre.Y);
        Assert.False(_run.Manager.gameStarted);
        Assert.False(_run.Player.startedRunning);
    }

    [Fact]
    public void StartTouch_StartsRunAndIsTheFirstDragSample()
    {
        _run.Start();
        Assert.True(_run.Player.startedRunning);
        Assert.False(_run.Input.locked);
        _run.Host.AdvanceSeconds(0.6f);
        Assert.Equal(1f, UIManager.instance!.canvasGroups[(int)CanvasName.InGameCanvas]!.Alpha);
        Assert.False(UIManager.instance.uIMainMenuCanvas!.slideToStart!.ActiveSelf);
        // The touch that starts the run is also stored, in scaled form, so the first drag is
        // measured from it and not from zero.
        Assert.Equal(540f * _run.PixelsPerUnit, _run.Input.startTouchX, 3);
    }

    [Fact]
    public void Drag_IsIncrementalFromWhereMoveXIs()
    {
        _run.Start();
        var x = 540f;
        x += _run.DragFor(0.3f);
        _run.Host.Drag(x, 1500f);
        Assert.Equal(0.3f, _run.Input.xPos, 3);
        // The angle comes from the latest step, not from the position: 0.3 units times the factor.
        Assert.Equal(0.3f * _run.Input.rotateByFactor, _run.Input.yRot, 3);

        // The next sample moves on from there, not from where the finger first came down.
        x += _run.DragFor(0.2f);
        _run.Host.Drag(x, 1500f);
        Assert.Equal(0.5f, _run.Input.xPos, 3);
        _run.Host.AdvanceFrames(1);
        Assert.Equal(0.5f, _run.Player.inputManager.moveX.LocalPosition.X, 3);

        // Resting keeps the angle; lifting clears it.
        var angle = _run.Input.yRot;
        _run.Host.AdvanceFrames(2);
        Assert.Equal(angle, _run.Input.yRot);
        _run.Host.Release();
        Assert.Equal(0f, _run.Input.yRot);
        Assert.Equal(0f, _run.Input.startTouchX);
    }

    /// <summary>
    /// One unit in a single frame is cut to half a unit, and the angle is taken from the cut step.
    /// The angle has a limit of its own, raised to 1000 here so that it cannot hide the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, -0.5f)]
    public void FastDrag_MovesByTheClampAndTurnsByClampTimesFactor(float units, float expected)
    {
        _run.Input.rotateByLimit = 1000f;
        _run.Start();
        _run.Host.Drag(540f + _run.DragFor(units), 1500f);
        Assert.Equal(expected, _run.Input.xPos, 4);
        Assert.Equal(expected * _run.Input.rotateByFactor, _run.Input.yRot, 3);
    }

    [Fact]
    public void DragAgainstEdge_ClampsAndZeroesTheAngle()
    {
        _run.Start();
        var x = 540f;
        // Eight steps of 0.45 ask for 3.6 units, each below the half unit clamp, so what stops the
        // runner is the edge. There the angle must drop to zero although the finger still moves.
        for (var i = 0; i < 8; i++)
        {
            x += _run.DragFor(0.45f);
            _run.Host.Drag(x, 1500f);
        }

        Assert.Equal(_run.Input.edgeValueMax, _run.Input.xPos);
        Assert.Equal(0f, _run.Input.yRot);
        _run.Host.AdvanceFrames(1);
        Assert.Equal(_run.Input.edgeValueMax, _run.Input.moveX.LocalPosition.X);
    }

    [Fact]
    public void Locked_DragIsIgnoredButFollowed_UnlockMidDragDoesNotJump()
    {
        _run.Start();
        _run.Input.locked = true;
        var x = 540f;
        // The lock discards the movement but must keep updating startTouchX. Otherwise the three
        // steps of 0.4 would still be pending at the unlock, and the next 0.1 would jump by the
        // full clamp of 0.5.
        for (var i = 0; i < 3; i++)
        {
            x += _run.DragFor(0.4f);
            _run.Host.Drag(x, 1500f);
            Assert.Equal(0f, _run.Input.xPos);
            Assert.Equal(0f, _run.Input.yRot);
            Assert.Equal(x * _run.PixelsPerUnit, _run.Input.startTouchX, 2);
        }

        _run.Input.locked = false;
        x += _run.DragFor(0.1f);
        _run.Host.Drag(x, 1500f);
        Assert.Equal(0.1f, _run.Input.xPos, 3);
    }

    [Fact]
    public void TapDuringPlantingGame_EndsItAndIsNoDragStart()
    {
        _run.Start();
        _run.Host.Release();
        // The finger is lifted first so that the next touch is a fresh one. The tap is used up by
        // the game, which is why startTouchX stays at zero.
        _run.Input.miniGameActive = true;
        _run.Host.Touch(900f, 1500f);
        Assert.False(_run.Input.miniGameActive);
        Assert.Equal(0f, _run.Input.startTouchX);
    }

    [Fact]
    public void Wiggle_AlternatingMovesShakeThePotAndRestartTheCount()
    {
        var input = _run.Input;
        // Above the 4500 from which a tree bears fruit; below it the pot would refuse to shake and
        // the last check could not pass.
        _run.Player.treeGrowth = 5000f;
        _run.Start();
        var x = 540f;
        var direction = 1f;
        // The first move counts as one and each reversal adds one, so this stops a single move
        // short of the trigger; the move after the loop sets off the shake and clears both
        // counters.
        for (var i = 0; i < input.shakeTriggerAmount - 1; i++)
        {
            x += direction * _run.DragFor(0.3f);
            direction = -direction;
            _run.Host.Drag(x, 1500f);
            Assert.Equal(i + 1, input.shakesAmount);
            Assert.False(_run.Player.shakingPot);
        }

        x += direction * _run.DragFor(0.3f);
        _run.Host.Drag(x, 1500f);
        Assert.True(_run.Player.shakingPot);
        Assert.Equal(0, input.shakesAmount);
        Assert.Equal(0, input.shakeIntervalCount);

        // A shake lasts 0.6 s; after it the next reversal counts from one again.
        _run.Host.AdvanceSeconds(0.7f);
        Assert.False(_run.Player.shakingPot);
        // Taken from the input's own record, so the next move is sure to be a reversal whichever
        // way the last one went.
        direction = -input.previousShakeDirection;
        x += direction * _run.DragFor(0.3f);
        _run.Host.Drag(x, 1500f);
        Assert.Equal(1, input.shakesAmount);
    }

    [Fact]
    public void Wiggle_TooSlowBetweenReversals_StartsAgain()
    {
        var input = _run.Input;
        _run.Start();
        _run.Host.Drag(540f + _run.DragFor(0.3f), 1500f);
        Assert.Equal(1, input.shakesAmount);
        // The finger rests while the interval runs out, with two frames to spare, so the count
        // goes back to zero without any new move.
        _run.Host.AdvanceFrames(input.shakeMaxInterval + 2);
        Assert.Equal(0, input.shakesAmount);
    }

    [Fact]
    public void Wiggle_AfterShakingGameBegan_NeverCounts()
    {
        var input = _run.Input;
        _run.Start();
        input.shakeGameActive = true;
        var x = 540f;
        // Two moves more than would normally set off a shake, so a count that merely started late
        // would show up too.
        for (var i = 0; i < input.shakeTriggerAmount + 2; i++)
        {
            x += (i % 2 == 0 ? 1f : -1f) * _run.DragFor(0.3f);
            _run.Host.Drag(x, 1500f);
        }

        Assert.Equal(0, input.shakesAmount);
        Assert.False(_run.Player.shakingPot);
    }

    [Fact]
    public void ResetXPos_GlidesToCentreWhileLocked()
    {
        _run.Start();
        _run.Host.Drag(540f + _run.DragFor(0.4f), 1500f);
        _run.Input.locked = true;
        // The lock stops the finger, not this glide. Both xPos and the moved object must reach the
        // centre, or the next drag would start from a position the runner is not at.
        _run.Input.ResetXPos(0.5f);
        _run.Host.AdvanceSeconds(0.6f);
        Assert.Equal(0f, _run.Input.xPos, 4);
        Assert.Equal(0f, _run.Input.moveX.LocalPosition.X, 4);
    }
}
