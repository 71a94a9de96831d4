using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// A fixed text of a canvas, kept by its key so that it can follow a change of language. A label whose text
/// the game has since set itself (a count, a tree's name) is left alone.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = string.Empty;

    private string? _shown;

    /// <summary>Shows the text of <see cref="key"/> in the current language, unless the label now shows something else.</summary>
    public void Refresh()
    {
        var label = GetComponent<Label>();
        if (label == null || (_shown != null && label.Text != _shown))
        {
            return;
        }

        _shown = Scene.Services.Localization.Get(key);
        label.Text = _shown;
    }

    /// <summary>Refreshes every fixed text of the scene, hidden canvases included.</summary>
    public static void RefreshAll(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var texts = new List<LocalizedText>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var text in texts)
            {
                text.Refresh();
            }

            texts.Clear();
        }
    }

    /// <summary>True when <paramref name="text"/> holds a letter: numbers and signs need no translation.</summary>
    public static bool IsWords(string text)
    {
        foreach (var c in text)
        {
            if (char.IsLetter(c))
            {
                return true;
            }
        }

        return false;
    }
}
