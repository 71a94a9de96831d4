/*
 * Starts the tutorial level and shows the two tutorial panels and the hint card in turn, checking
 * that none of them lies over the farmer. His height is sampled as points above his feet, which
 * are projected through the camera and converted to canvas units to match the card's rectangle.
 */
using System.Numerics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>The cards that come up while the farmer runs leave him in view, on a phone and on a wide window.</summary>
public sealed class HudClearOfFarmerTests
{
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    [InlineData(1600f, 900f)]
    [InlineData(1280f, 1024f)]
    public void TheTutorialPanelsAndTheHintCard_DoNotCoverTheFarmer(float width, float height)
    {
        var host = new HeadlessHost();
        host.Scene.ScreenSize = new Vector2(width, height);
        var game = new GameHost(host, level: 0);
        host.Touch(540f, 1500f);
        host.Release();
        host.AdvanceSeconds(2f);

        var hud = UIManager.instance!.uIInGameCanvas!;
        var player = game.Manager.playerScript!;
        var camera = Camera.FindMain(host.Scene)!;
        var feet = player.inputManager.moveX.Position;
        SceneObject[] cards = [hud.tutorialShakeObject!, hud.tutorialGrowthObject!, hud.hints!.card!];
        foreach (var card in cards)
        {
            // The card is switched on directly, without its usual trigger, and gets one frame
            // before its bounds are read.
            card.SetActive(true);
            host.Frame();
            var bounds = card.GetComponent<UiRect>()!.Bounds;
            // Six points from the ground up to 2.5, on one vertical line, so his width is not
            // checked.
            for (var up = 0f; up <= 2.5f; up += 0.5f)
            {
                var screen = camera.WorldToScreenPoint(feet + new Vector3(0f, up, 0f), host.Scene.ScreenSize);
                var point = CanvasScaling.ScreenToCanvas(new Vector2(screen.X, screen.Y), host.Scene.ScreenSize);
                Assert.False(
                    point.X >= bounds.Min.X && point.X <= bounds.Max.X && point.Y >= bounds.Min.Y && point.Y <= bounds.Max.Y,
                    $"{card.Name} covers the farmer {up} m up at {width}x{height}");
            }

            card.SetActive(false);
        }

        host.Scene.Clear();
    }
}
