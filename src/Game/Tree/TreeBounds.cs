using System.Numerics;
using OrchardDash.Engine.Mathematics;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Tree;

/// <summary>
/// Keeps the tree mesh's bounds on the part that "_T" reveals, so culling works with the grown tree rather
/// than the whole generated one. It rebuilds only on frames where "_T" changed.
/// </summary>
public sealed class TreeBounds : Component
{
    /// <summary>"_T" read this frame.</summary>
    public float growthRate;

    /// <summary>"_T" at the last rebuild; zero until the first one.</summary>
    public float growthRatePrev;

    /// <summary>The material whose "_T" the tree manager writes: the renderer's own instance.</summary>
    public Material? treeMaterial;

    private MeshRenderer? _renderer;

    protected override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();

        // The tree manager writes the renderer's own instance; taking the template's material would never see "_T" move.
        treeMaterial = _renderer?.Material;
    }

    protected override void OnUpdate()
    {
        if (treeMaterial == null)
        {
            return;
        }

        growthRate = treeMaterial.GetFloat("_T");
        if (growthRate != growthRatePrev)
        {
            growthRatePrev = growthRate;
            BuildBounds();
        }
    }

    /// <summary>
    /// Sets the mesh's bounds to the box around the origin and every vertex whose v is at most
    /// <see cref="growthRate"/>, in the mesh's own space. Without a mesh nothing changes.
    /// </summary>
    public void BuildBounds()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        var mesh = _renderer?.Mesh;
        if (mesh == null)
        {
            return;
        }

        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var count = Math.Min(vertices.Length, uv.Length);
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            // Written so that a NaN "_T" reveals nothing rather than everything.
            if (!(uv[i].Y <= growthRate))
            {
                continue;
            }

            var p = vertices[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // Bounds are read in the mesh's own space; putting world points here would shift the box twice.
        mesh.Bounds = Bounds.FromMinMax(min, max);
    }
}
