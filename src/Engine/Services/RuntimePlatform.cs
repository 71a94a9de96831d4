/*
 * Lists the platforms told apart; an unset value reads as Desktop.
 */
namespace OrchardDash.Engine.Services;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
    Headless,
}
