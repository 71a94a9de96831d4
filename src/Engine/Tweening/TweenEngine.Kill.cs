namespace OrchardDash.Engine.Tweening;

public sealed partial class TweenEngine
{
    /// <summary>
    /// Kills every tween and sequence whose target or id equals <paramref name="targetOrId"/> (a sequence counts
    /// when its own id or any of its tweens' targets or ids does) and returns how many. Targets compare by
    /// reference, ids by value, so the number 433 finds id 433. With <paramref name="complete"/> each first jumps to
    /// its end and runs its completion action; otherwise it stays where it is and no completion action runs.
    /// </summary>
    public int Kill(object? targetOrId, bool complete = false) =>
        targetOrId is int id ? Kill(id, complete) : KillMatching(targetOrId, byTarget: true, byId: true, complete);

    /// <summary>Kills every tween and sequence with the number <paramref name="id"/>; see <see cref="Kill(object?, bool)"/>.</summary>
    public int Kill(int id, bool complete = false)
    {
        var killed = 0;
        _busy++;
        try
        {
            var count = _activeCount;
            for (var i = 0; i < count; i++)
            {
                var item = _active[i];
                if (item.Phase == TweenPhase.Running && item.Matches(id))
                {
                    killed++;
                    Stop(item, complete);
                }
            }
        }
        finally
        {
            Exit();
        }

        return killed;
    }

    /// <summary>Kills the tweens and sequences with that id, leaving those that merely animate it as a target.</summary>
    public int KillById(object? id, bool complete = false) =>
        id is int number ? Kill(number, complete) : KillMatching(id, byTarget: false, byId: true, complete);

    /// <summary>Kills the tweens and sequences with the number <paramref name="id"/>.</summary>
    public int KillById(int id, bool complete = false) => Kill(id, complete);

    /// <summary>Kills the tweens that animate <paramref name="target"/> (and any sequence holding one), whatever their ids.</summary>
    public int KillTarget(object? target, bool complete = false) =>
        KillMatching(target, byTarget: true, byId: false, complete);

    /// <summary>
    /// Kills every tween and sequence and returns how many. A level rebuild calls this without
    /// <paramref name="complete"/>, so no completion action of the old level runs.
    /// </summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        _busy++;
        try
        {
            var count = _activeCount;
            for (var i = 0; i < count; i++)
            {
                var item = _active[i];
                if (item.Phase == TweenPhase.Running)
                {
                    killed++;
                    Stop(item, complete);
                }
            }
        }
        finally
        {
            Exit();
        }

        return killed;
    }

    /// <summary>Whether a live tween or sequence has <paramref name="targetOrId"/> as its target or id (paused ones count).</summary>
    public bool IsTweening(object? targetOrId)
    {
        if (targetOrId is int id)
        {
            return IsTweening(id);
        }

        if (targetOrId == null)
        {
            return false;
        }

        for (var i = 0; i < _activeCount; i++)
        {
            var item = _active[i];
            if (item.Phase == TweenPhase.Running && item.Matches(targetOrId, byTarget: true, byId: true))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a live tween or sequence has the number <paramref name="id"/>.</summary>
    public bool IsTweening(int id)
    {
        for (var i = 0; i < _activeCount; i++)
        {
            var item = _active[i];
            if (item.Phase == TweenPhase.Running && item.Matches(id))
            {
                return true;
            }
        }

        return false;
    }

    private int KillMatching(object? key, bool byTarget, bool byId, bool complete)
    {
        if (key == null)
        {
            return 0;
        }

        var killed = 0;
        _busy++;
        try
        {
            var count = _activeCount;
            for (var i = 0; i < count; i++)
            {
                var item = _active[i];
                if (item.Phase == TweenPhase.Running && item.Matches(key, byTarget, byId))
                {
                    killed++;
                    Stop(item, complete);
                }
            }
        }
        finally
        {
            Exit();
        }

        return killed;
    }
}
