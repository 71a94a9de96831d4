using OrchardDash.Engine.Scenes;
using OrchardDash.Engine.Tweening;
using OrchardDash.Game.Flow;
using OrchardDash.Game.Ui;

namespace OrchardDash.Game.Tree;

public sealed partial class TreeManager
{
    private double _decayDue;
    private bool _voidPendingDecay;

    protected override void OnUpdate()
    {
        var manager = GameManager.instance;
        if (manager == null || !manager.gameStarted)
        {
            return;
        }

        var hud = UIManager.instance?.uIInGameCanvas;
        var up = hud?.treeUpArrows;
        var down = hud?.treeDownArrows;

        if (reachedEnd)
        {
            if (Shown(down) || Shown(up))
            {
                Hide(down);
                Hide(up);
            }

            Recover();
            return;
        }

        hud?.UpdateSunFill(sunLevel);
        hud?.UpdateWaterFill(waterLevel);

        sunGood = InRange(sunLevel, sunGrowMin, sunGrowMax);
        ShowCheckOrCross(sunGood, hud?.sunCheck, hud?.sunX);
        waterGood = InRange(waterLevel, waterGrowMin, waterGrowMax);
        ShowCheckOrCross(waterGood, hud?.waterCheck, hud?.waterX);

        if (isFerilized)
        {
            Recover();
            if (!Shown(up))
            {
                Show(up);
                Hide(down);
            }
        }
        else if (isInfected)
        {
            if (startDecayTimer)
            {
                // The pending start is dropped unless the trigger below schedules it again this very frame.
                _voidPendingDecay = true;
                decaying = false;
                startDecayTimer = false;
            }

            if (healthyLeaves)
            {
                UnhealthyLeaves(1f);
            }

            if (!Shown(down))
            {
                Show(down);
                Hide(up);
            }
        }
        else if (sunGood && waterGood)
        {
            Recover();
            var fill = hud?.treeIconFill?.FillAmount ?? 0f;
            if (!Shown(up) && fill < 1f)
            {
                Show(up);
                Hide(down);
            }
            else if (Shown(up) && fill == 1f)
            {
                Hide(up);
                Hide(down);
            }
        }
        else if (sunGood || waterGood)
        {
            Recover();
            if (Shown(down) || Shown(up))
            {
                Hide(down);
                Hide(up);
            }
        }
        else if (decaying)
        {
            if (!Shown(down))
            {
                Show(down);
                Hide(up);
            }
        }
        else if (Shown(down) || Shown(up))
        {
            Hide(down);
            Hide(up);
        }

        if (!waterGood && !sunGood && !startDecayTimer && !decaying && manager.currentLevel > 0)
        {
            ScheduleDecay();
        }

        if (_voidPendingDecay)
        {
            CancelDecay();
        }
    }

    /// <summary>Decay begins: the growth step starts taking growth and the leaves turn.</summary>
    public void StartDecay()
    {
        // A start pushed back since this call was made waits out the rest of its delay.
        var wait = _decayDue - Clock.TimeAsDouble;
        if (wait > 1e-6)
        {
            Invoke(nameof(StartDecay), (float)wait);
            return;
        }

        decaying = true;
        UnhealthyLeaves(3f);
    }

    /// <summary>The leaves take the unhealthy colour over <paramref name="time"/> seconds, droop, and no new ones sprout.</summary>
    public void UnhealthyLeaves(float time)
    {
        TweenLeafColour(unhealthyLeaf, time);
        ForEachLeaf(LeafHealth.Unhealthy, time);
        leavesManager?.StopLeavesSpawning();
        healthyLeaves = false;
    }

    /// <summary>The leaves take the healthy colour over 3 s, straighten, and sprouting resumes.</summary>
    public void HealthyLeaves()
    {
        TweenLeafColour(healthyLeaf, 3f);
        ForEachLeaf(LeafHealth.Healthy, 3f);
        leavesManager?.ResumeLeavesSpawning();
        healthyLeaves = true;
    }

    /// <summary>
    /// A level is in its range when level × 100 lies in [min, max], both ends included. A level handed over as
    /// a fraction comes back a rounding step off (0.29 × 100 is not quite 29), so the ends get that much slack.
    /// </summary>
    public static bool InRange(float fraction, float min, float max)
    {
        var level = fraction * 100f;
        return min - LevelSlack <= level && level <= max + LevelSlack;
    }

    // Far below any level a pickup or zone can make, far above float rounding of values up to 100.
    private const float LevelSlack = 1e-3f;

    /// <summary>
    /// Schedules "StartDecay" after <see cref="decayDelay"/>. An infected tree out of both ranges asks for this
    /// every frame, each time after dropping the last one: the call already pending is kept and only its due
    /// time moves, so that churn makes no garbage.
    /// </summary>
    private void ScheduleDecay()
    {
        startDecayTimer = true;
        _voidPendingDecay = false;
        _decayDue = Clock.TimeAsDouble + Math.Max(0f, decayDelay);
        if (!IsInvoking(nameof(StartDecay)))
        {
            Invoke(nameof(StartDecay), decayDelay);
        }
    }

    // Cancels only the pending decay start: a forced fruit drop scheduled by the harvest must survive recovery.
    private void CancelDecay()
    {
        CancelInvoke(nameof(StartDecay));
        _voidPendingDecay = false;
        _decayDue = 0d;
    }

    private void Recover()
    {
        if (startDecayTimer)
        {
            CancelDecay();
            decaying = false;
            startDecayTimer = false;
            HealthyLeaves();
        }
        else if (!healthyLeaves)
        {
            HealthyLeaves();
        }
    }

    private void TweenLeafColour(Engine.Mathematics.ColorF colour, float time)
    {
        if (leafMaterial == null)
        {
            return;
        }

        Scene.Tweens.KillTarget(leafMaterial);
        Scene.Tweens.Color(leafMaterial, colour, time).SetEase(Ease.Linear);
    }

    private void ForEachLeaf(LeafHealth health, float time)
    {
        var tree = SceneObject;
        for (var i = 0; i < tree.ChildCount; i++)
        {
            if (tree.GetChild(i).TryGetComponent<LeafScript>(out var leaf))
            {
                if (health == LeafHealth.Healthy)
                {
                    leaf.BecomeHealthy(time);
                }
                else
                {
                    leaf.BecomeUnhealthy(time);
                }
            }
        }
    }

    private static void ShowCheckOrCross(bool good, SceneObject? check, SceneObject? cross)
    {
        if (good && !Shown(check))
        {
            Show(check);
            Hide(cross);
        }
        else if (!good && !Shown(cross))
        {
            Show(cross);
            Hide(check);
        }
    }

    private static bool Shown(SceneObject? obj) => obj != null && obj.ActiveSelf;

    private static void Show(SceneObject? obj) => obj?.SetActive(true);

    private static void Hide(SceneObject? obj) => obj?.SetActive(false);

    private enum LeafHealth
    {
        Healthy,
        Unhealthy,
    }
}
