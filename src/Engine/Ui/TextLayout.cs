namespace OrchardDash.Engine.Ui;

/// <summary>
/// Breaks a text into lines for a rectangle and, with best fit, finds the largest font size between a
/// smallest and a largest that fits without splitting a word. The instance is reused, so laying out again
/// allocates nothing once its line list has grown.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 0.01f;
    private readonly List<TextLine> _lines = [];

    /// <summary>The font size the lines were laid out at (the fitted size with best fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance between consecutive baselines.</summary>
    public float LineHeight { get; private set; }

    /// <summary>False when even the smallest allowed size overflowed the rectangle or had to split a word.</summary>
    public bool Fits { get; private set; }

    public int LineCount => _lines.Count;

    public TextLine GetLine(int index) => _lines[index];

    /// <summary>Lays out <paramref name="text"/> in a rectangle of <paramref name="width"/> x <paramref name="height"/> units.</summary>
    public void Compute(string text, UiFont font, float width, float height, float fontSize, bool bestFit, float minSize, float maxSize, bool wordWrap, float lineSpacing, TextAlignment alignment)
    {
        var size = MathF.Max(fontSize, 0f);
        if (bestFit)
        {
            var lo = MathF.Max(0.5f, MathF.Min(minSize, maxSize));
            var hi = MathF.Max(lo, maxSize);
            if (Break(text, font, width, height, hi, wordWrap, lineSpacing))
            {
                size = hi;
            }
            else if (!Break(text, font, width, height, lo, wordWrap, lineSpacing))
            {
                size = lo;
            }
            else
            {
                // Fitting is monotonic in the size, so halve the interval down to a quarter unit.
                while (hi - lo > 0.25f)
                {
                    var mid = (lo + hi) * 0.5f;
                    if (Break(text, font, width, height, mid, wordWrap, lineSpacing))
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid;
                    }
                }

                size = lo;
            }
        }

        Fits = Break(text, font, width, height, size, wordWrap, lineSpacing);
        FontSize = size;
        LineHeight = size * (1f + font.LineGap) * lineSpacing;
        Place(font, width, height, alignment);
    }

    private bool Break(string text, UiFont font, float width, float height, float size, bool wordWrap, float lineSpacing)
    {
        _lines.Clear();
        if (text.Length == 0)
        {
            return true;
        }

        var splitWord = false;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(text, font, size, lineStart, i - lineStart);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = Advance(text, font, size, i, lineStart);
            if (wordWrap && c != ' ' && lineWidth + advance > width + Slack && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(text, font, size, lineStart, lastSpace - lineStart);
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(text, font, size, lineStart, i - lineStart);
                }
                else
                {
                    AddLine(text, font, size, lineStart, i - lineStart);
                    lineStart = i;
                    lineWidth = 0f;
                    splitWord = true;
                }

                lastSpace = -1;
                advance = Advance(text, font, size, i, lineStart);
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            lineWidth += advance;
        }

        AddLine(text, font, size, lineStart, text.Length - lineStart);

        var lineHeight = size * (1f + font.LineGap) * lineSpacing;
        var blockHeight = size + ((_lines.Count - 1) * lineHeight);
        if (splitWord || blockHeight > height + Slack)
        {
            return false;
        }

        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Width > width + Slack)
            {
                return false;
            }
        }

        return true;
    }

    private void AddLine(string text, UiFont font, float size, int start, int length)
    {
        var end = start + length;
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
        {
            end--;
        }

        _lines.Add(new TextLine(start, length, Measure(text, font, size, start, end - start), 0f, 0f));
    }

    private static float Measure(string text, UiFont font, float size, int start, int length)
    {
        var width = 0f;
        for (var i = start; i < start + length; i++)
        {
            width += Advance(text, font, size, i, start);
        }

        return width;
    }

    /// <summary>How far character <paramref name="i"/> moves the pen, with the kerning against its neighbour on the same line.</summary>
    private static float Advance(string text, UiFont font, float size, int i, int lineStart)
    {
        var c = text[i];
        if (c == '\r')
        {
            return 0f;
        }

        var kerning = i > lineStart ? font.Kerning(text[i - 1], c) : 0f;
        return (font.Advance(c) + kerning) * size;
    }

    private void Place(UiFont font, float width, float height, TextAlignment alignment)
    {
        var count = _lines.Count;
        if (count == 0)
        {
            return;
        }

        var size = FontSize;
        var span = (count - 1) * LineHeight;
        var first = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => font.Ascender * size,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => height + (font.Descender * size) - span,

            // Centre capitals and digits rather than the ascender box: that is what reads as centred.
            _ => (height + (font.CapHeight * size) - span) * 0.5f,
        };

        for (var i = 0; i < count; i++)
        {
            var line = _lines[i];
            var x = alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => width - line.Width,
                _ => (width - line.Width) * 0.5f,
            };
            _lines[i] = line with { X = x, Baseline = first + (i * LineHeight) };
        }
    }
}
