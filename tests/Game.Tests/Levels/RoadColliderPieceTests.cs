using System.Numerics;
using OrchardDash.Engine.Paths;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Levels;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Levels;

public sealed class RoadColliderPieceTests : IDisposable
{
    private static readonly Vector3[] Corners = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(5, 5, 5)];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Scene.Clear();

    public static TheoryData<int[], Vector3[], int[]> Pieces => new()
    {
        // Shared corners are kept once, in the order they first appear.
        { [2, 1, 0, 2, 0, 3], [Corners[2], Corners[1], Corners[0], Corners[3]], [0, 1, 2, 0, 2, 3] },

        // A corner the piece does not use is left out.
        { [3, 2, 1], [Corners[3], Corners[2], Corners[1]], [0, 1, 2] },

        // An index out of range stays out of range, so the collider still drops that triangle.
        { [0, 1, 9, 1, 2, 3], [Corners[0], Corners[1], Corners[2], Corners[3]], [0, 1, -1, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void CompactPiece_KeepsOnlyItsOwnVertices_AndLeavesTheMapClear(int[] triangles, Vector3[] vertices, int[] local)
    {
        var map = Enumerable.Repeat(-1, Corners.Length).ToArray();
        var piece = RoadMeshCreator.CompactPiece("piece", Corners, triangles, map);
        Assert.Equal(vertices, piece.Vertices);
        Assert.Equal(local, piece.Triangles);
        Assert.All(map, m => Assert.Equal(-1, m));
    }

    [Fact]
    public void Road_ColliderPieces_CoverTheRoadsTrianglesWithTheirOwnVertices()
    {
        var track = _host.Scene.CreateObject("Track");
        track.AddComponent<TrackPath>().path = new VertexPath([Vector3.Zero, new Vector3(20f, 0f, 150f), new Vector3(0f, 5f, 300f)], closed: false, spacing: 0.5f);
        track.AddComponent<RoadMeshCreator>().CreateRoadMesh();
        _host.Frame();

        var top = track.Find("TrackMesh")!;
        var road = top.GetComponent<MeshRenderer>()!.Mesh!;
        var colliders = new List<MeshCollider>();
        top.GetComponents(colliders);
        Assert.True(colliders.Count > 1);

        // Piece by piece the corners are the road's, triangle for triangle, and no piece holds vertices it does not use.
        var t = 0;
        foreach (var collider in colliders)
        {
            var piece = collider.Mesh!;
            Assert.True(piece.VertexCount <= piece.Triangles.Length);
            Assert.Equal(piece.VertexCount, piece.Triangles.Distinct().Count());
            for (var k = 0; k < piece.Triangles.Length; k++, t++)
            {
                Assert.Equal(road.Vertices[road.Triangles[t]], piece.Vertices[piece.Triangles[k]]);
            }
        }

        Assert.Equal(road.Triangles.Length, t);
    }
}
