/*
 * Checks the order in which WindowStartup.Open claims a display, opens the window and releases the
 * claim. Each test passes two delegates: a probe returning a claim or a reason for failure, and
 * one that opens the window and reports success. BareServer counts connections, which shows
 * whether the claim is still held while the window opens and gone afterwards.
 */
using OrchardDash.Desktop;

namespace OrchardDash.Desktop.Tests;

public class WindowStartupTests
{
    /// <summary>
    /// An X server as xvfb-run starts it: when its last client leaves it resets, and the next connection,
    /// made while it resets, is refused.
    /// </summary>
    private sealed class BareServer
    {
        /// <summary>
        /// Set when the count falls to 0, and cleared by the one connection it refuses.
        /// </summary>
        private bool _resetting;

        public int Clients { get; private set; }

        public IDisposable? Connect()
        {
            if (_resetting)
            {
                _resetting = false;
                return null;
            }

            Clients++;
            return new Connection(this);
        }

        private sealed class Connection(BareServer server) : IDisposable
        {
            private bool _closed;

            public void Dispose()
            {
                // Guards the count against a second Dispose, which would otherwise take off
                // another client.
                if (!_closed)
                {
                    _closed = true;
                    server.Clients--;
                    server._resetting = server.Clients == 0;
                }
            }
        }
    }

    [Fact]
    public void Open_OnABareServer_TheWindowConnectsBeforeTheProbeLeaves()
    {
        var server = new BareServer();
        IDisposable? window = null;

        // Were the claim released first, the count would reach 0, the window's Connect would
        // return null and Open would report a problem.
        var problem = WindowStartup.Open(() => (server.Connect(), null), () => (window = server.Connect()) != null);

        Assert.Null(problem);
        Assert.NotNull(window);
        Assert.Equal(1, server.Clients);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, WindowStartup.WindowFailed)]
    public void Open_LetsTheClaimGoWhetherOrNotTheWindowOpens(bool opens, string? expected)
    {
        var server = new BareServer();
        // Starts at -1 so that a window delegate that never ran can't be mistaken for one that saw
        // 0 clients.
        var clientsWhileOpening = -1;

        var problem = WindowStartup.Open(() => (server.Connect(), null), () =>
        {
            clientsWhileOpening = server.Clients;
            return opens;
        });

        Assert.Equal(expected, problem);
        Assert.Equal(1, clientsWhileOpening);
        Assert.Equal(0, server.Clients);
    }

    [Fact]
    public void Open_WhenTheWindowThrows_LetsTheClaimGo()
    {
        var server = new BareServer();

        Assert.Throws<InvalidOperationException>(() => WindowStartup.Open(() => (server.Connect(), null), () => throw new InvalidOperationException()));
        Assert.Equal(0, server.Clients);
    }

    [Theory]
    [InlineData("cannot open the X display ':5'", "cannot open the X display ':5'")]
    [InlineData(null, "no display to open a window on; try --headless")]
    public void Open_WithoutADisplay_NeverTriesTheWindow(string? reason, string expected)
    {
        var tried = false;

        var problem = WindowStartup.Open(() => (null, reason), () => tried = true);

        Assert.Equal(expected, problem);
        Assert.False(tried);
    }
}
