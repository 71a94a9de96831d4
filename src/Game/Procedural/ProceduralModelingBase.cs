using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Rendering;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Game.Procedural;

/// <summary>
/// Base of the components that build their object's mesh in code: it builds before the first frame and
/// on <see cref="Rebuild"/>, and hands the mesh to the object's mesh renderer.
/// </summary>
public abstract class ProceduralModelingBase : Component
{
    protected MeshRenderer? filter;

    /// <summary>Lowest generation to include when rebuilding.</summary>
    public int genStep = 0;

    /// <summary>The mesh renderer on this object, looked up on first use; null when there is none.</summary>
    public MeshRenderer? Filter => filter != null && filter.IsAlive ? filter : filter = GetComponent<MeshRenderer>();

    /// <summary>
    /// Replaces the renderer's mesh with <see cref="BuildGradual"/> of <see cref="genStep"/>. Without a mesh
    /// renderer on the object nothing is built.
    /// </summary>
    public void Rebuild()
    {
        var holder = Filter;
        if (holder == null)
        {
            return;
        }

        // The old mesh belongs to this object and has no other holder: dropping it is its release.
        holder.Mesh = BuildGradual(genStep);
    }

    /// <summary>The whole mesh.</summary>
    public abstract Mesh Build();

    /// <summary>The mesh without the generations below <paramref name="minGen"/>.</summary>
    public abstract Mesh BuildGradual(int minGen);

    protected override void OnStart() => Rebuild();
}
