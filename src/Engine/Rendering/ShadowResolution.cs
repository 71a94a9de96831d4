/*
 * Low is the zero value, yet RenderSettings starts at Medium.
 */
namespace OrchardDash.Engine.Rendering;

public enum ShadowResolution
{
    Low,
    Medium,
}
