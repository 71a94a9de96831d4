using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Services;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Levels;
using OrchardDash.Game.Runner;
using OrchardDash.Game.Tree;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Track;

/// <summary>
/// A bare stage for one track item at a time: a game manager and a character that are never started (the items
/// only read their fields), the item templates, and a manual clock.
/// </summary>
public sealed class ItemStage : IDisposable
{
    private readonly Template?[] _templates = ItemTemplates.CreateAll();

    public ItemStage()
    {
        var services = EngineServices.CreateDefault();
        Host = new HeadlessHost(new EngineServices
        {
            Random = services.Random,
            Save = services.Save,
            Localization = services.Localization,
            Haptics = Haptics,
            App = services.App,
            Content = services.Content,
        });
        var holder = Host.Scene.CreateObject("Stage");
        holder.SetActive(false);
        Manager = holder.AddComponent<GameManager>();
        Player = holder.AddComponent<PlayerScript>();
        Tree = holder.AddComponent<TreeManager>();
        Player.treeManager = Tree;
        Manager.playerScript = Player;
        GameManager.instance = Manager;
    }

    public HeadlessHost Host { get; }

    public RecordingHaptics Haptics { get; } = new();

    public Scene Scene => Host.Scene;

    public GameManager Manager { get; }

    public PlayerScript Player { get; }

    public TreeManager Tree { get; }

    /// <summary>A copy of the level item template of <paramref name="kind"/> at <paramref name="position"/>.</summary>
    public SceneObject Place(PrefabType kind, Vector3 position = default) => Place(_templates[(int)kind]!, position);

    public SceneObject Place(Template template, Vector3 position = default) =>
        Scene.Create(template, position, Quaternion.Identity);

    public T Place<T>(PrefabType kind)
        where T : class => Place(kind).GetComponent<T>()!;

    public void Seconds(float seconds) => Host.AdvanceSeconds(seconds);

    public void Frame() => Host.Frame();

    public void Dispose()
    {
        Scene.Clear();
    }
}
