/*
 * Checks which points a Trail records as its object moves, how they expire, and how width runs
 * along its age. MovingTrail sets up the host and trail, and MoveFrames shifts the object before
 * each frame so that the frame sees the new position. Index 0 is the newest point.
 */
using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Rendering;

public class TrailTests
{
    private static (HeadlessHost Host, Trail Trail) MovingTrail(float time = 0.5f, int capacity = 128)
    {
        var host = new HeadlessHost();
        var trail = host.Spawn<Trail>();
        trail.Time = time;
        trail.Capacity = capacity;
        return (host, trail);
    }

    private static void MoveFrames(HeadlessHost host, Trail trail, int frames, float step = 0.1f)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.SceneObject.Position += new Vector3(step, 0f, 0f);
            host.Frame();
        }
    }

    [Fact]
    public void Moving_RecordsPointsNewestFirst()
    {
        var (host, trail) = MovingTrail();
        MoveFrames(host, trail, 5);
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(0.5f, trail.GetPoint(0).Position.X, 4);
        Assert.Equal(0.1f, trail.GetPoint(4).Position.X, 4);
    }

    [Fact]
    public void StandingStill_AddsNoPoints()
    {
        var (host, trail) = MovingTrail();
        host.AdvanceFrames(10);
        // The first frame records one point; the others find no movement.
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void Points_OlderThanTheTime_AgeOut()
    {
        var (host, trail) = MovingTrail(time: 0.25f);
        MoveFrames(host, trail, 10);
        // Emission is stopped so that no fresh point hides the ageing; 0.3 s then outlasts the
        // 0.25 s limit.
        trail.Emitting = false;
        host.AdvanceSeconds(0.3f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void FullRing_DropsTheOldestPoint()
    {
        var (host, trail) = MovingTrail(time: 100f, capacity: 4);
        MoveFrames(host, trail, 10);
        // Ten moves end at x = 1.0, and the four newest points are 1.0, 0.9, 0.8 and 0.7.
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(1.0f, trail.GetPoint(0).Position.X, 4);
        Assert.Equal(0.7f, trail.GetPoint(3).Position.X, 4);
    }

    [Fact]
    public void Evaluate_RunsFromStartToEndValues()
    {
        var (_, trail) = MovingTrail(time: 2f);
        trail.Width = 1f;
        trail.EndWidth = 0f;
        Assert.Equal(1f, trail.Evaluate(0f).Width);
        // Age 1 of 2 s is halfway; age 5 is held at the end value.
        Assert.Equal(0.5f, trail.Evaluate(1f).Width, 4);
        Assert.Equal(0f, trail.Evaluate(5f).Width);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void GetPoint_OutsideTheRecordedPoints_Throws(int index)
    {
        var (host, trail) = MovingTrail();
        MoveFrames(host, trail, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(index));
    }
}
