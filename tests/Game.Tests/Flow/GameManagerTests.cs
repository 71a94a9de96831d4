/*
 * Drives a GameManager on a headless host and checks its level flow: which level names it looks
 * up, what it saves and when, and how completing, failing or missing levels move it on. StartIn
 * builds the manager on an inactive object, fills its fields, then activates it and runs one
 * frame, so a test sees the state after start-up. The replaced lookup notes names in _looked,
 * which serves as the trace of level builds. Values the manager should find must be in the store
 * before Start is called.
 */
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _looked = [];

    /// <summary>
    /// The cast holds for the default host only; a test that gives a host another store has to read
    /// that store itself.
    /// </summary>
    private MemorySaveStore Store => (MemorySaveStore)_host.Services.Save;

    public void Dispose()
    {
        // Clearing the scene also empties GameManager.instance, as the last test here checks, so
        // the next test starts without a manager.
        _host.Scene.Clear();
    }

    private GameManager Start(int treeKinds = 5, int levels = 10, Action<GameManager>? configure = null) =>
        StartIn(_host, treeKinds, levels, configure);

    private GameManager StartIn(HeadlessHost host, int treeKinds = 5, int levels = 10, Action<GameManager>? configure = null)
    {
        var root = host.Scene.CreateObject("GameManager");
        // The object stays inactive until its fields are set, so the manager starts with the
        // prefabs, names and lookup given here.
        root.SetActive(false);
        var manager = root.AddComponent<GameManager>();
        manager.levelCreator = root.AddComponent<LevelCreator>();
        manager.cameraManager = root.AddComponent<CameraManager>();
        manager.treePrefabs = Enumerable.Range(0, treeKinds).Select(i => new Template("tree" + i, s => s.CreateObject("tree"))).ToArray();
        manager.levelNames = Enumerable.Range(1, levels).Select(i => "Level" + i).ToArray();
        manager.tutorialLevelName = "Tutorial";
        manager.levelLookup = name =>
        {
            _looked.Add(name);
            return new LevelDefiner { name = name };
        };
        // Runs after the defaults and before activation, so a test can override any field in time
        // for start-up.
        configure?.Invoke(manager);
        root.SetActive(true);
        host.Frame();
        return manager;
    }

    [Fact]
    public void FirstStart_EmptyStore_LoadsTutorialAndWritesExactlyTwoKeys()
    {
        var manager = Start();
        Assert.Equal(["Tutorial"], _looked);
        Assert.Equal(0, manager.currentLevelActual);
        Assert.Equal(["BoughtSeeds", "VibrateOff"], Store.Values.Keys.Order());
        // Reading with a default of true makes the check fail if the key is absent: the false must
        // really be stored.
        Assert.False(Store.LoadBool("VibrateOff", true));
        Assert.Equal([true, false, false, false, false], Store.LoadBoolArray("BoughtSeeds")!);
    }

    /// <summary>
    /// Levels count from 1, so multiples of ten give the last name and not 0: 20 gives 10, while 23
    /// gives 3. Level 0 stays 0, the value the tutorial start has.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 1)]
    [InlineData(20, 10)]
    [InlineData(23, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void LevelWrap_TenNames(int level, int expected) => Assert.Equal(expected, LevelWrap.Wrap(level, 10));

    /// <summary>
    /// The stored level keeps counting past the list while the played one wraps: stored 11 plays
    /// Level1, and completing it saves 12 but sets currentLevelActual to 2.
    /// </summary>
    [Fact]
    public void StoredLevelBeyondTheList_LoadsTheWrappedName_AndCompletingSavesTheNext()
    {
        Store.SaveInt("Level", 11);
        var manager = Start();
        Assert.Equal(["Level1"], _looked);
        manager.IncrementLevel();
        Assert.Equal(12, Store.LoadInt("Level"));
        Assert.Equal(2, manager.currentLevelActual);
    }

    [Fact]
    public void OverrideLevel_PlaysThatLevel_AndCompletingSavesTheFollowingOne()
    {
        // The stored 2 must lose twice: Level5 is what gets played, and the save goes on to 6
        // rather than 3.
        Store.SaveInt("Level", 2);
        var manager = Start(configure: m =>
        {
            m.overrideLevel = true;
            m.gameLevel = 5;
        });
        Assert.Equal(["Level5"], _looked);
        manager.IncrementLevel();
        Assert.Equal(6, Store.LoadInt("Level"));
    }

    [Fact]
    public void EndFruitsSequence_WithoutFruits_BanksCoinsAndBuildsNextLevelAfterOneSecond()
    {
        Store.SaveFloat("Coins", 10f);
        var manager = Start();
        // With ten names, finishing level 20 leads to 21, which wraps to Level1, the last name
        // looked up below.
        manager.currentLevel = 20;
        manager.currentCoinsAmount = 2.6f;
        manager.EndFruitsSequence();
        Assert.Equal(12.6f, Store.LoadFloat("Coins"), 4);
        Assert.Equal(12.6f, manager.totalCoins, 4);
        Assert.Equal(21, Store.LoadInt("Level"));
        // Counted after the sequence has begun, so the two advances, to 0.9 and then 1.1 seconds,
        // bracket the one-second wait before the build.
        var built = manager.levelCreator.levelsBuilt;
        _host.AdvanceSeconds(0.9f);
        Assert.Equal(built, manager.levelCreator.levelsBuilt);
        _host.AdvanceSeconds(0.2f);
        Assert.Equal(built + 1, manager.levelCreator.levelsBuilt);
        Assert.Equal("Level1", _looked[^1]);
    }

    [Fact]
    public void CompletingALevel_StoresTheNextLevelAndItsCoinsInOneWrite()
    {
        // A write per key left a moment where the save held the next level but not the coins it paid: a
        // crash then lost them for good.
        var store = new CommitRecordingStore();
        // The store has to be in the services when the host is made, so this test cannot use the
        // shared host and clears its own scene in the finally block.
        var host = new HeadlessHost(EngineServices.CreateDefault(save: store));
        try
        {
            store.SaveFloat("Coins", 10f);
            var manager = StartIn(host);

            // The coins put there, then the defaults a fresh save gets (vibration, bought seeds) in one write.
            Assert.Equal(2, store.Commits.Count);
            Assert.True(store.Commits[1].ContainsKey("VibrateOff") && store.Commits[1].ContainsKey("BoughtSeeds"));
            manager.currentLevel = 20;
            manager.currentCoinsAmount = 2.6f;
            var before = store.Commits.Count;

            manager.EndFruitsSequence();

            // Each commit is a copy of the whole store. Separate writes for the level and the
            // coins would add two entries, and Single would fail.
            var written = Assert.Single(store.Commits.Skip(before));
            Assert.Equal(21, written["Level"]);
            Assert.Equal(12.6f, (float)written["Coins"], 4);
        }
        finally
        {
            host.Scene.Clear();
        }
    }

    [Fact]
    public void EndFruitsSequence_WithFruits_BanksOnlyOnceTheMoneyIsCollected()
    {
        Store.SaveFloat("Coins", 10f);
        var manager = Start();
        manager.currentLevel = 20;
        manager.currentCoinsAmount = 2.5f;
        // A fruit count above zero is what makes the sequence wait for the player; without fruits
        // the coins are banked at once.
        manager.currentFruitAmount = 4;
        manager.EndFruitsSequence();
        _host.AdvanceSeconds(3f);

        // The truck has come and the selling panel waits for the player: nothing is banked yet.
        Assert.Equal(10f, Store.LoadFloat("Coins"));
        Assert.Equal(20, manager.currentLevel);
        var built = manager.levelCreator.levelsBuilt;

        manager.CollectMoneyButton();
        _host.AdvanceSeconds(5f);

        // The rate is read from the manager, so the sum follows a change of price: 10 stored, 2.5
        // from the run and four fruits at the rate.
        var expected = 10f + 2.5f + (4 * manager.fruitExchangeRate);
        Assert.Equal(expected, Store.LoadFloat("Coins"), 4);
        Assert.Equal(expected, manager.totalCoins, 4);
        Assert.Equal(21, Store.LoadInt("Level"));
        Assert.Equal(built + 1, manager.levelCreator.levelsBuilt);
    }

    /// <summary>
    /// The switch lies between 17 and 18; the other two rows check levels far from it on both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(17, false)]
    [InlineData(18, true)]
    [InlineData(1, false)]
    [InlineData(40, true)]
    public void GradualUnlock_FiveKinds_ShownUpToLevel17(int level, bool allUnlocked)
    {
        var manager = Start();
        manager.currentLevel = level;
        Assert.Equal(allUnlocked, manager.AllTreesUnlocked);
    }

    [Fact]
    public void SetSelectedTree_TwoThenOne_KeepsHighest()
    {
        var manager = Start();
        manager.SetSelectedTree(2);
        manager.SetSelectedTree(1);
        // The selection follows the last choice, down to 1, while the highest one only rises and
        // stays 2 in both the store and the manager.
        Assert.Equal(1, Store.LoadInt("SelectedTree"));
        Assert.Equal(2, Store.LoadInt("HighestSelectedTree"));
        Assert.Equal(2, manager.highestTreeEverSelected);
    }

    /// <summary>
    /// Two stored flags for five kinds: the manager fills the missing three with false in memory,
    /// and the store keeps its array of two.
    /// </summary>
    [Fact]
    public void StoredBoughtSeeds_ShorterThanKinds_ReadByIndexAndNeverExtended()
    {
        Store.SaveBoolArray("BoughtSeeds", [true, true]);
        var manager = Start();
        Assert.Equal([true, true, false, false, false], manager.boughtSeeds);
        Assert.Equal([true, true], Store.LoadBoolArray("BoughtSeeds")!);
    }

    [Fact]
    public void ShowLevelFail_SwitchesAfterTheDelay_AndRestartRebuildsTheSameLevel()
    {
        Store.SaveInt("Level", 3);
        var manager = Start();
        manager.ShowLevelFail(2f);
        Assert.True(manager.IsInvoking("ShowLevelFailDelayed"));
        // Just past the two-second delay, so the pending call has run and IsInvoking without a
        // name finds no other.
        _host.AdvanceSeconds(2.05f);
        Assert.False(manager.IsInvoking());
        manager.ResetLevel();
        // The second Level3 comes from ResetLevel: a fail neither moves the level on nor banks
        // coins.
        Assert.Equal(["Level3", "Level3"], _looked);
        Assert.Equal(0f, Store.LoadFloat("Coins"));
    }

    [Fact]
    public void MissingLevel_FallsBackToTheNextValidOne_WithoutSaving()
    {
        Store.SaveInt("Level", 3);
        var manager = Start(configure: m => m.levelLookup = name =>
        {
            _looked.Add(name);
            return name is "Level3" or "Level4" ? null : new LevelDefiner { name = name };
        });
        // Levels 3 and 4 give null, so the third lookup succeeds. The store keeps 3, so the skip
        // does not count as progress.
        Assert.Equal(["Level3", "Level4", "Level5"], _looked);
        Assert.Equal("Level5", manager.levelCreator.currentLevel!.name);
        Assert.Equal(3, Store.LoadInt("Level"));
    }

    [Fact]
    public void NoValidLevel_BuildsNothing_AndDoesNotHang()
    {
        var manager = Start(levels: 3, configure: m => m.levelLookup = name =>
        {
            _looked.Add(name);
            return null;
        });
        Assert.Null(manager.levelCreator.currentLevel);
        // An empty store asks for the tutorial first; three more lookups match the three level
        // names, and then the search ends instead of going round again.
        Assert.Equal(4, _looked.Count);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, false, true)]
    [InlineData(RuntimePlatform.Desktop, true, false)]
    [InlineData(RuntimePlatform.Android, false, true)]
    [InlineData(RuntimePlatform.Headless, false, false)]
    public void BackKey_QuitsOnlyOutsideARun(RuntimePlatform platform, bool running, bool quits)
    {
        var services = EngineServices.CreateDefault();
        var app = new HeadlessApplication(platform);
        // The services are the defaults with only the application swapped, since it carries the
        // platform and records the request to quit.
        var host = new HeadlessHost(new EngineServices
        {
            Random = services.Random,
            Save = services.Save,
            Localization = services.Localization,
            Haptics = services.Haptics,
            App = app,
            Content = services.Content,
        });
        var root = host.Scene.CreateObject("GameManager");
        root.SetActive(false);
        var manager = root.AddComponent<GameManager>();
        manager.levelCreator = root.AddComponent<LevelCreator>();
        manager.cameraManager = root.AddComponent<CameraManager>();
        root.SetActive(true);
        host.Frame();
        // Set by hand after the start-up frame, so the back key finds a run in progress without a
        // level being played.
        manager.gameStarted = running;
        host.PressBack();
        Assert.Equal(quits, app.QuitRequested);
        host.Scene.Clear();
    }

    [Fact]
    public void Instance_IsTheCurrentScenesOwn_AndASecondManagerInOneSceneGoes()
    {
        var manager = Start();
        Assert.Same(manager, GameManager.instance);

        // A scene built on another thread has no manager of its own and does not see this one.
        GameManager? seenThere = manager;
        // The thread only stores what it saw. An assertion failing inside it would be an unhandled
        // exception and end the test process, so the check waits for Join.
        var thread = new Thread(() =>
        {
            _ = new HeadlessHost();
            seenThere = GameManager.instance;
        });
        thread.Start();
        thread.Join();
        Assert.Null(seenThere);

        var second = _host.Spawn<GameManager>("Second");
        _host.Frame();
        // The newcomer is the one that goes, within one frame, and the first manager keeps its
        // place.
        Assert.False(second.IsAlive);
        Assert.Same(manager, GameManager.instance);

        _host.Scene.Clear();
        Assert.Null(GameManager.instance);
    }
}
