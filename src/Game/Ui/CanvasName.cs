/*
 * Gives four canvases fixed numbers; an unset field reads as InGameCanvas.
 */
namespace OrchardDash.Game.Ui;

public enum CanvasName
{
    InGameCanvas = 0,
    MainMenuCanvas = 1,
    LevelFailCanvas = 2,
    GradualUnlockCanvas = 3,
}
