using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Animation;

/// <summary>
/// Sets the blend-shape weights (0 to 100) of the mesh drawn by the renderer on this object. The first change
/// gives the renderer its own copy of the mesh, so copies of a template that share one mesh (and the
/// template's prototype) keep their own shapes; reading never copies. Writing a weight straight into a shared
/// <see cref="Mesh"/> with <see cref="Mesh.SetBlendShapeWeight"/> changes every renderer that draws it.
/// </summary>
public sealed class BlendShapeDriver : Component
{
    private Mesh? _ownMesh;

    /// <summary>The renderer on this object, or null when there is none.</summary>
    public MeshRenderer? Renderer => GetComponent<MeshRenderer>();

    /// <summary>How many blend shapes the drawn mesh has (0 without a renderer or mesh).</summary>
    public int ShapeCount => Renderer?.Mesh?.BlendShapes.Count ?? 0;

    /// <summary>The index of the shape with that name, or -1.</summary>
    public int IndexOf(string shapeName)
    {
        var shapes = Renderer?.Mesh?.BlendShapes;
        if (shapes == null)
        {
            return -1;
        }

        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Name == shapeName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The weight of shape <paramref name="index"/>; 0 for a shape that does not exist.</summary>
    public float GetWeight(int index) => Renderer?.Mesh?.GetBlendShapeWeight(index) ?? 0f;

    /// <summary>Sets the weight of shape <paramref name="index"/>; an index the mesh lacks, or a weight that is not a number, changes nothing.</summary>
    public void SetWeight(int index, float weight)
    {
        var renderer = Renderer;
        var mesh = renderer?.Mesh;
        if (mesh == null || (uint)index >= (uint)mesh.BlendShapes.Count || float.IsNaN(weight) || mesh.GetBlendShapeWeight(index) == weight)
        {
            return;
        }

        if (mesh != _ownMesh)
        {
            _ownMesh = mesh.Clone();
            renderer!.Mesh = _ownMesh;
        }

        _ownMesh.SetBlendShapeWeight(index, weight);
    }

    public void SetWeight(string shapeName, float weight) => SetWeight(IndexOf(shapeName), weight);

    /// <summary>
    /// Sets weights on the renderer's mesh itself from now on, instead of on a copy made at the first weight: for
    /// a mesh made for this object alone, which nothing else draws.
    /// </summary>
    public void UseMeshAsOwn() => _ownMesh = Renderer?.Mesh;
}
