namespace OrchardDash.Desktop.Rendering;

/// <summary>Every scene shader, compiled once when the window opens, looked up by a material's shader name.</summary>
internal sealed class ShaderLibrary
{
    private readonly HashSet<string> _unknownNames = [];

    /// <param name="depthComparison">Shadow maps answer depth comparisons themselves (see <see cref="GlNative"/>).</param>
    public ShaderLibrary(bool depthComparison)
    {
        var vertex = ShaderSources.Compose(string.Empty, ShaderSources.MeshVertex);
        var shadows = depthComparison ? "#define SHADOW_COMPARE\n" : string.Empty;
        Lit = ShaderProgram.Load("Lit", vertex, ShaderSources.Compose(shadows, ShaderSources.FlatNormal, ShaderSources.Fog, ShaderSources.Shadows, ShaderSources.Surface, ShaderSources.LitFragment));
        Tree = ShaderProgram.Load("Tree", vertex, ShaderSources.Compose(shadows + "#define CUTOUT\n", ShaderSources.FlatNormal, ShaderSources.Fog, ShaderSources.Shadows, ShaderSources.Surface, ShaderSources.LitFragment));
        Unlit = ShaderProgram.Load("Unlit", vertex, ShaderSources.Compose(string.Empty, ShaderSources.Fog, ShaderSources.Surface, ShaderSources.UnlitFragment));
        Transparent = ShaderProgram.Load("Transparent", vertex, ShaderSources.Compose(string.Empty, ShaderSources.FlatNormal, ShaderSources.Fog, ShaderSources.Surface, ShaderSources.TransparentFragment));
        Sky = ShaderProgram.Load("Sky", ShaderSources.Compose(string.Empty, ShaderSources.SkyVertex), ShaderSources.Compose(string.Empty, ShaderSources.SkyFragment));
        Depth = ShaderProgram.Load("Depth", vertex, ShaderSources.Compose(string.Empty, ShaderSources.DepthFragment));
        DepthCutout = ShaderProgram.Load("DepthCutout", vertex, ShaderSources.Compose("#define CUTOUT\n", ShaderSources.DepthFragment));
    }

    public ShaderProgram? Lit { get; }

    public ShaderProgram? Tree { get; }

    public ShaderProgram? Unlit { get; }

    public ShaderProgram? Transparent { get; }

    public ShaderProgram? Sky { get; }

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

    /// <summary>The program that draws a mesh of this kind; null for the cloud layer, which the sky pass draws.</summary>
    public ShaderProgram? ProgramFor(ShaderKind kind) => kind switch
    {
        ShaderKind.Lit or ShaderKind.Leaf => Lit,
        ShaderKind.Tree => Tree,
        ShaderKind.Unlit => Unlit,
        ShaderKind.Transparent => Transparent,
        ShaderKind.Cloud => null,
        ShaderKind.Sky => Sky,
        _ => Lit,
    };

    public void Unload()
    {
        Lit?.Unload();
        Tree?.Unload();
        Unlit?.Unload();
        Transparent?.Unload();
        Sky?.Unload();
        Depth?.Unload();
        DepthCutout?.Unload();
    }
}
