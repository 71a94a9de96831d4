/*
 * Checks yield-driven sequences and calls delayed by name, both started on a component, by
 * stepping a headless scene. Start builds a host, spawns a Runner and runs one frame; a test then
 * starts work on the runner, advances the host and reads what the runner wrote down. Marks holds
 * frame numbers, Rechecks holds clock times and Calls is a plain count. Expected numbers rest on a
 * frame of 1/60 s, so 0.25 s is 15 frames.
 */
using System.Collections;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Timing;

public class TimedSequenceTests
{
    private sealed class Runner : Component
    {
        /// <summary>
        /// A finished WaitThenMark leaves two entries and a stopped one leaves one, so the count
        /// tells how far the sequences got.
        /// </summary>
        public List<long> Marks { get; } = [];

        public IEnumerator WaitThenMark(float seconds)
        {
            // Runs inside StartSequence, before the first wait, so a sequence stopped at once
            // still leaves this mark.
            Marks.Add(Clock.FrameCount);
            yield return Wait.Seconds(seconds);
            Marks.Add(Clock.FrameCount);
        }

        public IEnumerator FramesThenMark(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            Marks.Add(Clock.FrameCount);
        }

        public IEnumerator WaitFor(TimedSequence other)
        {
            yield return other;
            Marks.Add(Clock.FrameCount);
        }

        public IEnumerator Nested()
        {
            // The inner iterator runs to its end first and the parent goes on in that same frame;
            // the minus sign tells the parent's mark from the inner one.
            yield return FramesThenMark(2);
            Marks.Add(-Clock.FrameCount);
        }

        public int Calls { get; private set; }

        public void Tick() => Calls++;

        public void Mark() => Marks.Add(Clock.FrameCount);

        public List<double> Rechecks { get; } = [];

        /// <summary>Calls itself again a quarter second later, three times, as a leaf checks whether it has come to rest.</summary>
        public void Recheck()
        {
            // The time is added before the count is checked: the first call sees 1, the second 2,
            // and both schedule another; the third sees 3 and stops, so there are three runs in
            // all.
            Rechecks.Add(Clock.Time);
            if (Rechecks.Count < 3)
            {
                Invoke(nameof(Recheck), 0.25f);
            }

            Tick();
        }
    }

    private static (HeadlessHost Host, Runner Runner) Start()
    {
        var host = new HeadlessHost();
        var runner = host.Spawn<Runner>();
        host.Frame();
        return (host, runner);
    }

    /// <summary>
    /// A wait takes as many whole frames as cover it, and at least one: 0.02 s is 1.2 frames and
    /// takes 2, while 0 s and exactly 1/60 s take 1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.02f, 2)]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 150)]
    public void Wait_ResumesOnFirstFrameWithEnoughTime(float seconds, int expectedFrames)
    {
        var (host, runner) = Start();
        runner.StartSequence(runner.WaitThenMark(seconds));
        // Two spare frames let a late resume show up as a wrong difference instead of a missing
        // second mark.
        host.AdvanceFrames(expectedFrames + 2);
        Assert.Equal(expectedFrames, runner.Marks[1] - runner.Marks[0]);
    }

    [Fact]
    public void YieldNull_WaitsExactlyOneFrame()
    {
        var (host, runner) = Start();
        var start = host.Scene.Clock.FrameCount;
        runner.StartSequence(runner.FramesThenMark(3));
        host.AdvanceFrames(5);
        // One yield costs one frame and starting costs none, so three yields end on start + 3.
        Assert.Equal(start + 3, runner.Marks[0]);
    }

    [Fact]
    public void Sequence_WaitingForAnother_ResumesWhenItEnds()
    {
        var (host, runner) = Start();
        var first = runner.StartSequence(runner.WaitThenMark(0.5f));
        runner.StartSequence(runner.WaitFor(first));
        host.AdvanceSeconds(1f);
        // In order: the opening and closing marks of the first sequence, then the waiter's. The
        // waiter may resume in the very frame the first one ends, hence >= below.
        Assert.Equal(3, runner.Marks.Count);
        Assert.True(runner.Marks[2] >= runner.Marks[1]);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void NestedIterator_RunsInsideAndParentGoesOn()
    {
        var (host, runner) = Start();
        var start = host.Scene.Clock.FrameCount;
        runner.StartSequence(runner.Nested());
        host.AdvanceFrames(4);
        Assert.Equal([start + 2, -(start + 2)], runner.Marks);
    }

    [Fact]
    public void StopByHandleAndStopAll_EndSequences()
    {
        var (host, runner) = Start();
        var a = runner.StartSequence(runner.WaitThenMark(0.1f));
        runner.StartSequence(runner.WaitThenMark(0.1f));
        runner.StopSequence(a);
        Assert.False(a.IsRunning);
        host.AdvanceSeconds(0.2f);
        // One opening mark from the stopped sequence and both marks from the one left running.
        Assert.Equal(3, runner.Marks.Count);
        runner.StartSequence(runner.WaitThenMark(0.1f));
        runner.StopAllSequences();
        host.AdvanceSeconds(0.2f);
        // The fourth is the opening mark of the sequence just stopped; its closing mark never
        // comes.
        Assert.Equal(4, runner.Marks.Count);
    }

    [Fact]
    public void Deactivation_StopsSequences_AndInactiveObjectStartsNone()
    {
        var (host, runner) = Start();
        var running = runner.StartSequence(runner.WaitThenMark(0.1f));
        runner.SceneObject.SetActive(false);
        Assert.False(running.IsRunning);
        var refused = runner.StartSequence(runner.WaitThenMark(0.1f));
        Assert.False(refused.IsRunning);
        runner.SceneObject.SetActive(true);
        host.AdvanceSeconds(0.3f);
        // The one mark is the opening of the first sequence. The refused one still gave back a
        // handle, but its body was never entered, and activating the object again does not revive
        // the first.
        Assert.Single(runner.Marks);
    }

    [Fact]
    public void Destruction_StopsSequencesAndDelayedCalls()
    {
        var (host, runner) = Start();
        var running = runner.StartSequence(runner.WaitThenMark(0.5f));
        runner.Invoke(nameof(Runner.Tick), 0.5f);
        host.Scene.Destroy(runner.SceneObject);
        host.AdvanceSeconds(1f);
        Assert.False(running.IsRunning);
        Assert.Equal(0, runner.Calls);
    }

    [Fact]
    public void Invoke_CallsOnceAfterDelay_CancelByNameRemovesAllOfThatName()
    {
        var (host, runner) = Start();
        runner.Invoke(nameof(Runner.Tick), 0.5f);
        runner.Invoke(nameof(Runner.Tick), 0.7f);
        Assert.True(runner.IsInvoking(nameof(Runner.Tick)));
        // Lies between the two due times, so the first call has fired and the second is still
        // pending when the name is cancelled.
        host.AdvanceSeconds(0.55f);
        Assert.Equal(1, runner.Calls);
        runner.CancelInvoke(nameof(Runner.Tick));
        Assert.False(runner.IsInvoking());
        host.AdvanceSeconds(1f);
        Assert.Equal(1, runner.Calls);
    }

    [Fact]
    public void InvokeRepeating_CallsAtFirstThenEvery_UntilCancelAll()
    {
        var (host, runner) = Start();
        runner.InvokeRepeating(nameof(Runner.Tick), 0.1f, 0.25f);
        host.AdvanceSeconds(0.6f + 1e-3f); // 0.1, 0.35, 0.6
        Assert.Equal(3, runner.Calls);
        runner.CancelInvoke();
        host.AdvanceSeconds(1f);
        Assert.Equal(3, runner.Calls);
    }

    [Fact]
    public void Invoke_UnknownName_FailsLoudly()
    {
        var (_, runner) = Start();
        // The name is looked up when the call is scheduled: it throws here although no frame runs
        // after it.
        Assert.Throws<MissingMethodException>(() => runner.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void Invoke_FromItsOwnCall_FiresEachTimeOnTime()
    {
        var (host, runner) = Start();
        var start = runner.Clock.Time;
        runner.Invoke(nameof(Runner.Recheck), 0.25f);
        host.AdvanceSeconds(2f);

        Assert.Equal(3, runner.Rechecks.Count);
        for (var i = 0; i < 3; i++)
        {
            // A call fires on the first frame at or after its due time, so it may be up to one
            // frame late but not early; 1e-3 allows for rounding. Run i is due 0.25 * (i + 1) s
            // after the start.
            Assert.InRange(runner.Rechecks[i] - start, (0.25 * (i + 1)) - 1e-3, (0.25 * (i + 1)) + (1.0 / 60.0) + 1e-3);
        }
    }

    /// <summary>Calls that ended (done, cancelled, or their component destroyed) must never fire again for anyone.</summary>
    [Theory]
    [InlineData("done")]
    [InlineData("cancelled")]
    [InlineData("destroyed")]
    public void Invoke_AfterEarlierCallsEnded_OnlyTheNewCallFires(string ending)
    {
        var (host, first) = Start();
        first.Invoke(nameof(Runner.Tick), 0.1f);
        first.Invoke(nameof(Runner.Recheck), 0.1f);
        switch (ending)
        {
            case "done":
                // Long enough for the whole chain: Tick at 0.1 s, Recheck at 0.1, 0.35 and 0.6 s,
                // and each Recheck also ticks, which makes the 4 calls expected below.
                host.AdvanceSeconds(1f);
                break;
            case "cancelled":
                first.CancelInvoke();
                break;
            default:
                host.Scene.Destroy(first.SceneObject);
                host.Frame();
                break;
        }

        var before = first.Calls;
        // Spawned after the earlier calls ended, so anything left over from them would show as a
        // Recheck here or as a further Tick on the first runner.
        var second = host.Spawn<Runner>();
        host.Frame();
        second.Invoke(nameof(Runner.Tick), 0.2f);
        host.AdvanceSeconds(1f);

        Assert.Equal(1, second.Calls);
        Assert.Empty(second.Rechecks);
        Assert.Equal(before, first.Calls);
        Assert.Equal(ending == "done" ? 4 : 0, first.Calls);
    }

    /// <summary>
    /// Pending calls due at different times, added in no order of their due times and from two components:
    /// each fires on the first frame its time has come, however long the others still wait.
    /// </summary>
    [Fact]
    public void Invoke_ManyPending_EachFiresOnItsOwnFrame()
    {
        var (host, runner) = Start();
        var other = host.Spawn<Runner>();
        host.Frame();
        var start = runner.Clock.FrameCount;
        runner.Invoke(nameof(Runner.Mark), 1f);
        other.InvokeRepeating(nameof(Runner.Tick), 0.5f, 0.5f);
        runner.Invoke(nameof(Runner.Mark), 0.25f);
        var ticks = new List<long>();
        for (var frame = 0; frame < 130; frame++)
        {
            var before = other.Calls;
            host.Frame();
            if (other.Calls != before)
            {
                ticks.Add(runner.Clock.FrameCount - start);
            }

            if (frame == 40)
            {
                // Added late and due soon: it must not wait for the one already pending at one second.
                runner.Invoke(nameof(Runner.Mark), 0.1f);
            }
        }

        // 0.25 s is frame 15 and 1 s is frame 60. The late call is made once 41 frames have run
        // (frame 40 counts from zero) and 0.1 s adds 6, giving 47.
        Assert.Equal([15L, 47L, 60L], runner.Marks.Select(m => m - start));
        Assert.Equal([30L, 60L, 90L, 120L], ticks);
    }

    /// <summary>Calls made ready while a level is built fire and cancel exactly as calls made on the spot.</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 8)]
    public void Invoke_PreparedAhead_FiresAndCancelsAsAnyOther(bool prepared, int reserved)
    {
        var (host, runner) = Start();
        if (prepared)
        {
            runner.PrepareInvoke(nameof(Runner.Mark));
        }

        host.Scene.DelayedCalls.Reserve(reserved);
        host.Frame();
        var start = runner.Clock.FrameCount;
        runner.Invoke(nameof(Runner.Mark), 0.25f);
        runner.Invoke(nameof(Runner.Mark), 0.5f);
        host.AdvanceFrames(20);
        runner.CancelInvoke(nameof(Runner.Mark));
        host.AdvanceFrames(30);
        runner.Invoke(nameof(Runner.Mark), 0.1f);
        host.AdvanceFrames(10);

        // The 0.5 s call was due on frame 30 but was cancelled after 20. The last one is made at
        // frame 50 and fires 6 frames later, at 56.
        Assert.Equal([15L, 56L], runner.Marks.Select(m => m - start));
    }

    [Fact]
    public void PrepareInvoke_OfAMethodThatIsNotThere_FailsAtOnce()
    {
        var (_, runner) = Start();
        Assert.Throws<MissingMethodException>(() => runner.PrepareInvoke("NoSuchMethod"));
    }
}
