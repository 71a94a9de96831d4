using System.Globalization;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Ui;

/// <summary>
/// The seed shop: the paged list of tree kinds and the stats panel of the one shown, where an available kind
/// is bought once with coins and an owned one chosen as the tree to carry.
/// </summary>
public sealed partial class UIMainMenuCanvas
{
    /// <summary>All seed items below the canvas, inactive ones included, in hierarchy order.</summary>
    public void GatherSeedMenuItems() =>
        seedMenuItems = [.. SceneObject.GetComponentsInChildren<SeedMenuItem>(includeInactive: true)];

    /// <summary>Bound to the seed picker button: opens the shop on the carried kind.</summary>
    public void ShowSeedSelectionMenu() => OpenSeedSelectionMenu(GameManager.instance?.selectedTree ?? 0);

    /// <summary>Opens the shop on a given kind (the unlock screen's way in).</summary>
    public void ShowSeedSelectionMenuForce(int index) => OpenSeedSelectionMenu(index);

    private bool _promptHiddenByShop;

    private void OpenSeedSelectionMenu(int index)
    {
        RefreshSeedSelectionMenu(index);
        seedSelectionMenu?.SetActive(true);

        // The start prompt would peek out below the panel; it comes back when the shop closes.
        if (slideToStart is { ActiveSelf: true })
        {
            slideToStart.SetActive(false);
            _promptHiddenByShop = true;
        }

        // Paged a moment later, once the list has laid out its items.
        Invoke(nameof(SetSeedPanel), 0.2f);
    }

    /// <summary>
    /// The start prompt once a level is built. Under an open shop (the unlock screen opens it before the build
    /// ends) it waits for the shop to close instead of peeking out below the panel.
    /// </summary>
    private void ShowStartPrompt()
    {
        if (seedSelectionMenu is { ActiveSelf: true })
        {
            slideToStart?.SetActive(false);
            _promptHiddenByShop = true;
            return;
        }

        slideToStart?.SetActive(true);
    }

    public void SetSeedPanel() => snapScroller?.GoToPage(currentSeedIndex / 3);

    /// <summary>Refreshes every item and shows kind <paramref name="index"/> in the stats panel.</summary>
    public void RefreshSeedSelectionMenu(int index)
    {
        currentSeedIndex = index;
        highestAvailableTree = 0;
        for (var i = 0; i < seedMenuItems.Length; i++)
        {
            var item = seedMenuItems[i];
            if (item == null || !item.IsAlive)
            {
                continue;
            }

            item.SwitchSelectedState(item.myIndex == index);
            item.SetLockState();
            item.SetBoughtState();
            item.SetChoosePrompt();
            item.UpdateItemName();
            item.UpdateItemIcon();
            if (!item.isLocked && item.myIndex > highestAvailableTree)
            {
                highestAvailableTree = item.myIndex;
            }
        }

        var shown = ShownItem(index);
        var kind = Kind(index);
        if (shown == null || kind == null)
        {
            return;
        }

        if (!shown.isLocked && shown.isBought)
        {
            seedMenuStatsLocked?.SetActive(false);
            seedMenuStatsUnLocked?.SetActive(true);
            FillStats(kind, Kinds()[index].Read<FruitsManager>(Scene));
            return;
        }

        seedMenuStatsLocked?.SetActive(true);
        seedMenuStatsUnLocked?.SetActive(false);
        if (shown.isLocked)
        {
            seedMenuStatsBuyButton?.SceneObject.SetActive(false);
            seedMenuStatsUnlocksAfterText?.SetActive(true);
            if (seedMenuStatsLockedLevelText != null)
            {
                seedMenuStatsLockedLevelText.Text = Scene.Services.Localization.Get("Level") + " " + shown.unlockedLevel.ToString(CultureInfo.InvariantCulture);
            }

            return;
        }

        if (seedMenuStatsBuyPriceText != null)
        {
            seedMenuStatsBuyPriceText.Text = kind.treePrice.ToString(CultureInfo.InvariantCulture);
        }

        if (seedMenuStatsBuyButton != null)
        {
            var coins = GameManager.instance?.totalCoins ?? 0f;
            seedMenuStatsBuyButton.Color = coins >= kind.treePrice ? buttonActiveColor : buttonInActiveColor;
            seedMenuStatsBuyButton.SceneObject.SetActive(true);
        }

        seedMenuStatsUnlocksAfterText?.SetActive(false);
    }

    private void FillStats(TreeManager kind, FruitsManager? fruits)
    {
        var hud = UIManager.instance?.uIInGameCanvas;
        ColorF good = hud?.gaugeGoodColor ?? new Color32(110, 215, 90);
        ColorF bad = hud?.gaugeBadColor ?? new Color32(235, 90, 80);
        FillGauge(waterGaugeBlocks, kind.waterGrowMin, kind.waterGrowMax, good, bad, waterLowPercent, waterHighPercent);
        FillGauge(sunGaugeBlocks, kind.sunGrowMin, kind.sunGrowMax, good, bad, sunLowPercent, sunHighPercent);
        if (seedMenuStatsTitleText != null)
        {
            seedMenuStatsTitleText.Text = Scene.Services.Localization.Get(kind.treeName);
        }

        var difficulty = TreeManager.Difficulty(kind.sunGrowMin, kind.sunGrowMax, kind.waterGrowMin, kind.waterGrowMax);
        if (difficultyFill != null)
        {
            difficultyFill.FillAmount = difficulty / 300f;
        }

        if (seedMenuStatsPriceText != null)
        {
            seedMenuStatsPriceText.Text = TreeManager.FruitPrice(difficulty).ToString("F1", CultureInfo.InvariantCulture);
        }

        if (seedMenuStatsFruitIcon != null)
        {
            seedMenuStatsFruitIcon.Sprite = kind.fruitIcon;
        }

        if (seedMenuStatsMaxAmountText != null)
        {
            seedMenuStatsMaxAmountText.Text = (fruits?.maxFruits ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (seedMenuStatsMaxFruitIcon != null)
        {
            seedMenuStatsMaxFruitIcon.Sprite = kind.fruitIcon;
        }
    }

    /// <summary>
    /// Colours block i (standing for (i + 1) × 5) good inside (min, max], and puts the range's bounds over the
    /// blocks where the colour turns: the low label where good starts, the high one where it stops (the last
    /// block, reading the full scale, when it never stops).
    /// </summary>
    public static (int Low, int High) FillGauge(Picture[] blocks, float min, float max, ColorF good, ColorF bad, Label? lowLabel, Label? highLabel)
    {
        var low = 0;
        var high = 0;
        var wasGood = false;
        for (var i = 0; i < blocks.Length; i++)
        {
            var v = (i + 1) * 5f;
            var isGood = min < v && v <= max;
            if (blocks[i] != null)
            {
                blocks[i].Color = isGood ? good : bad;
            }

            if (i > 0 && isGood && !wasGood)
            {
                low = i;
            }

            if (i > 0 && !isGood && wasGood)
            {
                high = i;
            }

            wasGood = isGood;
        }

        var n = blocks.Length;
        var highText = high == 0 ? n * 5 : high * 5;
        var highBlock = high == 0 ? n - 1 : high;
        PlaceGaugeLabel(highLabel, blocks, highBlock, highText);
        PlaceGaugeLabel(lowLabel, blocks, low, low * 5);
        return (low, high);
    }

    /// <summary>The label follows the block along the gauge and keeps its own height over it.</summary>
    private static void PlaceGaugeLabel(Label? label, Picture[] blocks, int block, int percent)
    {
        if (label == null)
        {
            return;
        }

        label.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        if ((uint)block < (uint)blocks.Length && blocks[block] != null)
        {
            var at = label.Rect.AnchoredPosition;
            label.Rect.AnchoredPosition = new System.Numerics.Vector2(blocks[block].Rect.AnchoredPosition.X, at.Y);
        }
    }

    /// <summary>
    /// Bound to the buy button: the shown kind is paid for and owned, not yet chosen. A purse that does not
    /// cover the price, or a kind that is locked or already owned, changes nothing.
    /// </summary>
    public void BuySeedButtonClicked()
    {
        var manager = GameManager.instance;
        var k = currentSeedIndex;
        var kind = Kind(k);
        var item = ShownItem(k);
        if (manager == null || kind == null || (uint)k >= (uint)manager.boughtSeeds.Length)
        {
            return;
        }

        if (manager.totalCoins < kind.treePrice || manager.boughtSeeds[k] || (item != null && item.isLocked))
        {
            return;
        }

        manager.totalCoins -= kind.treePrice;
        manager.boughtSeeds[k] = true;
        var save = Scene.Services.Save;
        save.SaveBoolArray(SaveKeys.BoughtSeeds, manager.boughtSeeds);
        save.SaveFloat(SaveKeys.Coins, manager.totalCoins);
        RefreshSeedSelectionMenu(k);
        UIManager.instance?.uIInGameCanvas?.UpdateCoinsAmount(manager.totalCoins);

        // The menu's own purse is in view while the shop is open, so it follows the purchase at once.
        UpdateCoinsAmount(manager.totalCoins);
    }

    /// <summary>Bound to the shop's close button: the pot takes the chosen kind, and the picker shows it.</summary>
    public void CloseSeedSelectionMenu()
    {
        var manager = GameManager.instance;
        manager?.RefreshTreePot();
        if (manager != null && seedPickerButtonFruitIcon != null)
        {
            seedPickerButtonFruitIcon.Sprite = SelectedFruitIcon(manager);
        }

        seedSelectionMenu?.SetActive(false);
        if (_promptHiddenByShop)
        {
            _promptHiddenByShop = false;
            slideToStart?.SetActive(true);
        }

        seedPickerButtonExclamation?.SetActive(highestAvailableTree > (manager?.highestTreeEverSelected ?? 0));
    }

    private SeedMenuItem? ShownItem(int index) =>
        (uint)index < (uint)seedMenuItems.Length && seedMenuItems[index] is { IsAlive: true } item ? item : null;

    private static Template[] Kinds() => GameManager.instance?.treePrefabs ?? [];

    private TreeManager? Kind(int index)
    {
        var kinds = Kinds();
        return (uint)index < (uint)kinds.Length ? kinds[index].Read<TreeManager>(Scene) : null;
    }
}
