/*
 * Plays a real level up to the shaking game and checks that the prompt leaves the rim of the
 * planting hole uncovered. Points on the rim are projected from the world to screen pixels and
 * then to canvas units, the units of the prompt's rectangle. The check is repeated for tall and
 * wide screens.
 */
using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Content;
using OrchardDash.Game.Tests.Autoplay;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>The harvest's shake prompt sits on the grass below the planting hole, not over its rim.</summary>
public sealed class HarvestPromptTests
{
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    [InlineData(1600f, 900f)]
    [InlineData(1280f, 1024f)]
    public void TheShakePrompt_StaysClearOfThePlantingHole(float width, float height)
    {
        var run = new AutoplayRun(level: 3, seed: 5);
        var screen = new Vector2(width, height);
        run.Host.Scene.ScreenSize = screen;
        var hud = run.Host.Scene.GetSingleton<UIManager>()!.uIInGameCanvas!;
        Assert.True(run.RunUntil(() => hud.shakeObject!.ActiveInHierarchy, 240f), "the shaking game never prompted");
        run.Host.Frame();

        var prompt = hud.shakeObject!.GetComponent<UiRect>()!.Bounds;
        var camera = Camera.FindMain(run.Host.Scene)!;
        var platform = run.Manager.endPlatform!.SceneObject;
        // The hole's position is relative to the platform, so it has to be turned with the
        // platform before being added.
        var centre = platform.Position + Vector3.Transform(EndPlatformTemplate.HolePosition, platform.Rotation);

        // The rim of the dug soil, all the way round.
        const float rim = 1.55f;
        // Steps of 15 degrees give 24 points round the rim; a prompt lying wholly between two of
        // them would go unnoticed.
        for (var a = 0; a < 360; a += 15)
        {
            var angle = a * MathF.PI / 180f;
            var at = centre + new Vector3(rim * MathF.Cos(angle), 0f, rim * MathF.Sin(angle));
            var pixel = camera.WorldToScreenPoint(at, screen);
            var point = CanvasScaling.ScreenToCanvas(new Vector2(pixel.X, pixel.Y), screen);
            var covered = point.X >= prompt.Min.X && point.X <= prompt.Max.X && point.Y >= prompt.Min.Y && point.Y <= prompt.Max.Y;
            Assert.False(covered, $"the prompt {prompt.Min}-{prompt.Max} covers the hole's rim at {point} ({a} degrees) at {width}x{height}");
        }

        run.Host.Scene.Clear();
    }
}
