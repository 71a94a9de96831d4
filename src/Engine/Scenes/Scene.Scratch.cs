namespace OrchardDash.Engine.Scenes;

public sealed partial class Scene
{
    private List<Component> RentComponents(IReadOnlyList<Component> from)
    {
        var list = _componentScratch.Count > 0 ? _componentScratch.Pop() : [];
        for (var i = 0; i < from.Count; i++)
        {
            list.Add(from[i]);
        }

        return list;
    }

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _componentScratch.Push(list);
    }

    private List<SceneObject> RentObjects(IReadOnlyList<SceneObject> from)
    {
        var list = _objectScratch.Count > 0 ? _objectScratch.Pop() : [];
        for (var i = 0; i < from.Count; i++)
        {
            list.Add(from[i]);
        }

        return list;
    }

    private void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        _objectScratch.Push(list);
    }
}
