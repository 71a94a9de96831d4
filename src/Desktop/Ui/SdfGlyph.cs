namespace OrchardDash.Desktop.Ui;

/// <summary>
/// Where a glyph's distance-field cell lies in the atlas (pixels) and where it sits relative to the pen
/// on the baseline, in units of the font size (x right, <see cref="Top"/> downwards from the baseline).
/// </summary>
internal readonly record struct SdfGlyph(int AtlasX, int AtlasY, int AtlasWidth, int AtlasHeight, float Left, float Top, float Width, float Height);
