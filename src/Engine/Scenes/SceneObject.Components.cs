namespace OrchardDash.Engine.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// Adds a component. Outside template building its creation step runs at once (when the object is active);
    /// inside a template builder it runs once the whole copy is built, so the builder's field values are seen.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to an object.");
        }

        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component of type T on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroying)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every live component of type T on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroying)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                var found = o.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive ones only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var found = GetComponent<T>();
        if (found != null)
        {
            return found;
        }

        foreach (var child in _children)
        {
            found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first; inactive ones only on request.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }
}
