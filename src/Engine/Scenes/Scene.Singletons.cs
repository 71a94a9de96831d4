namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    [ThreadStatic]
    private static Scene? _current;

    private static int _singletonKinds;

    private Component?[] _singletons = [];

    /// <summary>
    /// The scene this thread built last or ran a frame of last. Program-wide names such as a game's
    /// <c>instance</c> resolve against it, so scenes driven on different threads (tests run side by side)
    /// each see their own.
    /// </summary>
    public static Scene? Current => _current;

    /// <summary>Makes this the thread's current scene, for code that drives two scenes in turn.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The scene's one T (a manager that exists once per game), or null when it has none.</summary>
    public T? GetSingleton<T>()
        where T : Component
    {
        var index = SingletonKind<T>.Index;
        return index < _singletons.Length ? (T?)_singletons[index] : null;
    }

    /// <summary>Sets or clears (null) the scene's one T.</summary>
    public void SetSingleton<T>(T? value)
        where T : Component
    {
        var index = SingletonKind<T>.Index;
        if (index >= _singletons.Length)
        {
            if (value == null)
            {
                return;
            }

            Array.Resize(ref _singletons, index + 1);
        }

        _singletons[index] = value;
    }

    /// <summary>A small number per singleton type, so a lookup is an array read rather than a dictionary's.</summary>
    private static class SingletonKind<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _singletonKinds) - 1;
    }
}
