namespace OrchardDash.Engine.Scenes;

/// <summary>
/// A named builder of a scene-object tree. Each copy is built fresh (<see cref="Scene.Create(Template, SceneObject?)"/>);
/// the <see cref="Prototype"/> is one copy built below an always-inactive holder and never created or
/// started, for code that reads a template's values without running it.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;
    private SceneObject? _prototype;
    private Scene? _prototypeScene;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => _build(scene);

    /// <summary>The never-started copy in <paramref name="scene"/>, built on first use.</summary>
    public SceneObject GetPrototype(Scene scene)
    {
        if (_prototype == null || _prototypeScene != scene || !_prototype.IsAlive)
        {
            _prototype = scene.BuildPrototype(this);
            _prototypeScene = scene;
        }

        return _prototype;
    }

    /// <summary>The first T on the prototype or its children, for reading the template's values.</summary>
    public T? Read<T>(Scene scene)
        where T : class => GetPrototype(scene).GetComponentInChildren<T>(includeInactive: true);

    public override string ToString() => $"Template '{Name}'";
}
