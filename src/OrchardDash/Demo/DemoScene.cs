using System.Numerics;
using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Demo;

/// <summary>
/// A scene that shows everything the back end draws: lit low-poly shapes with shadows, the tree shader
/// growing, swaying leaves, an unlit surface, a fading see-through box, the sky and the cloud layer,
/// particles, a trail, scene text, immediate lines and a garden of generated trees, seen through one camera.
/// </summary>
public static partial class DemoScene
{
    /// <summary>The level colour the sky and clouds are derived from, the way a level build does it.</summary>
    private static readonly Color32 LevelColor = new(96, 178, 255);

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Demo");
        BuildCamera(scene, root);
        BuildLight(scene, root);
        BuildSkyAndClouds(scene, root);
        BuildRoad(scene, root);
        BuildPickups(scene, root);
        BuildTree(scene, root);
        BuildSigns(scene, root);
        BuildGarden(scene, root);
        DemoCanvas.Build(scene);
    }

    internal static SceneObject Shape(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        obj.LocalEulerAngles = euler ?? Vector3.Zero;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    internal static Material Lit(string name, Color32 color) => new("Lit", color, name);

    private static void BuildCamera(Scene scene, SceneObject root)
    {
        var obj = scene.CreateObject("Main Camera", root);
        obj.Position = new Vector3(0f, 5.2f, -7.5f);
        obj.LookAt(new Vector3(0f, 1.1f, 5f));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        camera.BackgroundColor = LevelColor;
    }

    private static void BuildLight(Scene scene, SceneObject root)
    {
        var obj = scene.CreateObject("Sun Light", root);
        obj.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = obj.AddComponent<Light>();
        light.Color = new Color32(255, 240, 218);
        light.ShadowStrength = 0.55f;
    }

    private static void BuildSkyAndClouds(Scene scene, SceneObject root)
    {
        var (h, s, v) = ((ColorF)LevelColor).ToHsv();
        var sky = new Material("Sky", LevelColor, "sky");
        sky.SetColor("_Color1", ColorF.FromHsv(h, 0.1f * s, v));
        sky.SetColor("_Color2", LevelColor);
        scene.Rendering.Sky = sky;
        // Low, as during a run (the close-up views of planting and harvest ask for medium).
        scene.Rendering.ShadowResolution = ShadowResolution.Low;

        var clouds = new Material("Cloud", ColorF.White, "clouds");
        clouds.SetColor("_FogColor", ColorF.FromHsv(h, 0.69f * s, v));
        var layer = Shape(scene, root, "Clouds", DemoMeshes.Plane(1200f), clouds, new Vector3(0f, -30f, 100f));
        var renderer = layer.GetComponent<MeshRenderer>()!;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
    }

    private static void BuildRoad(Scene scene, SceneObject root)
    {
        var road = Shape(scene, root, "Road", DemoMeshes.Box(new Vector3(5f, 0.6f, 40f)), Lit("road", new Color32(238, 218, 172)), new Vector3(0f, -0.3f, 14f));
        road.IsStatic = true;
        road.Tag = "Ground";
        road.AddComponent<RoadPathView>();
        var edge = Lit("road edge", new Color32(104, 196, 92));
        Shape(scene, root, "Edge Left", DemoMeshes.Box(new Vector3(0.5f, 0.75f, 40f)), edge, new Vector3(-2.75f, -0.22f, 14f));
        Shape(scene, root, "Edge Right", DemoMeshes.Box(new Vector3(0.5f, 0.75f, 40f)), edge, new Vector3(2.75f, -0.22f, 14f));

        // The finish line: unlit, so it reads the same in light and shadow.
        var checkers = new Material("Unlit", ColorF.White, "checkers") { MainTexture = TextureNames.Checker, MainTextureScale = new Vector2(4f, 1f) };
        var finish = Shape(scene, root, "Finish", DemoMeshes.Plane(1f), checkers, new Vector3(0f, 0.01f, 16f));
        finish.LocalScale = new Vector3(5f, 1f, 1.2f);
    }
}
