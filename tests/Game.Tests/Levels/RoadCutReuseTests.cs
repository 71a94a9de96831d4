/*
 * Compares a reused RoadMeshPart with a fresh one, and a level's road with the same road built
 * again on the same buffers. The part tests dirty a part in one of three ways, reset it, gather
 * the same triangles into it and into a new part, and expect equal arrays. The level test writes
 * the road's meshes and colliders out as text after each of two equally seeded builds. A
 * difference in either means that something from an earlier cut has leaked through.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Levels;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Levels;

/// <summary>
/// The road's cuts gather into buffers kept from one cut, and one level, to the next: what was gathered before
/// must never show in what is gathered after.
/// </summary>
public sealed class RoadCutReuseTests
{
    /// <summary>A strip of <paramref name="quads"/> quads along z, with normals and texture coordinates, offset in x.</summary>
    private static Mesh Strip(int quads, float x)
    {
        // Each row along z has two vertices, at x and x + 1, so a strip of 3 quads has 4 rows, 8
        // vertices and 18 triangle indices.
        var vertices = new Vector3[(quads + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i <= quads; i++)
        {
            vertices[2 * i] = new Vector3(x, 0f, i);
            vertices[(2 * i) + 1] = new Vector3(x + 1f, 0f, i);
            normals[2 * i] = normals[(2 * i) + 1] = Vector3.UnitY;
            uv[2 * i] = new Vector2(0f, i);
            uv[(2 * i) + 1] = new Vector2(1f, i);
        }

        var triangles = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            int a = 2 * q, b = a + 2;
            // Neighbouring quads share their row of vertices. Quad 1 has a = 2 and b = 4, giving
            // the triangles 2, 4, 3 and 3, 4, 5.
            int[] quad = [a, b, a + 1, a + 1, b, b + 1];
            quad.CopyTo(triangles, q * 6);
        }

        return new Mesh("strip") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
    }

    /// <summary>Every other triangle of the mesh, from the back, so the part's order differs from the mesh's.</summary>
    private static void AddSome(RoadMeshPart part, Mesh mesh)
    {
        var t = mesh.Triangles;
        // Stepping by 6 indices skips every second triangle. With 18 indices i goes 15, 9, 3,
        // which takes triangles 5, 3 and 1.
        for (var i = t.Length - 3; i >= 0; i -= 6)
        {
            part.AddTriangle(mesh, t[i], t[i + 1], t[i + 2]);
        }
    }

    public static TheoryData<string> Sequences => ["larger then smaller", "the same mesh rewritten", "a slice between"];

    [Theory]
    [MemberData(nameof(Sequences))]
    public void ResetPart_GathersExactlyWhatAFreshPartGathers(string sequence)
    {
        var used = new RoadMeshPart(normals: true, uv: true);
        var last = Strip(3, 5f);
        switch (sequence)
        {
            case "larger then smaller":
                // Gathers from a strip of 26 vertices before one of 8, so whatever is left in the
                // buffers reaches beyond what the second gathering needs.
                AddSome(used, Strip(12, 0f));
                break;
            case "the same mesh rewritten":
                // A cut writes what it gathered back into the mesh it read, and the next cut reads that mesh again.
                AddSome(used, last);
                // Overwrites the positions in the mesh's own array, so the mesh object stays the
                // same while its left edge moves from x = 5 to x = -2. A part that still recalled
                // corners by mesh and index would give back the old positions.
                Strip(9, -2f).Vertices.AsSpan(0, last.VertexCount).CopyTo(last.Vertices);
                last.MarkChanged();
                break;
            case "a slice between":
                AddSome(used, last);
                var slicer = new MeshSlicer();
                // The plane lies at z = 2.5, between two rows, so quads are cut through and the
                // slice holds new vertices that are in neither strip.
                slicer.Slice(Strip(6, 1f), new Plane(Vector3.UnitZ, -2.5f), capCut: false);
                used.Add(slicer.Positive);
                break;
        }

        // Takes the part through a whole cycle, with a mesh made from it, before it is reset and
        // filled again.
        used.ToMesh("first");
        used.Reset(normals: true, uv: true);
        var fresh = new RoadMeshPart(normals: true, uv: true);
        AddSome(used, last);
        AddSome(fresh, last);

        var a = used.ToMesh("a");
        var b = fresh.ToMesh("b");
        Assert.Equal(b.Vertices, a.Vertices);
        Assert.Equal(b.Normals, a.Normals);
        Assert.Equal(b.Uv, a.Uv);
        Assert.Equal(b.Triangles, a.Triangles);
    }

    [Fact]
    public void SeededLevelWithPlanks_BuiltTwiceOnTheSameBuffers_CutsTheSameRoad()
    {
        var host = new HeadlessHost();
        try
        {
            var game = new GameHost(host, 10);
            var manager = game.Manager;
            var level = manager.levelCreator.currentLevel!;
            string[] Build()
            {
                // Both builds have to draw the same random numbers. Without the same seed before
                // each, the rows could land elsewhere and the roads would differ for reasons
                // unrelated to the buffers.
                host.Services.Random.Reseed(77);
                manager.levelCreator.CreateLevel(level);
                game.WaitForBuild();
                return Road(manager.levelCreator.pathCreator!.SceneObject);
            }

            var first = Build();
            var second = Build();
            // Guards against an empty comparison: two builds that yielded no meshes would also be
            // equal.
            Assert.True(first.Length > 6, "the road has its meshes and collider pieces");
            Assert.Equal(first, second);
        }
        finally
        {
            host.Scene.Clear();
        }
    }

    /// <summary>The road's meshes and collider pieces, each written out in full.</summary>
    private static string[] Road(Engine.Scenes.SceneObject track)
    {
        var lines = new List<string>();
        foreach (var renderer in track.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            lines.Add(Describe(renderer.SceneObject.Name, renderer.Mesh!));
        }

        foreach (var collider in track.GetComponentsInChildren<MeshCollider>(includeInactive: true))
        {
            if (collider.Mesh is { } mesh)
            {
                lines.Add(Describe(collider.SceneObject.Name + " collider", mesh));
            }
        }

        return [.. lines];
    }

    /// <summary>
    /// Writes every array in full and in order, so a changed value, an extra vertex or a different
    /// triangle order all make the strings unequal.
    /// </summary>
    private static string Describe(string name, Mesh mesh) =>
        $"{name}: {string.Join(' ', mesh.Vertices)} | {string.Join(' ', mesh.Normals)} | {string.Join(' ', mesh.Uv)} | {string.Join(' ', mesh.Triangles)}";
}
