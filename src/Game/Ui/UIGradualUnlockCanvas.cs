using System.Collections;
using System.Globalization;
using System.Numerics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Timing;
using OrchardDash.Engine.Tweening;
using OrchardDash.Engine.Ui;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Tree;

namespace OrchardDash.Game.Ui;

/// <summary>
/// After a completed level, the next tree kind's fruit fills up by a quarter per level; four levels fill it,
/// and then an unlock button opens the seed shop on that kind. Below a full fruit the screen builds the next
/// level by itself.
/// </summary>
public sealed class UIGradualUnlockCanvas : Component
{
    public Label? percentageLabel;
    public Label? seedTitleLabel;
    public SceneObject? seedTitleObject;
    public Picture? fruitIconDark;
    public Picture? fruitIconFill;
    public SceneObject? unlockButton;
    public bool updatePercentage;
    public float percentageValue;
    public int unlockTreeIndex;

    /// <summary>Times the screen has been started, for tests and traces.</summary>
    public int timesShown;

    /// <summary>True while a full fruit waits for its unlock button; a second press finds it cleared.</summary>
    public bool waitingForUnlock;

    private TimedSequence? _progress;
    private string _shownText = string.Empty;
    private float _shownWhole;

    public void ShowGradualProgress()
    {
        timesShown++;
        waitingForUnlock = false;
        StopSequence(_progress);
        _progress = StartSequence(GradualProgressRoutine());
    }

    private IEnumerator GradualProgressRoutine()
    {
        // The screen follows a completed real level, so the level is at least 2; below that the quarters would run negative.
        var level = Math.Max(2, GameManager.instance?.currentLevel ?? 2);
        unlockTreeIndex = ((level - 2) / 4) + 1;
        var start = ((level - 2) % 4) * 25f;
        var target = start + 25f;

        var kind = Kind(unlockTreeIndex);
        if (kind != null)
        {
            SetSprite(fruitIconDark, kind.fruitIcon);
            SetSprite(fruitIconFill, kind.fruitIcon);
        }

        if (fruitIconFill != null)
        {
            fruitIconFill.FillAmount = start / 100f;
        }

        percentageValue = start;
        ShowPercentage();
        if (unlockButton != null)
        {
            unlockButton.LocalScale = Vector3.Zero;
        }

        seedTitleObject?.SetActive(false);
        if (seedTitleLabel != null && kind != null)
        {
            seedTitleLabel.Text = Scene.Services.Localization.Get(kind.treeName);
        }

        yield return Wait.Seconds(1f);

        updatePercentage = true;
        Scene.Services.Sounds.Play(Engine.Services.SoundEvent.UnlockFill);
        Scene.Tweens.To(this, () => percentageValue, value => percentageValue = value, target, 1f).SetEase(Ease.Linear);
        yield return Wait.Seconds(target >= 100f ? 1.25f : 2f);

        updatePercentage = false;
        if (target >= 100f)
        {
            seedTitleObject?.SetActive(true);
            Scene.Services.Sounds.Play(Engine.Services.SoundEvent.UnlockReady);
            if (unlockButton != null)
            {
                Scene.Tweens.Scale(unlockButton, 1f, 0.5f).SetEase(CalmEase.Bounce(Scene));
            }

            waitingForUnlock = true;
            _progress = null;
            yield break;
        }

        _progress = null;
        GameManager.instance?.ResetLevel();
    }

    /// <summary>Bound to the unlock button: the shop opens on the new kind over the next level, which is built now.</summary>
    public void UnlockButtonClicked()
    {
        if (!waitingForUnlock)
        {
            return;
        }

        waitingForUnlock = false;
        UIManager.instance?.uIMainMenuCanvas?.ShowSeedSelectionMenuForce(unlockTreeIndex);
        GameManager.instance?.ResetLevel();
    }

    protected override void OnUpdate()
    {
        if (updatePercentage)
        {
            ShowPercentage();
        }
    }

    private void ShowPercentage()
    {
        if (percentageLabel != null)
        {
            // A new string only when the whole number changes, not every frame of the count.
            var whole = MathF.Round(percentageValue, MidpointRounding.ToEven);
            if (_shownText.Length == 0 || whole != _shownWhole)
            {
                _shownWhole = whole;
                _shownText = whole.ToString("F0", CultureInfo.InvariantCulture) + "%";
                percentageLabel.Text = _shownText;
            }
        }

        if (fruitIconFill != null)
        {
            fruitIconFill.FillAmount = percentageValue / 100f;
        }
    }

    private static void SetSprite(Picture? picture, string sprite)
    {
        if (picture != null)
        {
            picture.Sprite = sprite;
        }
    }

    private TreeManager? Kind(int index)
    {
        var kinds = GameManager.instance?.treePrefabs;
        return kinds != null && (uint)index < (uint)kinds.Length ? kinds[index].Read<TreeManager>(Scene) : null;
    }
}
