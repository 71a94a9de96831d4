/*
 * Checks that an FPSCounter run in a headless host writes its rate and frame time into the
 * caller's buffer, and stays within a short one.
 */
using OrchardDash.Engine.Rendering;
using OrchardDash.Testing;

namespace OrchardDash.Engine.Tests.Rendering;

public class FPSCounterTests
{
    [Fact]
    public void Format_AfterAnInterval_ShowsRateAndFrameTime()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var counter = host.Spawn<FPSCounter>();
        // Frames of 0.02 s give 1 / 0.02 = 50 a second at 20 ms each.
        host.AdvanceSeconds(0.6f);
        Span<char> text = stackalloc char[32];
        var length = counter.Format(text);
        Assert.Equal("50 FPS  20.0 ms", text[..length].ToString());
    }

    [Fact]
    public void Format_IntoTooSmallABuffer_Truncates()
    {
        var host = new HeadlessHost();
        var counter = host.Spawn<FPSCounter>();
        Span<char> text = stackalloc char[4];
        Assert.InRange(counter.Format(text), 0, 4);
    }
}
