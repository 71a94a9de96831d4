using System.Collections;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;

namespace OrchardDash.Game.Ui;

/// <summary>
/// Shows exactly one of the four canvases at a time and cross-fades between them; holds the references to
/// them. Which canvas shows lives only in the canvas groups (alpha, flags, active state).
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// The current scene's interface manager: each scene holds its own, so scenes built side by side (tests) never
    /// see each other's. Null when the scene has none.
    /// </summary>
    public static UIManager? instance
    {
        get => Scene.Current?.GetSingleton<UIManager>();
        set => (Scene.Current ?? throw new InvalidOperationException("No scene is current on this thread.")).SetSingleton(value);
    }

    public float fadeTime = 0.25f;

    /// <summary>One group per <see cref="CanvasName"/>, on each canvas's root.</summary>
    public CanvasGroup?[] canvasGroups = new CanvasGroup?[4];

    public UIInGameCanvas? uIInGameCanvas;
    public UIMainMenuCanvas? uIMainMenuCanvas;
    public UILevelFailCanvas? uILevelFailCanvas;
    public UIGradualUnlockCanvas? uIGradualUnlockCanvas;

    /// <summary>The desktop's pause menu and quit question, over every canvas.</summary>
    public UIPauseCanvas? uIPauseCanvas;

    public UISettingsCanvas? uISettingsCanvas;

    /// <summary>Whether a menu over the game holds it (the pause menu, or the settings opened from the main menu).</summary>
    public bool IsGamePaused => (uIPauseCanvas != null && (uIPauseCanvas.paused || uIPauseCanvas.QuitAsked)) || (uISettingsCanvas?.IsOpen ?? false);

    private TimedSequence? _switch;
    private Tween[] _fades = new Tween[4];
    private bool[] _fadingIn = new bool[4];

    protected override void OnCreated()
    {
        var held = Scene.GetSingleton<UIManager>();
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
        if (Scene.GetSingleton<UIManager>() == this)
        {
            Scene.SetSingleton<UIManager>(null);
        }
    }

    public void SwitchToCanvas(CanvasName canvasName)
    {
        // A waiting fade-in of an earlier switch never starts; fades already under way run on.
        StopSequence(_switch);
        _switch = null;
        EnsureFadeSlots();

        // The run has its own livelier loop; every other screen shares the calm one.
        Scene.Services.Sounds.PlayMusic(canvasName == CanvasName.InGameCanvas ? Engine.Services.MusicTrack.Run : Engine.Services.MusicTrack.Menu);

        if (canvasName == CanvasName.MainMenuCanvas)
        {
            for (var i = 0; i < canvasGroups.Length; i++)
            {
                if (i == (int)CanvasName.MainMenuCanvas)
                {
                    ShowAtOnce(i);
                }
                else
                {
                    FadeOut(i);
                }
            }

            return;
        }

        _switch = StartSequence(SwitchToCanvasRoutine(canvasName));
    }

    private IEnumerator SwitchToCanvasRoutine(CanvasName canvasName)
    {
        var target = (int)canvasName;
        for (var i = 0; i < canvasGroups.Length; i++)
        {
            if (i != target)
            {
                FadeOut(i);
            }
        }

        yield return Wait.Seconds(fadeTime);
        FadeIn(target);
        _switch = null;
    }

    private void ShowAtOnce(int index)
    {
        var group = canvasGroups[index];
        if (group == null || !group.IsAlive)
        {
            return;
        }

        // An older fade-out still running would otherwise hide the canvas just shown.
        StopFade(index);
        group.SceneObject.SetActive(true);
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
    }

    private void FadeIn(int index)
    {
        var group = (uint)index < (uint)canvasGroups.Length ? canvasGroups[index] : null;
        if (group == null || !group.IsAlive || group.Alpha >= 1f)
        {
            return;
        }

        StopFade(index);
        group.SceneObject.SetActive(true);
        _fadingIn[index] = true;
        _fades[index] = Scene.Tweens.Fade(group, 1f, fadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            group.Interactable = true;
            group.BlocksRaycasts = true;
        });
    }

    private void FadeOut(int index)
    {
        var group = canvasGroups[index];
        if (group == null || !group.IsAlive || group.Alpha <= 0f)
        {
            return;
        }

        if (_fades[index].IsActive && !_fadingIn[index])
        {
            // Already on its way out; a second fade would only slow it down.
            return;
        }

        StopFade(index);
        _fadingIn[index] = false;
        _fades[index] = Scene.Tweens.Fade(group, 0f, fadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            group.SceneObject.SetActive(false);
        });
    }

    private void StopFade(int index)
    {
        if (_fades[index].IsActive)
        {
            _fades[index].Kill();
        }

        _fades[index] = default;
    }

    private void EnsureFadeSlots()
    {
        if (_fades.Length < canvasGroups.Length)
        {
            Array.Resize(ref _fades, canvasGroups.Length);
            Array.Resize(ref _fadingIn, canvasGroups.Length);
        }
    }
}
