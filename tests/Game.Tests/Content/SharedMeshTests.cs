using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Tests.Autoplay;

namespace OrchardDash.Game.Tests.Content;

/// <summary>
/// Copies of an item, and the farmer of every level, share their meshes, across copies, levels and scenes running
/// side by side: any code that wrote to one would change every copy at once, in every scene.
/// </summary>
public sealed class SharedMeshTests
{
    [Fact]
    public void Level_PlayedThroughWithARebuild_LeavesTheSharedMeshesAsTheyWere()
    {
        // Level 10 has every kind a hand can meet: zones, saws that cut the tree, planks cut into the road, pickups.
        const int level = 10;
        var run = new AutoplayRun(level, seed: 4);
        var farmer = FarmerMeshes(run);
        var shared = SharedMeshes(run);
        Assert.True(shared.Count > 10, $"only {shared.Count} meshes shared between copies");
        Assert.True(farmer.Count > 10, $"only {farmer.Count} meshes on the farmer");
        shared.AddRange(farmer);
        var before = new Dictionary<Mesh, (int, int, int, Bounds, float)>(ReferenceEqualityComparer.Instance);
        foreach (var mesh in shared)
        {
            before[mesh] = Fingerprint(mesh);
        }

        Assert.True(run.RunUntil(() => run.Manager.currentLevel > level, 240f), "the level was not finished");
        run.RunUntil(() => !run.Manager.levelCreator.building, 60f);

        foreach (var mesh in shared)
        {
            Assert.True(before[mesh] == Fingerprint(mesh), $"the shared mesh '{mesh.Name}' was changed");
        }

        // The next level's copies and its farmer take the very same meshes.
        Assert.Contains(SharedMeshes(run), m => before.ContainsKey(m));
        Assert.Equal(farmer, FarmerMeshes(run));
    }

    private static List<Mesh> FarmerMeshes(AutoplayRun run)
    {
        var farmer = run.Manager.playerScript!.SceneObject.FindDeep(Game.Content.Characters.FarmerBuilder.RootName)!;
        return [.. farmer.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).Distinct()];
    }

    private static List<Mesh> SharedMeshes(AutoplayRun run)
    {
        var users = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in run.Manager.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is { } mesh)
            {
                users[mesh] = users.GetValueOrDefault(mesh) + 1;
            }
        }

        return [.. users.Where(p => p.Value > 1).Select(p => p.Key)];
    }

    private static (int Version, int Vertices, int Triangles, Bounds Bounds, float Sum) Fingerprint(Mesh mesh)
    {
        var sum = 0f;
        foreach (var v in mesh.Vertices)
        {
            sum += v.X + (2f * v.Y) + (3f * v.Z);
        }

        return (mesh.Version, mesh.VertexCount, mesh.Triangles.Length, mesh.Bounds, sum);
    }
}
