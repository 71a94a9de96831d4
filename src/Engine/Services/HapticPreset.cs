/*
 * Lists the feedback kinds that IHaptics.Play accepts; the default value is Selection.
 */
namespace OrchardDash.Engine.Services;

public enum HapticPreset
{
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
