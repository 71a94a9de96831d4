using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Scenes;
using OrchardDash.Game.Track;

using static OrchardDash.Game.Content.ContentParts;

namespace OrchardDash.Game.Content;

public static partial class ItemTemplates
{
    private static Template Bag(string name, ItemLook look, bool compost) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        var fertilizer = root.AddComponent<Fertilizer>();
        fertilizer.isCompost = compost;
        var body = scene.CreateObject("Body", root);
        Part(scene, body, "Bag", Primitives.Box(new Vector3(0.8f, 1f, 0.45f)), compost ? look.Compost : look.Fertilizer, new Vector3(0f, 1.1f, 0f));
        Part(scene, body, "Fold", Primitives.Box(new Vector3(0.82f, 0.16f, 0.47f)), look.BagTop, new Vector3(0f, 1.66f, 0f));
        Part(scene, body, "Leaf", Primitives.Sphere(0.18f, 6, 4), look.LeafMark, new Vector3(0f, 1.15f, -0.24f));
        Trigger(scene, body, "BagVolume", "Fertilizer", new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 1.6f, 1f));
        return root;
    });

    private static Template Coin(ItemLook look) => new("CoinPickup", scene =>
    {
        var root = scene.CreateObject("CoinPickup");
        root.Tag = "Coin";
        var coin = root.AddComponent<Coin>();
        var body = Part(scene, root, "theCoin", Primitives.Cylinder(0.42f, 0.1f, 14), look.Coin, new Vector3(0f, 1f, 0f), new Vector3(90f, 0f, 0f));
        Part(scene, body, "Face", Primitives.Cylinder(0.3f, 0.12f, 14), look.CoinFace, Vector3.Zero);
        coin.theCoin = body;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, 1f, 0f);
        sphere.Radius = 0.6f;
        sphere.IsTrigger = true;
        return root;
    });
}
