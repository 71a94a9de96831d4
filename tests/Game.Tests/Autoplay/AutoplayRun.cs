using OrchardDash.Engine.Input;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Autoplay;
using OrchardDash.Game.Flow;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Autoplay;

/// <summary>A real level built from the shipped content with a seed, played by whatever input is given (the bot by default).</summary>
public sealed class AutoplayRun
{
    public AutoplayRun(int level, int seed, IInputSource? input = null, int botSeed = 5)
    {
        Host = new HeadlessHost(EngineServices.CreateDefault(seed));
        Bot = new AutoPlayer(Host.Scene, botSeed) { ShopVisitChance = 0f };
        Host.Scene.InputSource = input ?? Bot;
        Manager = new GameHost(Host, level).Manager;
    }

    public HeadlessHost Host { get; }

    public AutoPlayer Bot { get; }

    public GameManager Manager { get; }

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
}
