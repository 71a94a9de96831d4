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

    // The mesh this component made last: a rebuild rewrites it rather than making another.
    private Mesh? _built;

    /// <summary>The mesh renderer on this object, looked up on first use; null when there is none.</summary>
    public MeshRenderer? Filter => filter != null && filter.IsAlive ? filter : filter = GetComponent<MeshRenderer>();

    /// <summary>
    /// Gives the renderer the mesh of <see cref="BuildGradual"/> of <see cref="genStep"/>. When the renderer
    /// still shows the mesh this component made last, that mesh is rewritten (its version moves, so the renderer
    /// uploads it again) and its arrays are reused where the sizes allow: keep copies, not the arrays, of a
    /// tree's mesh to compare it across rebuilds. A mesh from elsewhere is never written to. Without a mesh
    /// renderer on the object nothing is built.
    /// </summary>
    public void Rebuild()
    {
        var holder = Filter;
        if (holder == null)
        {
            return;
        }

        var own = _built != null && ReferenceEquals(holder.Mesh, _built) ? _built : null;
        _built = RebuildMesh(genStep, own);
        holder.Mesh = _built;
    }

    /// <summary>The whole mesh.</summary>
    public abstract Mesh Build();

    /// <summary>The mesh without the generations below <paramref name="minGen"/>.</summary>
    public abstract Mesh BuildGradual(int minGen);

    /// <summary>
    /// The mesh of <see cref="BuildGradual"/> for a rebuild, written into <paramref name="own"/> when it is
    /// given (the mesh this component made last and the renderer still shows). A new mesh unless overridden.
    /// </summary>
    protected virtual Mesh RebuildMesh(int minGen, Mesh? own) => BuildGradual(minGen);

    protected override void OnStart() => Rebuild();
}
