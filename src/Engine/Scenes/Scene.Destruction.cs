namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>
    /// Destroys the object and everything below it at the end of this frame, or after <paramref name="delay"/>
    /// seconds of scaled time. Until then it stays in place; afterwards <see cref="SceneObject.IsAlive"/> is false.
    /// </summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (!target.IsAlive || target.IsDestroying)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }

        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component target)
    {
        if (!target.IsAlive || target.IsDestroying)
        {
            return;
        }

        target.IsDestroying = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Runs pending destruction now. The frame loop calls this at the end of every frame.</summary>
    internal void FlushDestruction()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (Clock.TimeAsDouble + Timing.SequenceRunner.TimeTolerance >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }

        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var component = _componentDestroyQueue[^1];
                _componentDestroyQueue.RemoveAt(_componentDestroyQueue.Count - 1);
                TearDown(component);
                component.SceneObject.RemoveComponent(component);
                continue;
            }

            var obj = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            if (obj.IsAlive)
            {
                TearDown(obj);
                obj.Parent?.DetachChild(obj);
                _roots.Remove(obj);
            }
        }

        _stepRunners.Compact();
        _updateRunners.Compact();
        _afterUpdateRunners.Compact();
    }

    private void TearDown(SceneObject obj)
    {
        obj.IsDestroying = true;

        // Copies from a pool: destroyed steps may add or move objects and components meanwhile.
        var children = RentObjects(obj.Children);
        foreach (var child in children)
        {
            TearDown(child);
        }

        ReturnObjects(children);
        var components = RentComponents(obj.ComponentList);
        foreach (var component in components)
        {
            TearDown(component);
        }

        ReturnComponents(components);
        obj.IsAlive = false;
    }

    private void TearDown(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        component.IsDestroying = true;
        Sequences.StopAll(component);
        DelayedCalls.Cancel(component, null);
        Halt(component);
        if (component.IsCreated)
        {
            component.OnDestroyed();
        }

        component.IsAlive = false;
    }

    /// <summary>Destroys every object at once (the end of a game or a test), running their destroyed steps.</summary>
    public void Clear()
    {
        foreach (var root in _roots.ToArray())
        {
            Destroy(root);
        }

        FlushDestruction();
        _prototypeHolder = null;
        _prototypes.Clear();
        Tweens.KillAll();
    }
}
