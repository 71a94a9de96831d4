using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Tests.Scenes;

/// <summary>
/// Components halted and run again in any order, across the frames that close the running list's gaps, each
/// get their per-frame work exactly once a frame while they run and never while they are halted.
/// </summary>
public sealed class RunningListTests
{
    private sealed class Ticker : Component
    {
        public int ticks;

        protected internal override void OnUpdate() => ticks++;
    }

    [Theory]
    [InlineData(new[] { 0, 2, 4 }, new[] { 2 })]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 }, new[] { 0, 5 })]
    [InlineData(new[] { 1 }, new[] { 1 })]
    [InlineData(new int[0], new int[0])]
    public void HaltAndRunAgain_EachRunningComponentTicksOnceAFrame(int[] halted, int[] resumed)
    {
        var scene = new Scene();
        var tickers = new Ticker[6];
        for (var i = 0; i < tickers.Length; i++)
        {
            tickers[i] = scene.CreateObject("t" + i).AddComponent<Ticker>();
        }

        scene.RunFrame(1f / 60f);
        foreach (var i in halted)
        {
            tickers[i].Enabled = false;
        }

        scene.RunFrame(1f / 60f);
        foreach (var i in resumed)
        {
            tickers[i].Enabled = true;
        }

        // Halting one that was resumed and re-running it in the same frame must not count it twice.
        if (resumed.Length > 0)
        {
            tickers[resumed[0]].SceneObject.SetActive(false);
            tickers[resumed[0]].SceneObject.SetActive(true);
        }

        for (var f = 0; f < 3; f++)
        {
            scene.RunFrame(1f / 60f);
        }

        for (var i = 0; i < tickers.Length; i++)
        {
            var wasHalted = Array.IndexOf(halted, i) >= 0;
            var back = Array.IndexOf(resumed, i) >= 0;
            var expected = 1 + (wasHalted ? 0 : 1) + 3;
            Assert.True(!wasHalted || back ? tickers[i].ticks == expected : tickers[i].ticks == 1, $"ticker {i}: {tickers[i].ticks} ticks");
        }
    }
}
