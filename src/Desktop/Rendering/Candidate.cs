using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Desktop.Rendering;

/// <summary>A renderer past the distance cull, with its world bounds and whether the camera sees it, until the shadow casters are chosen.</summary>
internal readonly record struct Candidate(DrawItem Item, Bounds Bounds, bool Seen);
