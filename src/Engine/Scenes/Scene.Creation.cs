namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>Creates an empty, active object at the origin, below <paramref name="parent"/> (null: the root).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent == null)
        {
            _roots.Add(obj);
        }
        else
        {
            obj.SetParent(parent, keepWorldPlacement: false);
        }

        return obj;
    }

    /// <summary>
    /// Builds a fresh copy of <paramref name="template"/>, places it (world position and rotation) below
    /// <paramref name="parent"/>, and only then runs the creation step of its components.
    /// </summary>
    public SceneObject Create(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        BuildTemplate(template, parent, (position, rotation));

    /// <summary>Builds a fresh copy of <paramref name="template"/> below <paramref name="parent"/> with the template's own local placement.</summary>
    public SceneObject Create(Template template, SceneObject? parent = null) => BuildTemplate(template, parent, null);

    private SceneObject BuildTemplate(Template template, SceneObject? parent, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? placement)
    {
        _templateBuildDepth++;
        SceneObject obj;
        try
        {
            obj = template.Build(this);
            if (parent != null)
            {
                obj.SetParent(parent, keepWorldPlacement: false);
            }

            // Placed before its components are switched on, so that what starts there (a burst of sparks) starts in place.
            if (placement is { } place)
            {
                obj.SetPositionAndRotation(place.Position, place.Rotation);
            }
        }
        finally
        {
            _templateBuildDepth--;
        }

        if (_templateBuildDepth == 0)
        {
            FlushPendingCreation();
        }

        return obj;
    }

    /// <summary>
    /// The object that holds template prototypes: always inactive, so nothing below it is ever created or
    /// started, yet its components' fields can be read.
    /// </summary>
    internal SceneObject PrototypeHolder
    {
        get
        {
            if (_prototypeHolder == null)
            {
                _prototypeHolder = new SceneObject(this, "[prototypes]") { IsPrototypeHolder = true };
                _prototypeHolder.SetActive(false);
                _roots.Add(_prototypeHolder);
            }

            return _prototypeHolder;
        }
    }

    /// <summary>The never-started copy of <paramref name="template"/> in this scene, built on first use.</summary>
    internal SceneObject PrototypeOf(Template template)
    {
        if (!_prototypes.TryGetValue(template, out var prototype) || !prototype.IsAlive)
        {
            prototype = BuildPrototype(template);
            _prototypes[template] = prototype;
        }

        return prototype;
    }

    private SceneObject BuildPrototype(Template template)
    {
        _templateBuildDepth++;
        try
        {
            var obj = template.Build(this);
            obj.SetParent(PrototypeHolder, keepWorldPlacement: false);
            _pendingCreation.RemoveAll(c => c.SceneObject == obj || c.SceneObject.IsChildOf(obj));
            return obj;
        }
        finally
        {
            _templateBuildDepth--;
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>The first live root object with that name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name && !root.IsDestroying)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>The first live component of type T anywhere in the active scene, roots in order, depth first.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsPrototypeHolder)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
