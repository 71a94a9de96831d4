namespace OrchardDash.Engine.Scenes;

/// <summary>
/// A named builder of a scene-object tree. Each copy is built fresh (<see cref="Scene.Create(Template, SceneObject?)"/>);
/// the <see cref="Prototype"/> is one copy built below an always-inactive holder and never created or
/// started, for code that reads a template's values without running it. The scene keeps its prototypes, so
/// one template serves scenes on several threads at once.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => _build(scene);

    /// <summary>The never-started copy in <paramref name="scene"/>, built on first use.</summary>
    public SceneObject GetPrototype(Scene scene) => scene.PrototypeOf(this);

    /// <summary>The first T on the prototype or its children, for reading the template's values.</summary>
    public T? Read<T>(Scene scene)
        where T : class => GetPrototype(scene).GetComponentInChildren<T>(includeInactive: true);

    public override string ToString() => $"Template '{Name}'";
}
