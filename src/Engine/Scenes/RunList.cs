namespace OrchardDash.Engine.Scenes;

/// <summary>
/// The running components that take one kind of per-frame call, in the order they began to run. A pass walks
/// only these, not every running component; a component that stops leaves a hole until the end of the frame,
/// so a pass under way keeps its place.
/// </summary>
internal sealed class RunList
{
    private readonly List<Component?> _items = [];
    private readonly int _slot;
    private readonly ComponentHooks _hook;
    private bool _holes;

    /// <param name="slot">Which of the component's run indices this list keeps.</param>
    /// <param name="hook">The call this list's components take; others are never added.</param>
    public RunList(int slot, ComponentHooks hook)
    {
        _slot = slot;
        _hook = hook;
    }

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    /// <summary>Adds a component that takes this list's call; one that does not is left out.</summary>
    public void Add(Component component)
    {
        if ((component.Hooks & _hook) == 0)
        {
            return;
        }

        component.SetRunIndex(_slot, _items.Count);
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        if ((component.Hooks & _hook) == 0)
        {
            return;
        }

        var index = component.RunIndex(_slot);
        component.SetRunIndex(_slot, -1);
        if ((uint)index < (uint)_items.Count && ReferenceEquals(_items[index], component))
        {
            _items[index] = null;
            _holes = true;
        }
    }

    /// <summary>Closes the holes, keeping the order and each component's index.</summary>
    public void Compact()
    {
        if (!_holes)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var component = _items[i];
            if (component == null)
            {
                continue;
            }

            component.SetRunIndex(_slot, kept);
            _items[kept++] = component;
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _holes = false;
    }
}
