using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>
/// The real game built from its assets at a chosen level with a prepared save (coins, owned seeds), the level
/// finished building, so the menu, its seed shop and the unlock screen work on the five authored tree kinds.
/// </summary>
public sealed class ShopScene : IDisposable
{
    public ShopScene(int level, float coins = 0f, bool[]? bought = null)
    {
        Store.SaveFloat(SaveKeys.Coins, coins);
        if (bought != null)
        {
            Store.SaveBoolArray(SaveKeys.BoughtSeeds, bought);
        }

        Manager = new GameHost(Host, level).Manager;
        Assert.False(Manager.levelCreator.building);
    }

    public HeadlessHost Host { get; } = new();

    public MemorySaveStore Store => (MemorySaveStore)Host.Services.Save;

    public GameManager Manager { get; }

    public UIMainMenuCanvas Menu => UIManager.instance!.uIMainMenuCanvas!;

    public UIGradualUnlockCanvas Unlock => UIManager.instance!.uIGradualUnlockCanvas!;

    public TreeManager Kind(int index) => Manager.treePrefabs[index].Read<TreeManager>(Host.Scene)!;

    public SeedMenuItem Item(int index) => Menu.seedMenuItems[index];

    /// <summary>Opens the shop as the picker button does and lets the list page.</summary>
    public void OpenShop()
    {
        Menu.seedPickerButton!.GetComponent<Engine.Ui.Button>()!.Click();
        Host.AdvanceSeconds(0.3f);
    }

    public void Dispose()
    {
        Host.Scene.Clear();
    }
}
