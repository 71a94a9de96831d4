namespace OrchardDash.Desktop.Rendering;

/// <summary>The material shader names the back end draws, in the order opaque surfaces are drawn.</summary>
internal enum ShaderKind
{
    Lit,
    Leaf,
    Tree,
    Unlit,
    Cloud,
    Transparent,
    Sky,
}
