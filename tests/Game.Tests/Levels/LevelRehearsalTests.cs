/*
 * Checks what LevelRehearsal reports with and without content, and the frame order in which a
 * built level gains its road meshes, its farmer and the road's colliders. The rehearsal tests call
 * static methods and look only at the returned bool or the recorded calls. The build-order tests
 * work in the scene of _host, which xUnit creates anew with the class for each test case and
 * Dispose clears.
 */
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Levels;

public sealed class LevelRehearsalTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Scene.Clear();

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(999)]
    public void Run_BuildsTheLevelInAFreshScene(int level) => Assert.True(LevelRehearsal.Run(GameHost.AssetsFolder, level));

    [Fact]
    public void Run_WithoutContent_FailsWithoutThrowing()
    {
        var empty = Directory.CreateTempSubdirectory("orchard-rehearsal-");
        try
        {
            Assert.False(LevelRehearsal.Run(empty.FullName, 1));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void RunWithoutContent_MakesTheFarmerAndEncodesASave() => Assert.True(LevelRehearsal.RunWithoutContent());

    [Theory]
    [InlineData(new[] { false, false }, -1)]
    [InlineData(new[] { true }, 0)]
    [InlineData(new[] { false, false, true, true, false, true }, 2)]
    public void TakingBackLeftovers_AnswersAsTheBuildDoes_AndTakesBackOnlyOnTheFirstDone(bool[] answers, int takenOnCall)
    {
        var call = 0;
        var taken = new List<int>();
        // Both lambdas capture the variable call itself, not its value, so moving the loop on
        // changes the answer done() sees and the number that gets recorded. With false, false,
        // true, true, false, true the first true comes at call 2, so taken must end as [2]
        // although calls 3 and 5 are also true.
        var done = LevelRehearsal.TakingBackLeftovers(() => answers[call], () => taken.Add(call));
        for (; call < answers.Length; call++)
        {
            Assert.Equal(answers[call], done());
        }

        Assert.Equal(takenOnCall < 0 ? [] : [takenOnCall], taken);
    }

    [Fact]
    public void Build_RoadMeshesComeBeforeTheFarmer_ItsCollidersStartTheFrameAfterHim()
    {
        var manager = GameScene.Build(_host.Scene, GameHost.Content, new GameStartOptions { Level = 3 }, TextWriter.Null);
        int? meshes = null, farmer = null, collider = null;
        // Stops at the first collider or after 120 frames. Meshes and farmer keep the first frame
        // they were seen on, because each is set only while still null.
        for (var frame = 0; frame < 120 && collider == null; frame++)
        {
            _host.Frame();
            var top = manager.levelCreator.pathCreator?.SceneObject.Find("TrackMesh");
            if (meshes == null && top?.GetComponent<MeshRenderer>()?.Mesh is { Triangles.Length: > 0 })
            {
                meshes = frame;
            }

            if (farmer == null && manager.playerScript != null)
            {
                farmer = frame;
            }

            if (top?.GetComponent<MeshCollider>() is { Mesh: not null })
            {
                collider = frame;
            }
        }

        Assert.NotNull(meshes);
        Assert.NotNull(farmer);
        Assert.True(meshes < farmer, $"meshes on frame {meshes}, the farmer on {farmer}");
        Assert.Equal(farmer + 1, collider);
    }

    [Fact]
    public void CollidersRoutine_WithoutMeshes_AddsNothing()
    {
        var track = _host.Scene.CreateObject("Track");
        var road = track.AddComponent<RoadMeshCreator>();
        Assert.False(road.CreateMeshes());
        var steps = road.CreateCollidersRoutine();
        // An iterator's body runs only on MoveNext, so a false first step shows that the routine
        // ended without yielding once.
        Assert.False(steps.MoveNext());
        Assert.Null(track.GetComponentInChildren<MeshCollider>());
    }
}
