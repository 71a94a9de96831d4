using OrchardDash.Game.Procedural;

namespace OrchardDash.Game.Tests.Procedural;

/// <summary>
/// Pinned hashes of whole tree meshes. Every later run (each test run is a new process, on any machine)
/// must give these bits again; a change to the generator's arithmetic or draw order shows up here.
/// </summary>
public class ProceduralTreeGoldenTests
{
    [Theory]
    [InlineData(1, "5519e79e28ab4c3e5ed0756d4a51d3b84680548f9e578fd14a4cc2b424b99f42")]
    [InlineData(7, "fbb11d4cbb560370f398fdf72e577d5b5456020b6cb28ca7203d2cb23f27f0c3")]
    [InlineData(123456, "f74034163ed369664c26a2ecdddb345ea18d745dedd9ea805a014cdf0da7a678")]
    public void Build_DefaultParameters_MatchesPinnedHash(int seed, string expected) =>
        Assert.Equal(expected, TreeMeshes.Hash(TreeMeshes.Default(seed).Build()));

    [Theory]
    [InlineData(1, 82)]
    [InlineData(7, 78)]
    [InlineData(123456, 101)]
    public void Build_DefaultParameters_HasPinnedBranchCount(int seed, int branches)
    {
        var mesh = TreeMeshes.Default(seed).Build();
        Assert.Equal(branches * 99, mesh.VertexCount);
        Assert.Equal(branches * 480, mesh.Triangles.Length);
    }

    [Fact]
    public void Build_DenseKind_MatchesPinnedHash() => Assert.Equal(
            "3f5220b017ee13c54e08710d76bf62c7e7b3c65823bc0fc8952544605039a952",
            TreeMeshes.Hash(TreeMeshes.Dense().Build()));

    [Fact]
    public void Build_TwiceInOneProcess_GivesIdenticalMeshes()
    {
        var tree = TreeMeshes.Default(1);
        var first = tree.Build();
        _ = TreeMeshes.Default(99).Build();
        TreeMeshes.AssertSame(first, tree.Build());
    }
}
