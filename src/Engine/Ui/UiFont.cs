using System.Buffers.Binary;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// The metrics of a TrueType font that the interface lays text out with: advance widths and vertical
/// metrics read from the font file, so wrapping and best fit give the same lines headless and on screen.
/// All metrics are fractions of the font size, where the font size is the height from the font's descender
/// line to its ascender line (the convention of the desktop rasteriser too). Kerning comes from the classic
/// 'kern' table when the font has one.
/// </summary>
public sealed class UiFont
{
    /// <summary>The font shipped in assets/fonts, used when a label names no font of its own.</summary>
    public const string BundledFileName = "Eurofurence-Bold.ttf";

    /// <summary>The plain rounded sans shipped beside it for small text, whose holes a display face closes up.</summary>
    public const string PlainFileName = "Quicksand-Bold.ttf";

    private static readonly Lazy<UiFont> BundledFont = new(() => LoadShipped(BundledFileName));
    private static readonly Lazy<UiFont> PlainFont = new(() => LoadShipped(PlainFileName));

    private readonly Dictionary<int, float> _advances;
    private readonly Dictionary<int, int> _glyphOf;
    private readonly Dictionary<uint, float> _kerning;
    private readonly float _defaultAdvance;

    private UiFont(string name, byte[]? data, string? sourcePath, Dictionary<int, float> advances, Dictionary<int, int> glyphOf, Dictionary<uint, float> kerning, float defaultAdvance, float ascender, float descender, float lineGap, float capHeight)
    {
        Name = name;
        Data = data;
        SourcePath = sourcePath;
        _advances = advances;
        _glyphOf = glyphOf;
        _kerning = kerning;
        _defaultAdvance = defaultAdvance;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        CapHeight = capHeight;
    }

    public string Name { get; }

    /// <summary>The font file's bytes (null for the built-in approximation), for a back end that rasterises glyphs.</summary>
    public byte[]? Data { get; }

    /// <summary>Where the font was read from, when it came from a file.</summary>
    public string? SourcePath { get; }

    /// <summary>Height of the ascender line above the baseline, as a fraction of the font size.</summary>
    public float Ascender { get; }

    /// <summary>Depth of the descender line below the baseline, negative, as a fraction of the font size.</summary>
    public float Descender { get; }

    /// <summary>Extra space between lines recommended by the font, as a fraction of the font size.</summary>
    public float LineGap { get; }

    /// <summary>Height of capital letters above the baseline, as a fraction of the font size.</summary>
    public float CapHeight { get; }

    /// <summary>True when the metrics are the built-in approximation rather than a real font file.</summary>
    public bool IsApproximation => Data == null;

    /// <summary>
    /// The bundled font from assets/fonts next to the program, or the built-in approximation when the
    /// file is missing (headless tests run without the assets folder).
    /// </summary>
    public static UiFont Bundled => BundledFont.Value;

    /// <summary>The plain font from assets/fonts, or the same approximation as <see cref="Bundled"/> when the file is missing.</summary>
    public static UiFont Plain => PlainFont.Value;

    /// <summary>Metrics that need no file: every glyph gets a typical width. Layout stays deterministic.</summary>
    public static UiFont Approximation { get; } = CreateApproximation();

    /// <summary>The horizontal advance of a character as a fraction of the font size; unknown characters get a typical width.</summary>
    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var advance) ? advance : _defaultAdvance;

    public bool HasGlyph(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>The font's kerning between two neighbouring characters as a fraction of the font size (usually negative), 0 when it has none.</summary>
    public float Kerning(int left, int right)
    {
        if (_kerning.Count == 0 || !_glyphOf.TryGetValue(left, out var a) || !_glyphOf.TryGetValue(right, out var b))
        {
            return 0f;
        }

        return _kerning.TryGetValue(((uint)a << 16) | (uint)b, out var value) ? value : 0f;
    }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> naming the file when it is not a usable TrueType font.</summary>
    public static UiFont Load(string path)
    {
        var data = File.ReadAllBytes(path);
        try
        {
            return FromBytes(data, Path.GetFileNameWithoutExtension(path), path);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"font file '{path}': {e.Message}", e);
        }
    }

    /// <summary>Parses TrueType data (cmap, hmtx, hhea, head, OS/2).</summary>
    public static UiFont FromBytes(byte[] data, string name, string? sourcePath = null)
    {
        var reader = new FontTables(data);
        var head = reader.Table("head");
        var hhea = reader.Table("hhea");
        var hmtx = reader.Table("hmtx");
        var maxp = reader.Table("maxp");
        var cmap = reader.Table("cmap");

        var unitsPerEm = reader.U16(head + 18);
        var ascender = reader.I16(hhea + 4);
        var descender = reader.I16(hhea + 6);
        var lineGap = reader.I16(hhea + 8);
        var metricCount = reader.U16(hhea + 34);
        var glyphCount = reader.U16(maxp + 4);
        if (unitsPerEm == 0 || ascender - descender <= 0 || metricCount == 0)
        {
            throw new InvalidDataException("vertical metrics or advance widths are missing");
        }

        float height = ascender - descender;
        var advanceOfGlyph = new float[Math.Max(glyphCount, metricCount)];
        for (var g = 0; g < advanceOfGlyph.Length; g++)
        {
            var index = Math.Min(g, metricCount - 1);
            advanceOfGlyph[g] = reader.U16(hmtx + (index * 4)) / height;
        }

        var capHeight = 0.7f * ascender / height;
        var os2 = reader.TryTable("OS/2");
        if (os2 >= 0 && reader.U16(os2) >= 2 && reader.Fits(os2 + 90))
        {
            var cap = reader.I16(os2 + 88);
            if (cap > 0)
            {
                capHeight = cap / height;
            }
        }

        var advances = new Dictionary<int, float>();
        var glyphOf = new Dictionary<int, int>();
        foreach (var (codepoint, glyph) in reader.CharacterMap(cmap))
        {
            if (glyph != 0 && glyph < advanceOfGlyph.Length)
            {
                advances[codepoint] = advanceOfGlyph[glyph];
                glyphOf[codepoint] = glyph;
            }
        }

        var kerning = new Dictionary<uint, float>();
        var kern = reader.TryTable("kern");
        if (kern >= 0)
        {
            foreach (var (pair, value) in reader.KerningPairs(kern))
            {
                kerning[pair] = value / height;
            }
        }

        if (advances.Count == 0)
        {
            throw new InvalidDataException("no Unicode character map");
        }

        var typical = advances.TryGetValue('n', out var n) ? n : advanceOfGlyph[0];
        return new UiFont(name, data, sourcePath, advances, glyphOf, kerning, typical, ascender / height, descender / height, lineGap / height, capHeight);
    }

    private static UiFont LoadShipped(string fileName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);
        return File.Exists(path) ? Load(path) : Approximation;
    }

    private static UiFont CreateApproximation()
    {
        var advances = new Dictionary<int, float>();
        for (var c = 32; c < 127; c++)
        {
            advances[c] = c switch
            {
                ' ' => 0.25f,
                >= '0' and <= '9' => 0.5f,
                'M' or 'W' or 'm' or 'w' or '%' => 0.75f,
                'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.25f,
                >= 'A' and <= 'Z' => 0.6f,
                _ => 0.5f,
            };
        }

        return new UiFont("approximation", null, null, advances, [], [], 0.5f, 0.8f, -0.2f, 0f, 0.56f);
    }
}
