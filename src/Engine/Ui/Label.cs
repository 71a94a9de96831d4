using System.Numerics;
using OrchardDash.Engine.Mathematics;

namespace OrchardDash.Engine.Ui;

/// <summary>
/// Text in its element's rectangle, drawn with the label's font (the bundled one by default) in
/// <see cref="UiGraphic.Color"/> with an optional outline and drop shadow. With <see cref="BestFit"/> the
/// size is the largest between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits
/// without splitting a word; otherwise <see cref="FontSize"/> is used and text may overflow. Sizes are in
/// local units: the height from the font's descender line to its ascender line. Labels do not catch the
/// pointer unless <see cref="RaycastTarget"/> is set.
/// </summary>
public sealed class Label : UiGraphic
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private float _fontSize = 48f;
    private bool _bestFit;
    private float _minSize = 12f;
    private float _maxSize = 96f;
    private bool _wordWrap = true;
    private float _lineSpacing = 1f;
    private TextAlignment _alignment = TextAlignment.Center;
    private UiFont? _font;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize;
    private UiFont? _laidOutFont;
    private float _laidOutScale = 1f;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, value);
    }

    /// <summary>The largest automatic size (best fit).</summary>
    public float MaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    /// <summary>Baseline distance as a multiple of the font's own line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>The font to lay out and draw with; null means the scene's interface font.</summary>
    public UiFont? Font
    {
        get => _font;
        set
        {
            _font = value;
            _layoutDirty = true;
        }
    }

    public ColorF OutlineColor { get; set; } = ColorF.Black;

    /// <summary>Outline thickness as a fraction of the font size (0.08 is a chunky outline; 0 none; at most 0.2 is drawn).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Thickens the letters (the bundled font is bold already; this makes it heavier).</summary>
    public bool Bold { get; set; }

    public ColorF ShadowColor { get; set; } = ColorF.Clear;

    /// <summary>Drop-shadow offset as a fraction of the font size, y up: (0, -0.06) is just below.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -0.06f);

    public override bool RaycastTarget { get; set; }

    /// <summary>The font actually used: this label's, else the scene interface's.</summary>
    public UiFont ResolvedFont => _font ?? UiSystem.For(Scene).Font;

    /// <summary>The lines and the (fitted) font size for the current text and rectangle, recomputed only when either changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = EnsureRect();
            var size = rect.Size;
            var font = ResolvedFont;
            var scale = UiSystem.For(Scene).TextScale;
            if (_layoutDirty || size != _laidOutSize || font != _laidOutFont || scale != _laidOutScale)
            {
                _layout.Compute(_text, font, size.X, size.Y, _fontSize * scale, _bestFit, _minSize * scale, _maxSize * scale, _wordWrap, _lineSpacing, _alignment);
                _laidOutSize = size;
                _laidOutFont = font;
                _laidOutScale = scale;
                _layoutDirty = false;
            }

            return _layout;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layoutDirty = true;
        }
    }
}
