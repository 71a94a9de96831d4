/*
 * Checks the figures gathered over a run: main thread time per frame once the first build is done,
 * and the longest frame up to that point. The tests feed frames to EndFrame in order, with the
 * warm flag telling whether the build has finished. The first warm frame starts the processor time
 * measurement, and later warm frames are counted in it.
 */
using OrchardDash.Engine.Hosting;

namespace OrchardDash.Engine.Tests.Hosting;

public class RunFiguresTests
{
    [Fact]
    public void MainThreadTime_IsUnknownUntilAFrameAfterTheFirstBuild()
    {
        var figures = new RunFigures();
        figures.EndFrame(1f, warm: false);
        // A negative figure means unknown, and the report then leaves its line out.
        Assert.True(figures.MainThreadMillisecondsPerFrame < 0);
        figures.EndFrame(1f, warm: true);
        Assert.True(figures.MainThreadMillisecondsPerFrame < 0);
        Assert.DoesNotContain(figures.Report("frame time", true), line => line.Contains("processor time", StringComparison.Ordinal));
    }

    [Fact]
    public void MainThreadTime_CountsOnlyTheFramesAfterTheFirstBuild()
    {
        // A negative reading means there is no thread clock here, so there is nothing to measure.
        if (ThreadClock.Seconds() < 0)
        {
            return;
        }

        var figures = new RunFigures();
        var beforeWarm = ThreadClock.Seconds();
        figures.EndFrame(1f, warm: true);
        var afterWarm = ThreadClock.Seconds();
        var sum = 0.0;
        for (var i = 0; i < 2_000_000; i++)
        {
            sum += Math.Sqrt(i);
        }

        var afterWork = ThreadClock.Seconds();
        figures.EndFrame(1f, warm: true);
        figures.EndFrame(1f, warm: true);
        var end = ThreadClock.Seconds();

        // The two frames share the work done between the first build's frame and the last frame's end.
        Assert.True(sum > 0);
        Assert.Equal(2, figures.FramesAfterWarm);
        // The measurement starts between beforeWarm and afterWarm and ends between afterWork and
        // end, which gives both bounds. Seconds times 1000 over 2 frames is the factor 500.
        Assert.InRange(figures.MainThreadMillisecondsPerFrame, (afterWork - afterWarm) * 500.0, (end - beforeWarm) * 500.0);
        Assert.Contains(figures.Report("frame time", true), line => line.StartsWith("main thread processor time after the first build: ", StringComparison.Ordinal));
    }

    public static TheoryData<float[], int, float> FirstBuilds => new()
    {
        // The frame the build finishes in counts; the frames after it do not, however long.
        { [3f, 40f, 5f, 90f], 2, 40f },
        { [3f, 5f, 2f], 0, 3f },
        { [12f, 1f], 1, 12f },

        // A run that never finished its first build keeps the longest frame it had.
        { [7f, 9f, 4f], -1, 9f },
    };

    [Theory]
    [MemberData(nameof(FirstBuilds))]
    public void FirstBuildLongest_IsTheLongestFrameUpToTheOneTheBuildFinishedIn(float[] frames, int warmFrom, float longest)
    {
        var figures = new RunFigures();
        for (var i = 0; i < frames.Length; i++)
        {
            // With warmFrom 2, frames 0 and 1 are cold and frame 2 is the first warm one; -1 keeps
            // the whole run cold.
            figures.EndFrame(frames[i], warm: warmFrom >= 0 && i >= warmFrom);
        }

        Assert.Equal(longest, figures.FirstBuildLongestMilliseconds);
    }
}
