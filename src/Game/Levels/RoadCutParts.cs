using OrchardDash.Engine.Geometry;

namespace OrchardDash.Game.Levels;

/// <summary>
/// The working buffers of cutting gaps into the road: the level builder keeps one set and lends it to every plank
/// it places, so the cuts of a level, and of every level after it, gather into the same memory.
/// </summary>
public sealed class RoadCutParts
{
    internal RoadMeshPart Near { get; } = new(normals: false, uv: false);

    internal RoadMeshPart Far { get; } = new(normals: false, uv: false);

    internal RoadMeshPart Kept { get; } = new(normals: false, uv: false);

    internal RoadMeshPart Collider { get; } = new(normals: false, uv: false);

    internal MeshSlicer Slicer { get; } = new(256);
}
