/*
 * Times a plane cut through the middle of a long road mesh, with and without closing the cut
 * faces. Setup takes a winding path, has BuildRoad turn its first vertices into a box-shaped
 * strip, and places the plane at half the path's length, facing along the track. Both benchmarks
 * pass the same road, plane and slicer, so the difference between them is the price of the cap.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrchardDash.Bench.Paths;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Paths;

namespace OrchardDash.Bench.Geometry;

/// <summary>
/// Slicing a road of 20,000 triangles across the track, as a plank obstacle cuts its gap. The road is
/// built like the road surface: eight vertices per cross-section, eight triangles between two sections.
/// </summary>
[MemoryDiagnoser]
public class MeshSlicerBenchmark
{
    /// <summary>
    /// Stretches between neighbouring cross-sections: 2500 of them with 8 triangles each give the
    /// 20,000, and they need 2501 sections.
    /// </summary>
    private const int Joins = 2500;
    private Mesh _road = null!;
    private Plane _across;
    private MeshSlicer _slicer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var path = BenchTracks.Winding(Joins + 1);
        _road = BuildRoad(path, Joins + 1, 0.4f, 0.15f);
        var d = path.Length * 0.5f;
        _across = Planes.FromNormalAndPoint(path.GetDirectionAtDistance(d), path.GetPointAtDistance(d));
        _slicer = new MeshSlicer(256);

        // Let the buffers grow once, as they would on the first cut of a level.
        _slicer.Slice(_road, _across, capCut: true);
    }

    [Benchmark(Baseline = true)]
    public bool SliceAcross() => _slicer.Slice(_road, _across, capCut: false);

    [Benchmark]
    public bool SliceAcrossCapped() => _slicer.Slice(_road, _across, capCut: true);

    private static Mesh BuildRoad(VertexPath path, int sections, float width, float thickness)
    {
        // The loops below index the path's points, normals and ups by section, so a shorter path
        // would run past their ends.
        if (path.VertexCount < sections)
        {
            throw new InvalidOperationException($"the track has {path.VertexCount} vertices, the road needs {sections}");
        }

        var vertices = new Vector3[sections * 8];
        var normals = new Vector3[sections * 8];
        var uv = new Vector2[sections * 8];
        // Room for four quads of six indices per join, 60,000 in all, so the list need not grow
        // while it fills.
        var triangles = new List<int>(Joins * 24);
        for (var i = 0; i < sections; i++)
        {
            var p = path.Points[i];
            var right = path.Normals[i];
            var up = path.Ups[i];
            var v = i * 8;
            vertices[v] = p - (right * width);
            vertices[v + 1] = p + (right * width);
            vertices[v + 2] = vertices[v] - (up * thickness);
            vertices[v + 3] = vertices[v + 1] - (up * thickness);
            // Corners 0 to 3 are top left, top right, bottom left and bottom right. They are
            // repeated as 4 to 7 because the side walls need sideways normals where the top and
            // bottom need vertical ones.
            for (var k = 0; k < 4; k++)
            {
                vertices[v + 4 + k] = vertices[v + k];
            }

            normals[v] = normals[v + 1] = up;
            normals[v + 2] = normals[v + 3] = -up;
            normals[v + 4] = normals[v + 6] = -right;
            normals[v + 5] = normals[v + 7] = right;
            uv[v] = new Vector2(0f, path.Times[i]);
            uv[v + 1] = new Vector2(1f, path.Times[i]);
        }

        for (var i = 0; i + 1 < sections; i++)
        {
            // First vertex of this section and of the next: join 1 runs from vertex 8 to vertex
            // 16.
            int a = i * 8, b = a + 8;
            Quad(triangles, vertices, a, a + 1, b + 1, b, path.Ups[i]);
            Quad(triangles, vertices, a + 2, a + 3, b + 3, b + 2, -path.Ups[i]);
            Quad(triangles, vertices, a + 4, a + 6, b + 6, b + 4, -path.Normals[i]);
            Quad(triangles, vertices, a + 5, a + 7, b + 7, b + 5, path.Normals[i]);
        }

        var mesh = new Mesh("road") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Quad(List<int> triangles, Vector3[] vertices, int a, int b, int c, int d, Vector3 outward)
    {
        // Picks the winding whose face normal points outward, so callers only have to list the
        // corners in order around the quad. Only a, b and c are tested; both windings split along
        // the diagonal from a to c, so d should lie close to their plane.
        var front = Vector3.Dot(Mesh.FaceNormal(vertices[a], vertices[b], vertices[c]), outward) > 0f;
        triangles.AddRange(front ? [a, b, c, a, c, d] : [a, c, b, a, d, c]);
    }
}
