using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Physics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// A planting ground outside the run: the pointer aims at this object's mesh collider, a circle marks the
/// spot, and releasing the pointer plants a random tree kind there with a random size, turn and seed.
/// </summary>
public sealed class PTGarden : Component
{
    public const string SHADER_PATH = "Hidden/Internal-Colored";
    public const int resolution = 16;
    public const float pi2 = 6.2831855f;
    public const float radius = 0.5f;

    /// <summary>The camera the pointer aims through; nothing is aimed at without one.</summary>
    public Camera? cam;

    /// <summary>Tree templates to plant, each with a <see cref="ProceduralTree"/>.</summary>
    public List<Template> prefabs = [];

    /// <summary>Least and greatest uniform scale of a planted tree.</summary>
    public Vector2 scaleRange = new(1f, 1.2f);

    /// <summary>Made on first use for drawing the circle; stays null while the shader cannot be found.</summary>
    public Material? lineMaterial;

    public MeshCollider? col;
    public Vector3[] vertices = [];
    public int[] triangles = [];
    public bool hit;
    public Vector3 point;
    public Vector3 normal;
    public Quaternion rotation = Quaternion.Identity;
    public ColorF color = new(0.6f, 0.75f, 1f, 1f);

    /// <summary>
    /// Whether a shader of that name can be drawn. The engine draws immediate lines over everything without a
    /// program of their own, so by default only <see cref="SHADER_PATH"/> is known.
    /// </summary>
    public Func<string, bool> shaderExists = KnownShader;

    protected override void OnEnabled()
    {
        col = GetComponent<MeshCollider>();
        var mesh = GetComponent<MeshRenderer>()?.Mesh;
        vertices = mesh == null ? [] : (Vector3[])mesh.Vertices.Clone();
        triangles = mesh == null ? [] : (int[])mesh.Triangles.Clone();
    }

    protected override void OnUpdate()
    {
        Aim();
        if (Scene.Input.PointerReleased && hit)
        {
            Plant();
        }
    }

    /// <summary>Queued after every update, so the circle sits where this frame's aim ended.</summary>
    protected override void OnAfterUpdate()
    {
        if (!hit)
        {
            return;
        }

        if (lineMaterial == null)
        {
            if (!shaderExists(SHADER_PATH))
            {
                return;
            }

            lineMaterial = new Material(SHADER_PATH, color, "garden circle");

            // 8 is "always": the circle shows through the ground and the trees.
            lineMaterial.SetFloat("_ZTest", 8);
        }

        var lines = Scene.Rendering.FrameLines;
        for (var k = 0; k < resolution; k++)
        {
            lines.Add((CirclePoint(k), CirclePoint(k + 1), color));
        }
    }

    private Vector3 CirclePoint(int k)
    {
        var (sin, cos) = MathF.SinCos((float)k / resolution * pi2);
        return point + Vector3.Transform(new Vector3(cos, sin, 0f) * radius, rotation);
    }

    private void Aim()
    {
        hit = false;
        if (cam == null || col == null)
        {
            return;
        }

        var (origin, direction) = cam.ScreenPointToRay(Scene.Input.PointerPosition, Scene.ScreenSize);
        if (!col.Raycast(origin, direction, float.PositiveInfinity, out var struck))
        {
            return;
        }

        hit = true;
        point = struck.Point;
        var t = struck.TriangleIndex * 3;
        if (struck.TriangleIndex >= 0 && t + 2 < triangles.Length)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            normal = SceneObject.TransformDirection(Vector3.Cross(b - a, c - a));
        }
        else
        {
            // A triangle the copies do not know (the mesh changed since enabling): the collider's own normal.
            normal = struck.Normal;
        }

        rotation = Rotations.LookRotation(normal);
    }

    private void Plant()
    {
        if (prefabs.Count == 0)
        {
            return;
        }

        var random = Scene.Services.Random;
        var tree = Scene.Create(prefabs[random.Range(0, prefabs.Count)], point, Quaternion.Identity);
        tree.LocalScale = new Vector3(random.Range(scaleRange.X, scaleRange.Y));
        tree.LocalRotation = Rotations.FromEuler(0f, random.Range(0f, 360f), 0f);
        var generator = tree.GetComponent<ProceduralTree>();
        if (generator != null)
        {
            generator.data.randomSeed = random.Range(0, 300);
        }
    }

    private static bool KnownShader(string name) => name == SHADER_PATH;
}
