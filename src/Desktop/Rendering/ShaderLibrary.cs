namespace OrchardDash.Desktop.Rendering;

/// <summary>
/// Every scene shader, looked up by a material's shader name. The surface shaders come in variants with and
/// without the texture read and the shadow lookup, because a software rasterizer pays for both sides of a
/// branch: each variant is compiled the first time a draw asks for it.
/// </summary>
internal sealed class ShaderLibrary
{
    private readonly HashSet<string> _unknownNames = [];
    private readonly string _vertex;
    private readonly string _shadowDefines;

    // Indexed by Variant(textured, shadowed); a slot that failed to compile stays failed.
    private readonly ShaderProgram?[] _lit = new ShaderProgram?[4];
    private readonly ShaderProgram?[] _tree = new ShaderProgram?[4];
    private readonly ShaderProgram?[] _unlit = new ShaderProgram?[4];
    private readonly ShaderProgram?[] _transparent = new ShaderProgram?[4];
    private readonly bool[] _tried = new bool[16];

    /// <param name="depthComparison">Shadow maps answer depth comparisons themselves (see <see cref="GlNative"/>).</param>
    public ShaderLibrary(bool depthComparison)
    {
        _vertex = ShaderSources.Compose(string.Empty, ShaderSources.MeshVertex);
        _shadowDefines = depthComparison ? "#define SHADOW_COMPARE\n" : string.Empty;
        var skyVertex = ShaderSources.Compose(string.Empty, ShaderSources.SkyVertex);
        Sky = ShaderProgram.Load("Sky", skyVertex, ShaderSources.Compose(string.Empty, ShaderSources.SkyFragment));
        CloudySky = ShaderProgram.Load("Sky with clouds", skyVertex, ShaderSources.Compose("#define CLOUDS\n", ShaderSources.SkyFragment));
        Depth = ShaderProgram.Load("Depth", _vertex, ShaderSources.Compose(string.Empty, ShaderSources.DepthFragment));
        DepthCutout = ShaderProgram.Load("DepthCutout", _vertex, ShaderSources.Compose("#define CUTOUT\n", ShaderSources.DepthFragment));
    }

    /// <summary>The sky's gradient alone.</summary>
    public ShaderProgram? Sky { get; }

    /// <summary>The sky's gradient with the cloud layer below the horizon.</summary>
    public ShaderProgram? CloudySky { get; }

    public ShaderProgram? Depth { get; }

    public ShaderProgram? DepthCutout { get; }

    /// <summary>The kind for a material's shader name; unknown names draw lit, with one warning per name.</summary>
    public ShaderKind KindOf(string shaderName)
    {
        switch (shaderName)
        {
            case "Lit":
                return ShaderKind.Lit;
            case "Leaf":
                return ShaderKind.Leaf;
            case "Tree":
                return ShaderKind.Tree;
            case "Unlit":
                return ShaderKind.Unlit;
            case "Transparent":
                return ShaderKind.Transparent;
            case "Cloud":
                return ShaderKind.Cloud;
            case "Sky":
                return ShaderKind.Sky;
            default:
                if (_unknownNames.Add(shaderName))
                {
                    Console.Error.WriteLine($"orchard-dash: no shader named '{shaderName}'; drawing it lit");
                }

                return ShaderKind.Lit;
        }
    }

    /// <summary>
    /// The program that draws a mesh of this kind, with the texture read where <paramref name="textured"/> and
    /// the shadow lookup where <paramref name="shadowed"/> (lit kinds only); null for the cloud layer, which the
    /// sky pass draws, and for a variant the driver refused.
    /// </summary>
    public ShaderProgram? ProgramFor(ShaderKind kind, bool textured, bool shadowed)
    {
        switch (kind)
        {
            case ShaderKind.Cloud:
                return null;
            case ShaderKind.Sky:
                return Sky;
            case ShaderKind.Tree:
                return Variant(_tree, 1, "Tree", "#define CUTOUT\n", textured, shadowed, ShaderSources.LitFragment);
            case ShaderKind.Unlit:
                return Variant(_unlit, 2, "Unlit", string.Empty, textured, false, ShaderSources.UnlitFragment);
            case ShaderKind.Transparent:
                return Variant(_transparent, 3, "Transparent", string.Empty, textured, false, ShaderSources.TransparentFragment);
            default:
                return Variant(_lit, 0, "Lit", string.Empty, textured, shadowed, ShaderSources.LitFragment);
        }
    }

    private ShaderProgram? Variant(ShaderProgram?[] slots, int family, string name, string defines, bool textured, bool shadowed, string fragment)
    {
        var index = (textured ? 2 : 0) + (shadowed ? 1 : 0);
        if (!_tried[(family * 4) + index])
        {
            _tried[(family * 4) + index] = true;
            var variantDefines = defines + (textured ? "#define TEXTURED\n" : string.Empty) + (shadowed ? "#define SHADOWED\n" + _shadowDefines : string.Empty);
            var source = ShaderSources.Compose(variantDefines, ShaderSources.FlatNormal, ShaderSources.Fog, ShaderSources.Shadows, ShaderSources.Surface, fragment);
            slots[index] = ShaderProgram.Load(name + (textured ? " textured" : string.Empty) + (shadowed ? " shadowed" : string.Empty), _vertex, source);
        }

        return slots[index];
    }

    public void Unload()
    {
        foreach (var slots in (ShaderProgram?[][])[_lit, _tree, _unlit, _transparent])
        {
            for (var i = 0; i < slots.Length; i++)
            {
                slots[i]?.Unload();
                slots[i] = null;
            }
        }

        Array.Clear(_tried);
        Sky?.Unload();
        CloudySky?.Unload();
        Depth?.Unload();
        DepthCutout?.Unload();
    }
}
