using OrchardDash.Engine.Geometry;
using OrchardDash.Engine.Scenes;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's placement. It keeps the shared material (the template's, shared by every
/// copy) and its own instance, made from the shared one on first access of <see cref="Material"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _instance;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A coarser stand-in for <see cref="Mesh"/> in the shadow map, where a few texels cover the whole object;
    /// null draws <see cref="Mesh"/> there too. It should keep the mesh's outline to within a fraction of a texel.
    /// </summary>
    public Mesh? ShadowMesh { get; set; }

    /// <summary>The material every copy of the template shares. Changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get;
        set
        {
            field = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first access.</summary>
    public Material? Material
    {
        get
        {
            if (_instance == null && SharedMaterial != null)
            {
                _instance = new Material(SharedMaterial);
            }

            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>What is drawn: the instance when one was made, else the shared material.</summary>
    public Material? ActiveMaterial => _instance ?? SharedMaterial;

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;
}
