using System.Numerics;
using OrchardDash.Engine.Paths;
using OrchardDash.Game.Content;

namespace OrchardDash.Game.Tests.Content;

/// <summary>A track that comes back over or beside itself: a bridge high enough passes, a road through a road does not.</summary>
public sealed class RoadClearanceTests
{
    private const float Width = 3.2f;
    private const float Thickness = 0.8f;

    // A loop that leaves north along x = 0, swings round to the east and comes back west across its own start
    // at z = 40, at the given height there.
    private static Vector3[] Loop(float bridge) =>
    [
        new(0f, 0f, 0f), new(0f, 0f, 40f), new(0f, 0f, 80f), new(25f, bridge * 0.3f, 100f), new(50f, bridge * 0.6f, 80f),
        new(40f, bridge, 45f), new(15f, bridge, 40f), new(-15f, bridge, 40f), new(-40f, bridge, 45f), new(-50f, bridge, 80f),
    ];

    public static TheoryData<string, Vector3[], bool> Tracks => new()
    {
        { "straight", [new(0f, 0f, 0f), new(0f, 0f, 200f)], true },
        { "flat crossing", Loop(0f), false },
        { "bridge too low for the camera", Loop(9f), false },
        { "bridge with the full headroom", Loop(RoadClearance.MinHeadroom + Thickness + 0.5f), true },
        { "hairpin, legs 28 apart", [new(0f, 0f, 0f), new(0f, 0f, 60f), new(14f, 0f, 74f), new(28f, 0f, 60f), new(28f, 0f, 0f)], true },
        { "return leg whose edge overlaps the first", [new(0f, 0f, 0f), new(0f, 0f, 60f), new(3f, 0f, 70f), new(6f, 0f, 60f), new(6f, 0f, 0f)], false },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Track_ComingBackOnItself_IsSoundOnlyWithRoomBetweenTheRoads(string name, Vector3[] points, bool sound)
    {
        var path = new VertexPath(points, closed: false, spacing: 1f);
        var clash = RoadClearance.FindClash(path, Width, Thickness);
        Assert.True(sound == (clash == null), $"{name}: {clash ?? "no clash found"}");
    }

    [Fact]
    public void ClosedLoop_ItsSeamIsNotAClash()
    {
        // The last vertex of a closed ring lies beside the first: neighbours along the ring, not a crossing.
        var ring = Enumerable.Range(0, 12).Select(i => new Vector3(40f * MathF.Cos(i * MathF.PI / 6f), 0f, 40f * MathF.Sin(i * MathF.PI / 6f))).ToArray();
        Assert.Null(RoadClearance.FindClash(new VertexPath(ring, closed: true, spacing: 1f), Width, Thickness));
    }

    [Fact]
    public void TrackFile_RunningThroughItself_IsRefusedWithItsField()
    {
        var file = new TrackFile { controlPoints = [.. Loop(0f).Select(p => new[] { p.X, p.Y, p.Z })], roadWidth = Width, thickness = Thickness };
        Assert.Null(TrackTemplates.Create("Knot", file, out var error));
        Assert.StartsWith("Knot.json: controlPoints: the road at ", error, StringComparison.Ordinal);
    }
}
