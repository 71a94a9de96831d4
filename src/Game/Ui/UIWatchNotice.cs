using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// The author's notice while a level is watched: a card over the game saying why the level's files do not
/// load (it stays until they do), or for a moment that the level was rebuilt. Touches pass through it.
/// </summary>
public sealed class UIWatchNotice : Component
{
    /// <summary>Seconds the word of a rebuild stays up.</summary>
    public const float RebuiltSeconds = 2f;

    /// <summary>Lines past this many are summed up, so the card never runs off the screen.</summary>
    public const int MaxLines = 6;

    public SceneObject? problemCard;
    public Label? problemTitle;
    public Label? problemBody;
    public SceneObject? rebuiltCard;
    public Label? rebuiltText;

    /// <summary>Whether the problem card is up.</summary>
    public bool ShowingProblems => problemCard != null && problemCard.ActiveSelf;

    /// <summary>Puts up the problems of <paramref name="file"/>, replacing any shown before.</summary>
    public void ShowProblems(string file, IReadOnlyList<string> problems)
    {
        CancelInvoke(nameof(HideRebuilt));
        rebuiltCard?.SetActive(false);
        if (problemTitle != null)
        {
            problemTitle.Text = file + " does not load";
        }

        if (problemBody != null)
        {
            problemBody.Text = Summary(problems);
        }

        problemCard?.SetActive(true);
    }

    /// <summary>Takes the problems down and says for a moment that <paramref name="level"/> was rebuilt.</summary>
    public void ShowRebuilt(string level)
    {
        problemCard?.SetActive(false);
        if (rebuiltText != null)
        {
            rebuiltText.Text = level + " rebuilt";
        }

        rebuiltCard?.SetActive(true);
        CancelInvoke(nameof(HideRebuilt));
        Invoke(nameof(HideRebuilt), RebuiltSeconds);
    }

    /// <summary>The problems as the card shows them: the first few, and how many more there are.</summary>
    public static string Summary(IReadOnlyList<string> problems)
    {
        var shown = Math.Min(problems.Count, MaxLines);
        var lines = new List<string>(shown + 1);
        for (var i = 0; i < shown; i++)
        {
            lines.Add(problems[i]);
        }

        if (problems.Count > shown)
        {
            lines.Add($"... and {problems.Count - shown} more (see the log)");
        }

        return string.Join("\n", lines);
    }

    private void HideRebuilt() => rebuiltCard?.SetActive(false);
}
