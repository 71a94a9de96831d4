using OrchardDash.Engine.Input;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Autoplay;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Autoplay;

/// <summary>A real level built from the shipped content with a seed, played by whatever input is given.</summary>
public sealed class AutoplayRun : IDisposable
{
    public AutoplayRun(int level, int seed, IInputSource? input = null, int botSeed = 5)
    {
        Host = new HeadlessHost(EngineServices.CreateDefault(seed));
        var content = GameContent.Load(new ContentLookup(Path.Combine(AppContext.BaseDirectory, "assets")));
        Assert.True(content.Ok, content.Error);
        Bot = new AutoPlayer(Host.Scene, botSeed) { ShopVisitChance = 0f };
        Host.Scene.InputSource = input ?? Bot;
        Manager = GameScene.Build(Host.Scene, content.Value!, new GameStartOptions { Level = level }, TextWriter.Null);
        StartLevel = level;
    }

    public HeadlessHost Host { get; }

    public AutoPlayer Bot { get; }

    public GameManager Manager { get; }

    public int StartLevel { get; }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; calls <paramref name="each"/> every frame.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? each = null)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Host.Frame();
            each?.Invoke();
        }

        return done();
    }

    public void Dispose()
    {
        Host.Scene.Clear();
        GameManager.instance = null;
        UIManager.instance = null;
    }
}
