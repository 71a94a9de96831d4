/*
 * Finds text shown to the player that did not come through the localization service. The
 * constructor builds level 2 with a service that wraps known keys in a pair of marks. The test
 * then walks through the menu, seed shop, settings, run and selling panel, and Unmarked scans the
 * labels at three stops. Words left outside the marks were either written straight into a label or
 * asked for under a key the English texts lack.
 */
using OrchardDash.Engine.Services;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Content;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;
using OrchardDash.Testing;

namespace OrchardDash.Game.Tests.Ui;

/// <summary>No text a player sees bypasses the texts of the language, and every key the game asks for has an English text.</summary>
public sealed class LocalizationCoverageTests : IDisposable
{
    /// <summary>
    /// Opening and closing marks are different characters, so WithoutMarked can count how deep it
    /// is inside marked text.
    /// </summary>
    private const char Open = '\u27E6';
    private const char Close = '\u27E7';

    private readonly HeadlessHost _host;
    private readonly GameManager _manager;
    private readonly HashSet<string> _english;

    public LocalizationCoverageTests()
    {
        var defaults = EngineServices.CreateDefault();
        var content = new ContentLookup(Path.Combine(AppContext.BaseDirectory, "assets"));
        // A failed load stops here with the loader's own error, before an empty key set could make
        // the texts look unmarked.
        Assert.True(JsonLocalization.LoadTexts(content, "en").TryGet(out var english, out var error), error);
        _english = [.. english.Keys];
        // The marking service must be in place before the scene is built, because labels may take
        // their text while being created. The other services are the defaults.
        _host = new HeadlessHost(new EngineServices
        {
            Random = defaults.Random,
            Save = defaults.Save,
            Localization = new Marking(_english),
            Haptics = defaults.Haptics,
            App = defaults.App,
            Content = content,
        });
        var loaded = GameContent.Load(content);
        Assert.True(loaded.Ok, loaded.Error);
        _manager = GameScene.Build(_host.Scene, loaded.Value!, new GameStartOptions { Level = 2 }, TextWriter.Null);
        _host.AdvanceSeconds(10f);
    }

    public void Dispose() => _host.Scene.Clear();

    [Fact]
    public void EveryShownText_ComesFromTheEnglishTexts()
    {
        var ui = UIManager.instance!;
        var menu = ui.uIMainMenuCanvas!;
        // Opens the shop at kind 1, so its stats panel has texts to scan.
        menu.ShowSeedSelectionMenuForce(1);
        _host.AdvanceSeconds(0.5f);
        Unmarked("the main menu and the seed shop");
        menu.CloseSeedSelectionMenu();

        ui.uISettingsCanvas?.Open();
        _host.Frame();
        Unmarked("the settings");

        // The touch starts the run, and the fertilized state then puts its message on the HUD.
        _host.Touch(540f, 1500f);
        _manager.playerScript!.BecomeFertilized(2f);
        _host.AdvanceSeconds(1f);
        var hud = ui.uIInGameCanvas!;
        hud.ShowSellingPanel(1.5f, 4);
        hud.ActivateNegotiateBar();
        hud.ShowLevelComplete();
        _host.Frame();
        Unmarked("the run and the selling panel");
    }

    private void Unmarked(string where)
    {
        var labels = new List<Label>();
        foreach (var root in _host.Scene.Roots)
        {
            // Inactive objects are included, so a hidden panel is checked without being opened.
            root.GetComponentsInChildren(labels, includeInactive: true);
        }

        // Takes out the marked parts, then lets IsWords judge the rest, so a text is reported only
        // for what stands outside the marks. Distinct keeps repeated labels from filling the
        // failure message.
        var bare = labels.Where(l => l.IsAlive && LocalizedText.IsWords(WithoutMarked(l.Text))).Select(l => $"{l.SceneObject.Name}: \"{l.Text}\"").Distinct().ToList();
        Assert.True(bare.Count == 0, $"in {where}, texts not from the English texts: {string.Join(", ", bare)}");
    }

    /// <summary>
    /// Keeps only characters at depth zero: with K for a key between marks, "K 12" leaves " 12".
    /// </summary>
    private static string WithoutMarked(string text)
    {
        var kept = new System.Text.StringBuilder();
        var depth = 0;
        foreach (var c in text)
        {
            if (c == Open)
            {
                depth++;
            }
            else if (c == Close)
            {
                depth--;
            }
            else if (depth == 0)
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>Marks the texts of keys the English file has; any other key stands bare, as a missing text would.</summary>
    private sealed class Marking(HashSet<string> keys) : ILocalization
    {
        /// <summary>
        /// Returns the key itself and not its English text, so a failure message names the key that
        /// was asked for.
        /// </summary>
        public string Get(string key) => keys.Contains(key) ? Open + key + Close : key;
    }
}
