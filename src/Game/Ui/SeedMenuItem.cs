using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Ui;

/// <summary>One tree kind in the seed shop: its fruit and name, a padlock until its level is passed, a highlight when shown.</summary>
public sealed class SeedMenuItem : Component
{
    public int myIndex;
    public Picture? selectedImage;
    public Label? itemName;
    public Picture? itemIcon;
    public SceneObject? lockIcon;
    public int unlockedLevel;
    public bool isLocked;
    public bool isBought;

    /// <summary>"Tap to choose" on a kind that is owned but not the one carried: buying does not pick it.</summary>
    public SceneObject? choosePrompt;

    /// <summary>The kind becomes available once the current level has passed its unlock level.</summary>
    public void SetLockState()
    {
        var level = GameManager.instance?.currentLevel ?? 0;
        isLocked = !(unlockedLevel < level);
        lockIcon?.SetActive(isLocked);
        if (itemName != null)
        {
            itemName.Enabled = !isLocked;
        }
    }

    /// <summary>A kind missing from the owned list (kinds added since the save) counts as not bought.</summary>
    public void SetBoughtState()
    {
        var bought = GameManager.instance?.boughtSeeds;
        isBought = bought != null && (uint)myIndex < (uint)bought.Length && bought[myIndex];
    }

    /// <summary>Shows the choose prompt on an owned, available kind other than the carried one; after the lock and bought states.</summary>
    public void SetChoosePrompt() =>
        choosePrompt?.SetActive(!isLocked && isBought && GameManager.instance is { } manager && manager.selectedTree != myIndex);

    public void UpdateItemName()
    {
        var kind = Kind();
        if (itemName != null && kind != null)
        {
            itemName.Text = Scene.Services.Localization.Get(kind.treeName);
        }
    }

    public void UpdateItemIcon()
    {
        var kind = Kind();
        if (itemIcon != null && kind != null)
        {
            itemIcon.Sprite = kind.fruitIcon;
        }
    }

    public void SwitchSelectedState(bool isSelected)
    {
        if (selectedImage != null)
        {
            selectedImage.Alpha = isSelected ? 1f : 0f;
        }
    }

    /// <summary>
    /// Bound to the item's button: an owned, available kind becomes the carried one; any kind, owned or not,
    /// is shown in the stats panel, so a locked one shows its level and an unbought one its price.
    /// </summary>
    public void ItemButtonClicked()
    {
        var manager = GameManager.instance;
        if (!isLocked && isBought && manager != null)
        {
            manager.SetSelectedTree(myIndex);
        }

        UIManager.instance?.uIMainMenuCanvas?.RefreshSeedSelectionMenu(myIndex);
    }

    private TreeManager? Kind()
    {
        var kinds = GameManager.instance?.treePrefabs;
        return kinds != null && (uint)myIndex < (uint)kinds.Length ? kinds[myIndex].Read<TreeManager>(Scene) : null;
    }
}
