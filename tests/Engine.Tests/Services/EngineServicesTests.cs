/*
 * Checks the two ways of building the engine's services: one tied to an asset folder and a save
 * folder, the other kept in memory. Each test builds a set and probes the services through their
 * own calls.
 */
using OrchardDash.Engine.Services;

namespace OrchardDash.Engine.Tests.Services;

public sealed class EngineServicesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void CreateForGame_WiresFileSaveTextsContentAndSeed()
    {
        _temp.Write("assets/lang/en.json", """{"Win": "Won"}""");
        _temp.Write("assets/levels/Level1.json", "{}");
        var errors = new StringWriter();

        var services = EngineServices.CreateForGame(_temp.Join("assets"), _temp.Join("save"), seed: 42, errors: errors);
        services.Save.SaveInt("Level", 3);

        Assert.Equal(42, services.Random.Seed);
        // Comparing the first number drawn also shows that setting up the services has not used up
        // any of the seeded sequence.
        Assert.Equal(new SharedRandom(42).NextUInt(), services.Random.NextUInt());
        Assert.Equal("Won", services.Localization.Get("Win"));
        Assert.True(services.Content.TryResolve("Levels/Level1", out _, out _));
        // A second store opened on the same folder must find the 3, which proves that the value
        // reached the disk and not just the first store's memory.
        Assert.Equal(3, new FileSaveStore(_temp.Join("save"), errors).LoadInt("Level"));
        Assert.Equal(string.Empty, errors.ToString());
    }

    [Fact]
    public void CreateDefault_StaysInMemory()
    {
        var services = EngineServices.CreateDefault(seed: 5);

        Assert.IsType<MemorySaveStore>(services.Save);
        Assert.Equal("Win", services.Localization.Get("Win"));
        Assert.Equal(5, services.Random.Seed);
    }
}
