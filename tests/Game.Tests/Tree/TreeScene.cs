using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Tree;

/// <summary>
/// A tree kind's copy judged by the real HUD, with a game manager that builds no level and, on request, a
/// character that only holds the growth (it never runs and carries no tree).
/// </summary>
public sealed class TreeScene : IDisposable
{
    public const int GaugeBlocks = 20;

    private static GameContent Content => GameHost.Content;

    public TreeScene(int level = 1, bool withPlayer = false, int seed = 7)
    {
        Host.Services.Random.Reseed(seed);
        Ui = GameCanvases.Build(Host.Scene);
        Hud = Ui.uIInGameCanvas!;
        Hud.sunCheck = Marker("sunCheck");
        Hud.sunX = Marker("sunX");
        Hud.waterCheck = Marker("waterCheck");
        Hud.waterX = Marker("waterX");
        Hud.treeUpArrows = Marker("treeUpArrows");
        Hud.treeDownArrows = Marker("treeDownArrows");
        Hud.treeIconFill ??= Host.Spawn<Picture>("treeIconFill");
        Hud.waterGaugeBlocks = Blocks("water");
        Hud.sunGaugeBlocks = Blocks("sun");

        // The manager's own start would build a level: let it see another instance then, and take over after.
        Manager = Host.Spawn<GameManager>("GameManager");
        GameManager.instance = null;
        Host.Frame();
        GameManager.instance = Manager;
        Manager.currentLevel = level;

        if (withPlayer)
        {
            Player = Host.Scene.Create(PlayerTemplate.Create()).GetComponent<PlayerScript>()!;
            Manager.playerScript = Player;
            Player.treeGrowth = 1000f;
        }

        Tree = Host.Scene.Create(Content.TreeKinds[0]).GetComponent<TreeManager>()!;
        Host.Frame();
    }

    public HeadlessHost Host { get; } = new();

    public UIManager Ui { get; }

    public UIInGameCanvas Hud { get; }

    public GameManager Manager { get; }

    public PlayerScript? Player { get; }

    public TreeManager Tree { get; }

    public LeavesManager Leaves => Tree.leavesManager!;

    public static Template Kind(int index) => Content.TreeKinds[index];

    /// <summary>Hands the tree its two levels (0 to 100) as the character does each frame.</summary>
    public void SetLevels(float water, float sun)
    {
        Tree.WaterLevel = water / 100f;
        Tree.SunLevel = sun / 100f;
        if (Player != null)
        {
            Player.treeWaterLevel = water;
            Player.treeSunLevel = sun;
        }
    }

    /// <summary>Sets the character's growth (0 to 10000) and shows it on the tree.</summary>
    public void Grow(float growth)
    {
        Player!.treeGrowth = growth;
        Player.treeGrowthRate = growth / 10000f;
        Tree.SetMaterialGrowth(growth / 10000f);
    }

    public int LeavesOnTree() => Tree.SceneObject.GetComponentsInChildren<LeafScript>().Count;

    public void Dispose()
    {
        Host.Scene.Clear();
    }

    private SceneObject Marker(string name)
    {
        var marker = Host.Scene.CreateObject(name);
        marker.SetActive(false);
        return marker;
    }

    private Picture[] Blocks(string name)
    {
        var blocks = new Picture[GaugeBlocks];
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = Host.Spawn<Picture>(name + " block " + i);
        }

        return blocks;
    }
}
