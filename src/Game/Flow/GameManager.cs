using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.CameraRig;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Track;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Flow;

/// <summary>
/// The spine of the game: reads the saved progress, picks and builds levels, counts fruits and coins,
/// banks coins, advances the level and runs the two end-of-level sequences. One lives for the whole program.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>
    /// The current scene's manager: each scene holds its own, so scenes built side by side (tests) never
    /// see each other's. Null when the scene has none.
    /// </summary>
    public static GameManager? instance
    {
        get => Scene.Current?.GetSingleton<GameManager>();
        set => (Scene.Current ?? throw new InvalidOperationException("No scene is current on this thread.")).SetSingleton(value);
    }

    public bool overrideLevel;
    public bool showFPS;
    public bool overrideLevelColor;
    public bool overrideGrowthFactor;
    public int gameLevel;
    public float customGrowthFactor;
    public int currentLevel;
    public int currentLevelActual;
    public string tutorialLevelName = "Tutorial";
    public string[] levelNames = [];
    public bool vibrateOff;
    public LevelCreator levelCreator = null!;
    public PlayerScript? playerScript;
    public CameraManager cameraManager = null!;
    public int currentFruitAmount;
    public float currentCoinsAmount;
    public float totalCoins;
    public bool gameStarted;
    public EndPlatform? endPlatform;
    public Template? coinPickupParticles;
    public Template? coinIconPrefab;
    public float fruitExchangeRate;
    public float tempCoins;
    public int selectedTree;
    public Template[] treePrefabs = [];
    public int highestTreeEverSelected;
    public bool[] boughtSeeds = [];
    public SceneObject? fPSCounter;
    public float moveSpeed = 12f;
    public bool constantDecay;
    public float constantDecayRate = 0.08f;
    public float nourishmentRate = 0.55f;
    public float variableDecayRate = 0.02f;
    public float growthDepletionRate = 0.12f;

    /// <summary>Finds a level definition by name; null when it is missing or invalid (the loader has said why).</summary>
    public Func<string, LevelDefiner?> levelLookup = static _ => null;

    private ISaveStore Save => Scene.Services.Save;

    protected override void OnCreated()
    {
        Scene.Services.App.ReleaseUnusedAssets();
        Scene.Services.App.VerticalSync = false;
        Scene.Services.App.TargetFrameRate = 60;
        var held = Scene.GetSingleton<GameManager>();
        if (held == null || !held.IsAlive)
        {
            Scene.SetSingleton(this);
        }
        else if (held != this)
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroyed()
    {
        if (Scene.GetSingleton<GameManager>() == this)
        {
            Scene.SetSingleton<GameManager>(null);
        }
    }

    protected override void OnStart()
    {
        if (Scene.GetSingleton<GameManager>() != this)
        {
            return;
        }

        if (!showFPS && fPSCounter != null)
        {
            Destroy(fPSCounter);
        }

        Scene.Tweens.SetCapacity(1250, 50);

        currentLevel = Save.LoadInt(SaveKeys.Level, 0);
        if (overrideLevel)
        {
            currentLevel = gameLevel;
        }

        currentLevelActual = LevelWrap.Wrap(currentLevel, levelNames.Length);
        LoadProgress();
        Ui.UIManager.instance?.uIMainMenuCanvas?.SwitchVibrate(vibrateOff);
        levelCreator.CreateLevel(LookUpLevel(currentLevelActual));
        if (overrideGrowthFactor)
        {
            growthDepletionRate = 0.12f;
        }
    }

    private void LoadProgress()
    {
        // A fresh save gets its defaults in one write.
        using var batch = Save.Batch();
        selectedTree = Save.LoadInt(SaveKeys.SelectedTree, 0);
        highestTreeEverSelected = Save.LoadInt(SaveKeys.HighestSelectedTree, 0);
        totalCoins = Save.LoadFloat(SaveKeys.Coins, 0f);
        if (Save.HasKey(SaveKeys.VibrateOff))
        {
            vibrateOff = Save.LoadBool(SaveKeys.VibrateOff);
        }
        else
        {
            vibrateOff = false;
            Save.SaveBool(SaveKeys.VibrateOff, false);
        }

        var stored = Save.HasKey(SaveKeys.BoughtSeeds) ? Save.LoadBoolArray(SaveKeys.BoughtSeeds) : null;
        if (stored != null)
        {
            // One entry per tree kind, read by index; a shorter stored list (kinds added since) is never extended.
            boughtSeeds = new bool[treePrefabs.Length];
            Array.Copy(stored, boughtSeeds, Math.Min(stored.Length, boughtSeeds.Length));
        }
        else
        {
            boughtSeeds = new bool[treePrefabs.Length];
            if (boughtSeeds.Length > 0)
            {
                boughtSeeds[0] = true;
            }

            Save.SaveBoolArray(SaveKeys.BoughtSeeds, boughtSeeds);
        }

        // A saved index beyond the kinds on offer (kinds removed since) falls back to the first kind.
        if ((uint)selectedTree >= (uint)treePrefabs.Length)
        {
            selectedTree = 0;
        }
    }

    /// <summary>The name of the definition for a wrapped level number: the tutorial for 0.</summary>
    public string LevelName(int levelActual) =>
        levelActual == 0 || levelNames.Length == 0 ? tutorialLevelName : levelNames[MathUtil.Clamp(levelActual, 1, levelNames.Length) - 1];

    /// <summary>
    /// The definition for a wrapped level number. A missing or broken one falls back to the next valid entry
    /// of the list (the loader has already said what is wrong); no saved value changes. Null when none loads.
    /// </summary>
    private LevelDefiner? LookUpLevel(int levelActual)
    {
        var level = levelLookup(LevelName(levelActual));
        if (level != null || levelNames.Length == 0)
        {
            return level;
        }

        var start = MathUtil.Clamp(levelActual, 0, levelNames.Length);
        for (var step = 1; step <= levelNames.Length; step++)
        {
            var candidate = ((start - 1 + step) % levelNames.Length) + 1;
            if (candidate == levelActual)
            {
                continue;
            }

            level = levelLookup(LevelName(candidate));
            if (level != null)
            {
                return level;
            }
        }

        return null;
    }

    protected override void OnUpdate()
    {
        var platform = Scene.Services.App.Platform;
        if (platform == RuntimePlatform.Desktop)
        {
            // The arrows steer during a run; elsewhere they move the focus through the menus.
            Engine.Ui.UiSystem.For(Scene).ArrowNavigation = !gameStarted;
            HandleDesktopKeys();
            return;
        }

        if (gameStarted || !Scene.Input.BackPressed || platform != RuntimePlatform.Android)
        {
            return;
        }

        var menu = Ui.UIManager.instance?.uIMainMenuCanvas;
        if (menu?.seedSelectionMenu != null && menu.seedSelectionMenu.ActiveInHierarchy)
        {
            menu.CloseSeedSelectionMenu();
        }
        else
        {
            Scene.Services.App.Quit();
        }
    }

    public void AddFruit()
    {
        currentFruitAmount += 1;
        Ui.UIManager.instance?.uIInGameCanvas?.UpdateFruitAmount(currentFruitAmount);
    }

    public void AddCoin()
    {
        Scene.Services.Sounds.Play(SoundEvent.Coin);
        currentCoinsAmount += 1;
        Ui.UIManager.instance?.uIInGameCanvas?.UpdateCoinsAmount(currentCoinsAmount + totalCoins);
    }

    public void ResetFruits()
    {
        currentFruitAmount = 0;
        Ui.UIManager.instance?.uIInGameCanvas?.UpdateFruitAmount(0);
    }

    public void IncrementLevel()
    {
        currentLevel += 1;
        currentLevelActual = LevelWrap.Wrap(currentLevel, levelNames.Length);
        Save.SaveInt(SaveKeys.Level, currentLevel);
    }

    /// <summary>The next level and the coins this one paid, stored together: a save never holds one without the other.</summary>
    private void CompleteLevel()
    {
        using (Save.Batch())
        {
            IncrementLevel();
            BankCoins();
        }
    }

    private void BankCoins()
    {
        var sum = Save.LoadFloat(SaveKeys.Coins, 0f) + currentCoinsAmount;
        Save.SaveFloat(SaveKeys.Coins, sum);
        totalCoins = sum;
    }

    public void ResetLevel() => levelCreator.CreateLevel(LookUpLevel(currentLevelActual));

    public void ShowLevelFail(float delay) => Invoke(nameof(ShowLevelFailDelayed), delay);

    private void ShowLevelFailDelayed()
    {
        // Every failure but the dead tree is a fall of some kind, which breaks the pot.
        var treeDied = playerScript != null && playerScript.treeGrowth <= 0f;
        Ui.UIManager.instance?.uILevelFailCanvas?.ShowReason(treeDied);
        Ui.UIManager.instance?.SwitchToCanvas(Ui.CanvasName.LevelFailCanvas);
    }

    public void SetSelectedTree(int index)
    {
        selectedTree = index;
        using var batch = Save.Batch();
        Save.SaveInt(SaveKeys.SelectedTree, selectedTree);
        if (selectedTree > highestTreeEverSelected)
        {
            highestTreeEverSelected = selectedTree;
            Save.SaveInt(SaveKeys.HighestSelectedTree, highestTreeEverSelected);
        }
    }

    public void RefreshTreePot()
    {
        var player = playerScript;
        if (player == null || !player.IsAlive || (uint)selectedTree >= (uint)treePrefabs.Length)
        {
            return;
        }

        if (player.myTree != null)
        {
            Destroy(player.myTree);
        }

        var tree = Scene.Create(treePrefabs[selectedTree], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        tree.SetParent(player.inputManager.moveX, keepWorldPlacement: true);
        tree.LocalPosition = player.treeSpawnPos;
        player.myTree = tree;
        player.treeManager = tree.GetComponent<TreeManager>();
    }

    public void VibrateMainfest() => Scene.Services.Haptics.Vibrate();

    /// <summary>Whether every tree kind has been unlocked, so completed levels lead straight to the next one.</summary>
    public bool AllTreesUnlocked => currentLevel - 1 > (4 * treePrefabs.Length) - 4;

    private void ResetLevelWithGradual()
    {
        if (AllTreesUnlocked)
        {
            levelCreator.CreateLevel(LookUpLevel(currentLevelActual));
            return;
        }

        var unlock = Ui.UIManager.instance?.uIGradualUnlockCanvas;
        if (unlock == null)
        {
            levelCreator.CreateLevel(LookUpLevel(currentLevelActual));
            return;
        }

        unlock.SceneObject.SetActive(true);
        unlock.ShowGradualProgress();
        Ui.UIManager.instance!.SwitchToCanvas(Ui.CanvasName.GradualUnlockCanvas);
    }
}
