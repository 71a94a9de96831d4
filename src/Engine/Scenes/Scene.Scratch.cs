/*
 * Lends pooled snapshot lists to walks over components and objects, so nested walks each get their
 * own list. A caller returns its list after the walk and must not use it afterwards.
 */
namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    private List<Component> RentComponents(IReadOnlyList<Component> from) => Rent(_componentScratch, from);

    private void ReturnComponents(List<Component> list) => Return(_componentScratch, list);

    private List<SceneObject> RentObjects(IReadOnlyList<SceneObject> from) => Rent(_objectScratch, from);

    private void ReturnObjects(List<SceneObject> list) => Return(_objectScratch, list);

    /// <summary>A pooled copy of <paramref name="from"/>, so that the walk over it survives changes to the original.</summary>
    private static List<T> Rent<T>(Stack<List<T>> pool, IReadOnlyList<T> from)
    {
        var list = pool.Count > 0 ? pool.Pop() : [];
        for (var i = 0; i < from.Count; i++)
        {
            list.Add(from[i]);
        }

        return list;
    }

    private static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        // Rent appends without clearing, so a list must enter the pool empty; this also drops its
        // references.
        list.Clear();
        pool.Push(list);
    }
}
