using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Content;

/// <summary>Small helpers shared by the content builders: a drawn part below a parent, a lit material.</summary>
internal static class ContentParts
{
    public static SceneObject Part(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        if (euler is { } e)
        {
            obj.LocalEulerAngles = e;
        }

        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// A mesh made on first use and then shared by every copy of a template: a level places dozens of copies, and
    /// nothing edits an item's meshes, so making them afresh for each copy was most of what a build allocated.
    /// </summary>
    public static Lazy<Mesh> Once(Func<Mesh> make) => new(make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Material Lit(string name, byte r, byte g, byte b) => new("Lit", new Color32(r, g, b), name);
}
