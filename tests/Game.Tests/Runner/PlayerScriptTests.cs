/*
 * Drives a full run through RunFixture and checks how the player script follows a path, changes
 * speed, steers, switches to the end path and stops. Most tests start the run, step the host by
 * frames or seconds so that movement and tweens progress, then read the player's fields. Expected
 * positions are computed from the path object the player itself follows, so no track coordinates
 * are written into the tests. xUnit creates a new instance for each test, which gives each one a
 * fresh fixture, released by Dispose.
 */
using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Runner;

public sealed class PlayerScriptTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use through the manager, so it follows the level's current path creator
    /// and not a captured one.
    /// </summary>
    private VertexPath TrackPath => _run.Manager.levelCreator.pathCreator!.path;

    [Fact]
    public void Setup_BindsTrackNearestDistanceAndBaseSpeed()
    {
        var player = _run.Player;
        Assert.Same(TrackPath, player.myPath);
        Assert.Equal(TrackPath.GetClosestDistanceAlongPath(player.SceneObject.Position), player.distanceTravelled, 3);
        Assert.Equal(_run.Manager.moveSpeed, player.speed);
        Assert.Equal(_run.Manager.moveSpeed, player.speedOG);
        Assert.NotNull(player.anim);
        Assert.NotNull(player.IKController);
        Assert.Same(player.GetComponent<InputManager>(), player.inputManager);
        Assert.Empty(player.fruitOnRoot);
    }

    [Fact]
    public void BeforeStart_PhysicsStepsDoNotMoveTheCharacter()
    {
        var player = _run.Player;
        var distance = player.distanceTravelled;
        var position = player.SceneObject.Position;
        _run.Host.AdvanceSeconds(1f);
        Assert.False(player.startedRunning);
        // Compared exactly, without a tolerance: before the start not even a tiny drift is
        // accepted.
        Assert.Equal(distance, player.distanceTravelled);
        Assert.Equal(position, player.SceneObject.Position);
    }

    [Fact]
    public void StartRunning_EntersRunAndSetsStartingLevelsInRange()
    {
        _run.Start();
        var player = _run.Player;
        var tree = player.treeManager!;
        Assert.Equal("Run", player.anim!.CurrentStateName);
        // The range is the minimum plus or minus 20, cut to 0..100. A minimum of 10 would allow 0
        // to 30.
        Assert.InRange(player.treeWaterLevel, Math.Max(0f, tree.waterGrowMin - 20f), Math.Min(100f, tree.waterGrowMin + 20f));

        // The two draws share one random offset: water above its minimum by as much as sun is below its own,
        // each kept within [0, 100].
        var offset = player.treeWaterLevel - tree.waterGrowMin;
        // A level that was cut to 0 or 100 no longer tells the offset. With a minimum of 10 and an
        // offset of -20 the water is 0, which reads back as -10, so the sun check is skipped
        // there.
        if (player.treeWaterLevel is > 0f and < 100f)
        {
            Assert.Equal(MathUtil.Clamp(tree.sunGrowMin - offset, 0f, 100f), player.treeSunLevel, 3);
        }
    }

    [Fact]
    public void Running_AdvancesBySpeedEachStepExactlyOnThePath()
    {
        _run.Start();
        var player = _run.Player;
        var start = player.distanceTravelled;
        _run.Host.AdvanceSeconds(1f);
        Assert.Equal(start + (player.speed * 1f), player.distanceTravelled, 1);
        // The place is checked against the distance actually reached, so this tight check does not
        // depend on the rounding allowed for the distance above.
        var onPath = TrackPath.GetPointAtDistance(player.distanceTravelled, player.end);
        Assert.True(Vector3.Distance(onPath, player.SceneObject.Position) < 1e-3f);
    }

    [Fact]
    public void Steering_SlidesAtOnceAndTurnsSmoothly()
    {
        _run.Start();
        _run.Host.Drag(540f + _run.DragFor(0.4f), 1500f);
        _run.Host.AdvanceFrames(1);
        var moveX = _run.Input.moveX;
        Assert.Equal(0.4f, moveX.LocalPosition.X, 3);
        var yaw = Engine.Mathematics.Rotations.ToEuler(moveX.LocalRotation).Y;
        // The sideways move is complete after one frame, but the yaw must lie strictly between
        // rest and yRot. The 0.01 margins reject both a turn that has not begun and one that has
        // already ended.
        Assert.InRange(yaw, 0.01f, _run.Input.yRot - 0.01f);
    }

    [Fact]
    public void AdjustSpeed_SecondCallReplacesTheFirstFromTheCurrentValue()
    {
        _run.Start();
        var player = _run.Player;
        player.AdjustSpeed(player.speedOG * 0.6f, 0.2f);
        _run.Host.AdvanceSeconds(0.1f);
        var midway = player.speed;
        Assert.InRange(midway, (player.speedOG * 0.6f) + 0.01f, player.speedOG - 0.01f);

        var running = _run.Host.Scene.Tweens.TweenCount;
        player.AdjustSpeed(player.speedOG * 0.5f, 0.2f);
        // An unchanged tween count shows that the second call took the first tween's place. Two
        // live tweens would both write player.speed. The next frame must fall below midway, which
        // a restart from speedOG would not do.
        Assert.Equal(running, _run.Host.Scene.Tweens.TweenCount);
        Assert.True(_run.Host.Scene.Tweens.IsTweening(1000));
        _run.Host.AdvanceFrames(1);
        Assert.True(player.speed < midway);
        _run.Host.AdvanceSeconds(0.4f);
        Assert.Equal(player.speedOG * 0.5f, player.speed, 4);
    }

    [Fact]
    public void PassCheckers_ContinuesFromTheNearestPointOfTheEndPath()
    {
        _run.Start();
        var player = _run.Player;
        var endPath = _run.Manager.endPlatform!.endPath!;
        _run.Host.Drag(540f + _run.DragFor(0.4f), 1500f);
        // Brought to a halt so that the runner stays where the nearest point is measured. The drag
        // beforehand leaves it off centre, which gives the later check of xPos something to undo.
        player.AdjustSpeed(0f, 0.01f);
        _run.Host.AdvanceFrames(2);

        // The switch alone is under test: the platform's own volumes on the path would change the speed.
        foreach (var volume in _run.Manager.endPlatform.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            volume.Enabled = !volume.IsTrigger && volume.Enabled;
        }

        // Measured before the switch and compared with no frame in between, so running on cannot
        // blur the result.
        var nearest = endPath.GetClosestDistanceAlongPath(player.SceneObject.Position);
        player.PassCheckers(endPath);
        Assert.Same(endPath, player.myPath);
        Assert.Equal(nearest, player.distanceTravelled, 3);
        Assert.True(player.reachedEnd);
        Assert.True(_run.Input.locked);

        _run.Host.AdvanceSeconds(1.2f);
        Assert.Equal(player.speedOG, player.speed, 3);
        Assert.Equal(0f, _run.Input.xPos, 4);
        Assert.True(Vector3.Distance(endPath.GetPointAtDistance(player.distanceTravelled, player.end), player.SceneObject.Position) < 1e-3f);
    }

    [Fact]
    public void Dead_StopsPathSteeringAndEverything()
    {
        _run.Start();
        var player = _run.Player;
        _run.Host.AdvanceSeconds(0.5f);
        // Setting the flag alone must be enough. The drag that follows would move the runner
        // sideways if steering were still read.
        player.isDead = true;
        var distance = player.distanceTravelled;
        var x = _run.Input.moveX.LocalPosition.X;
        _run.Host.Drag(540f + _run.DragFor(0.4f), 1500f);
        _run.Host.AdvanceSeconds(0.5f);
        Assert.Equal(distance, player.distanceTravelled);
        Assert.Equal(x, _run.Input.moveX.LocalPosition.X);
    }

    [Fact]
    public void StartCheering_EntersOneOfTheTwoCheers()
    {
        _run.Start();
        _run.Player.StartCheering();
        Assert.Contains(_run.Player.anim!.CurrentStateName, new[] { "Cheer", "Excited" });
        _run.Host.AdvanceSeconds(0.6f);
        Assert.Equal(1f, UIManager.instance!.canvasGroups[(int)CanvasName.InGameCanvas]!.Alpha);
    }

    /// <summary>
    /// The cases place the size limit somewhere above 4400 and at or below 5000, and show that
    /// walking a plank refuses the shake even for a tree that is big enough.
    /// </summary>
    [Theory]
    [InlineData(4400f, false, false)]
    [InlineData(5000f, true, false)]
    [InlineData(5000f, false, true)]
    public void ShakePot_RefusedForSmallTreesAndOnPlanks(float growth, bool expected, bool onPlank)
    {
        var player = _run.Player;
        player.treeGrowth = growth;
        player.plankWalking = onPlank;
        player.ShakePot();
        Assert.Equal(expected, player.shakingPot);
    }
}
