using System.Runtime.InteropServices;
using System.Security.Cryptography;
using OrchardDash.Engine.Geometry;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

/// <summary>Shared tree kinds and mesh helpers of the generator's tests.</summary>
internal static class TreeMeshes
{
    /// <summary>Four children in every branching generation, six generations, a little below the vertex bound.</summary>
    public static ProceduralTree Dense(int seed = 1) => new()
    {
        generations = 6,
        data = new TreeData
        {
            randomSeed = seed,
            branchesMin = 4,
            branchesMax = 4,
            heightSegments = 4,
            radialSegments = 8,
        },
    };

    public static ProceduralTree Default(int seed) => new() { data = new TreeData { randomSeed = seed } };

    /// <summary>SHA-256 over the raw bytes of the vertex, normal, tangent, uv and triangle arrays, in that order.</summary>
    public static string Hash(Mesh mesh)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
        sha.AppendData(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
        sha.AppendData(MemoryMarshal.AsBytes(mesh.Tangents.AsSpan()));
        sha.AppendData(MemoryMarshal.AsBytes(mesh.Uv.AsSpan()));
        sha.AppendData(MemoryMarshal.AsBytes(mesh.Triangles.AsSpan()));
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    public static void AssertSame(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Tangents, actual.Tangents);
        Assert.Equal(expected.Uv, actual.Uv);
        Assert.Equal(expected.Triangles, actual.Triangles);
    }

    /// <summary>The branches of the tree in the mesh's order: children first, the trunk last.</summary>
    public static List<TreeBranch> Branches(ProceduralTree tree)
    {
        tree.data.Setup();
        var root = new TreeBranch(tree.generations, tree.length, tree.radius, tree.data, false);
        var list = new List<TreeBranch>();
        ProceduralTree.Traverse(root, int.MinValue, list.Add);
        return list;
    }
}
