using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name ("Lit", "Tree", "Leaf", "Unlit", "Transparent", "Sky", "Cloud")
/// with named floats and colours, a main colour and the main texture's offset and scale.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, ColorF> _colors = [];

    public Material(string shader, ColorF color, string name = "material")
    {
        Shader = shader;
        Color = color;
        Name = name;
    }

    public Material(Material source)
    {
        Shader = source.Shader;
        Color = source.Color;
        Name = source.Name + " (instance)";
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        MainTexture = source.MainTexture;
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }

        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }
    }

    public string Name { get; set; }

    public string Shader { get; set; }

    /// <summary>The main colour ("_Color"); its alpha drives the transparent shader.</summary>
    public ColorF Color { get; set; }

    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>The name of a texture the back end knows (drawn in code at start-up), or null for none.</summary>
    public string? MainTexture { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, ColorF> Colors => _colors;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float defaultValue = 0f) => _floats.TryGetValue(name, out var v) ? v : defaultValue;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, ColorF value)
    {
        if (name == "_Color")
        {
            Color = value;
        }
        else
        {
            _colors[name] = value;
        }
    }

    public ColorF GetColor(string name) => name == "_Color" ? Color : _colors.TryGetValue(name, out var v) ? v : ColorF.Black;

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
