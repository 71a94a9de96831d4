using System.Globalization;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// The main menu between levels, over the freshly built level: the loading cover, the start prompt, the coin
/// total, the progress through the current group of five levels, the vibration switch and the seed picker
/// button floating over the carried pot.
/// </summary>
public sealed partial class UIMainMenuCanvas : Component
{
    public SceneObject? loadingScreen;
    public SceneObject? slideToStart;
    public string vibrateOnSprite = SpriteNames.VibrateOn;
    public string vibrateOffSprite = SpriteNames.VibrateOff;
    public SceneObject? vibrateButton;

    /// <summary>The picture that shows the switch's face; null means the switch's own picture.</summary>
    public Picture? vibrateFace;
    public SceneObject? coinsAmountObject;
    public Label? coinsAmountLabel;
    public SceneObject? levelsProgresBar;
    public Picture? level1Square;
    public Picture? level2Square;
    public Picture? level3Square;
    public Picture? level4Square;
    public Picture? level5Square;
    public Picture? connector1;
    public Picture? connector2;
    public Picture? connector3;
    public Picture? connector4;
    public Label? level1Text;
    public Label? level2Text;
    public Label? level3Text;
    public Label? level4Text;
    public Label? level5Text;
    public Color32 passedColor = new(96, 184, 76);
    public Color32 currentColor = new(255, 170, 40);
    public Color32 nextColor = new(205, 196, 180);
    public Color32 buttonActiveColor = new(96, 184, 76);
    public Color32 buttonInActiveColor = new(170, 170, 170);
    public SceneObject? seedPickerButton;

    /// <summary>How far to the side of the pot the seed picker floats, in metres.</summary>
    public const float SeedPickerSideOffset = 1.5f;
    public Picture? seedPickerButtonFruitIcon;
    public SceneObject? seedPickerButtonExclamation;
    public SnapList? snapScroller;
    public SceneObject? seedSelectionMenu;
    public SeedMenuItem[] seedMenuItems = [];
    public SceneObject? seedMenuStatsLocked;
    public SceneObject? seedMenuStatsUnlocksAfterText;
    public Picture? seedMenuStatsBuyButton;
    public Label? seedMenuStatsLockedLevelText;
    public Label? seedMenuStatsBuyPriceText;
    public SceneObject? seedMenuStatsUnLocked;
    public Picture[] waterGaugeBlocks = [];
    public Picture[] sunGaugeBlocks = [];
    public Label? waterLowPercent;
    public Label? waterHighPercent;
    public Label? sunLowPercent;
    public Label? sunHighPercent;
    public Picture? difficultyFill;
    public Label? seedMenuStatsTitleText;
    public Picture? seedMenuStatsFruitIcon;
    public Label? seedMenuStatsPriceText;
    public Picture? seedMenuStatsMaxFruitIcon;
    public Label? seedMenuStatsMaxAmountText;
    public int highestAvailableTree;
    public int currentSeedIndex;

    /// <summary>Whether the switch shows vibration off (mirrors the game manager's saved switch).</summary>
    public bool vibrateOff;

    /// <summary>The level the progress bar was last shown for, -1 before the first.</summary>
    public int progressShownForLevel = -1;

    /// <summary>The hand of the start hint, swept to and fro while the hint shows.</summary>
    public SceneObject? slideToStartHand;

    /// <summary>A heading over the progress bar with the current level's number.</summary>
    public Label? levelLabel;

    public string coinsText => coinsAmountLabel?.Text ?? string.Empty;

    /// <summary>The text on the loading cover.</summary>
    public Label? loadingLabel;

    /// <summary>Text key of the cover's message while a level is built.</summary>
    public const string LoadingKey = "Growing your orchard…";

    /// <summary>Text key of the cover's message when no level of the list can be loaded.</summary>
    public const string NoLevelKey = "No level could be loaded.";

    public void ShowLoadingScreen()
    {
        SetLoadingText(LoadingKey);
        loadingScreen?.SetActive(true);
    }

    /// <summary>
    /// The error screen: the loading cover stays up with a message instead of the start prompt, since there is
    /// no level to start. The reason has already been written to the error output.
    /// </summary>
    public void ShowNoLevelScreen()
    {
        SetLoadingText(NoLevelKey);
        loadingScreen?.SetActive(true);
        slideToStart?.SetActive(false);
    }

    private void SetLoadingText(string key)
    {
        if (loadingLabel != null)
        {
            loadingLabel.Text = Scene.Services.Localization.Get(key);
        }
    }

    public void HideLoadingScreen() => loadingScreen?.SetActive(false);

    public void UpdateCoinsAmount(float amount)
    {
        if (coinsAmountLabel != null)
        {
            coinsAmountLabel.Text = amount.ToString("F0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The group of five levels around the current one, passed, current and coming; then the start prompt.</summary>
    public void ShowLevelsProgressBar()
    {
        var manager = Flow.GameManager.instance;
        var level = manager?.currentLevel ?? 0;
        progressShownForLevel = level;
        if (level == 0)
        {
            levelsProgresBar?.SetActive(false);
            coinsAmountObject?.SetActive(false);
            vibrateButton?.SetActive(false);
            seedPickerButton?.SetActive(false);
            ShowStartPrompt();
            return;
        }

        GatherSeedMenuItems();
        coinsAmountObject?.SetActive(true);
        levelsProgresBar?.SetActive(true);
        vibrateButton?.SetActive(true);
        if (level >= 2 && manager != null)
        {
            if (seedPickerButtonFruitIcon != null)
            {
                seedPickerButtonFruitIcon.Sprite = SelectedFruitIcon(manager);
            }

            seedPickerButton?.SetActive(true);
        }

        seedPickerButtonExclamation?.SetActive(highestAvailableTree > (manager?.highestTreeEverSelected ?? 0));

        var start = (((level - 1) / 5) * 5) + 1;
        if (levelLabel != null)
        {
            levelLabel.Text = Scene.Services.Localization.Get("Level") + " " + level.ToString(CultureInfo.InvariantCulture);
        }

        SetSquare(level1Square, level1Text, start, level);
        SetSquare(level2Square, level2Text, start + 1, level);
        SetSquare(level3Square, level3Text, start + 2, level);
        SetSquare(level4Square, level4Text, start + 3, level);
        SetSquare(level5Square, level5Text, start + 4, level);
        SetConnector(connector1, start + 1, level);
        SetConnector(connector2, start + 2, level);
        SetConnector(connector3, start + 3, level);
        SetConnector(connector4, start + 4, level);
        ShowStartPrompt();
    }

    private void SetSquare(Picture? square, Label? text, int squareLevel, int level)
    {
        if (square != null)
        {
            square.Color = squareLevel < level ? passedColor : squareLevel == level ? currentColor : nextColor;
        }

        if (text != null)
        {
            text.Text = squareLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A connector counts as passed once the square on its right is passed or current.</summary>
    private void SetConnector(Picture? connector, int rightLevel, int level)
    {
        if (connector != null)
        {
            connector.Color = rightLevel <= level ? passedColor : nextColor;
        }
    }

    private string SelectedFruitIcon(Flow.GameManager manager)
    {
        var index = manager.selectedTree;
        if ((uint)index >= (uint)manager.treePrefabs.Length)
        {
            return SpriteNames.Apple;
        }

        return manager.treePrefabs[index].Read<Tree.TreeManager>(Scene)?.fruitIcon ?? SpriteNames.Apple;
    }

    /// <summary>Applies the saved switch: its face and the haptics on or off.</summary>
    public void SwitchVibrate(bool off)
    {
        vibrateOff = off;
        SetVibrateFace(off);
        Scene.Services.Haptics.Enabled = !off;
    }

    /// <summary>Bound to the vibration switch: toggles it, confirms a switch-on with a tick, and saves the choice.</summary>
    public void SwitchVibrateButton()
    {
        var manager = Flow.GameManager.instance;
        if (manager == null)
        {
            return;
        }

        manager.vibrateOff = !manager.vibrateOff;
        vibrateOff = manager.vibrateOff;
        var haptics = Scene.Services.Haptics;
        if (!manager.vibrateOff)
        {
            haptics.Enabled = true;
            SetVibrateFace(false);
            haptics.Play(HapticPreset.Selection);
        }
        else
        {
            haptics.Enabled = false;
            SetVibrateFace(true);
        }

        Scene.Services.Save.SaveBool(Flow.SaveKeys.VibrateOff, manager.vibrateOff);
    }

    private void SetVibrateFace(bool off)
    {
        var face = vibrateFace ?? vibrateButton?.GetComponent<Picture>();
        if (face != null)
        {
            face.Sprite = off ? vibrateOffSprite : vibrateOnSprite;
        }
    }

    protected override void OnUpdate()
    {
        if (slideToStartHand != null && slideToStart is { ActiveSelf: true })
        {
            // Driven by the clock rather than a tween: a level rebuild kills every tween.
            // With reduced motion it makes a short, slow sweep that still shows the gesture.
            var calm = Scene.Rendering.ReduceMotion;
            var at = slideToStartHand.LocalPosition;
            var sweep = MathF.Sin(Clock.UnscaledTime * (calm ? 1.5f : 3f)) * (calm ? 90f : 230f);
            slideToStartHand.LocalPosition = new System.Numerics.Vector3(sweep, at.Y, at.Z);
        }

        var manager = Flow.GameManager.instance;
        if (manager != null && !manager.gameStarted && manager.playerScript != null && manager.playerScript.IsAlive)
        {
            PlaceSeedPickerButton();
        }
    }

    /// <summary>
    /// Keeps the seed picker button floating beside the carried pot, as the main camera sees it: to the
    /// screen's right of the farmer and a little above, so it points at the pot without hiding him.
    /// </summary>
    public void PlaceSeedPickerButton()
    {
        var pot = Flow.GameManager.instance?.playerScript?.myPot;
        var rect = seedPickerButton?.GetComponent<UiRect>();
        var camera = Camera.FindMain(Scene);
        if (pot == null || rect == null || camera == null)
        {
            return;
        }

        var camRight = camera.SceneObject.Right;
        rect.SetWorldPosition(camera, pot.Position + (camRight * SeedPickerSideOffset) + (System.Numerics.Vector3.UnitY * 0.6f));
    }
}
