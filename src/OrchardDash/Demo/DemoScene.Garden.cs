/*
 * Lays out the planting ground and the templates its trees come from. BuildGarden makes a static
 * plane, gives it a collider and a PTGarden, and fills that component's prefabs list with two
 * templates from DisplayTree. It then creates one tree from the first template, at a point inside
 * the plane.
 */
using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Procedural;

namespace OrchardDash.Demo;

public static partial class DemoScene
{
    /// <summary>
    /// A planting ground beside the road: click it to plant a generated tree, which grows on display from
    /// nothing. One tree already grows there when the scene opens.
    /// </summary>
    private static void BuildGarden(Scene scene, SceneObject root)
    {
        var mesh = Primitives.Plane(2.6f, 6f, "garden");
        var ground = Shape(scene, root, "Garden", mesh, Lit("garden soil", new Color32(128, 92, 64)), new Vector3(4.4f, 0.02f, 10f));
        ground.IsStatic = true;
        ground.AddComponent<MeshCollider>().Mesh = mesh;
        var garden = ground.AddComponent<PTGarden>();
        // Needs BuildCamera to have run on this scene first; Build calls it before BuildGarden.
        garden.cam = Camera.FindMain(scene);
        var bark = new Material("Tree", new Color32(150, 98, 60), "garden bark") { MainTexture = TextureNames.Stripes };
        garden.prefabs.Add(DisplayTree("Slender Tree", bark, 5, 1f, 0.12f));
        garden.prefabs.Add(DisplayTree("Stout Tree", bark, 4, 0.8f, 0.18f));

        var first = scene.Create(garden.prefabs[0], new Vector3(4.1f, 0.02f, 9f), Quaternion.Identity);
        // The ! relies on DisplayTree having put a ProceduralTree on the object it returns.
        first.GetComponent<ProceduralTree>()!.data.randomSeed = 42;
    }

    /// <summary>
    /// The object is built only when the template's callback runs; the callback captures bark, so
    /// trees from both templates share one material.
    /// </summary>
    private static Template DisplayTree(string name, Material bark, int generations, float length, float radius) =>
        new(name, scene =>
        {
            var tree = scene.CreateObject(name);
            tree.AddComponent<MeshRenderer>().SharedMaterial = bark;
            var generator = tree.AddComponent<ProceduralTree>();
            generator.generations = generations;
            generator.length = length;
            generator.radius = radius;
            tree.AddComponent<PTGrowing>();
            return tree;
        });
}
