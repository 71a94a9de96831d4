/*
 * Holds a colour as four bytes and converts it to floats and to and from hex text. ToColorF, which
 * the implicit conversion also uses, divides by 255, and ColorF.ToColor32 goes back the other way.
 * TryParseHex reads what ToHex writes: alpha is left out when it is 255 and filled in as 255 when
 * absent.
 */
namespace OrchardDash.Engine.Mathematics;

/// <summary>An 8-bit RGBA colour, as the game sets colours; each channel becomes channel / 255 when applied.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public ColorF ToColorF() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static implicit operator ColorF(Color32 c) => c.ToColorF();

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(string? text, out Color32 color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        Span<byte> channels = stackalloc byte[4];
        channels[3] = 255;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            // Pair i starts at 1 + 2i, so "#FF8000" gives 255, 128 and 0, and alpha keeps its 255.
            if (!byte.TryParse(text.AsSpan(1 + (i * 2), 2), System.Globalization.NumberStyles.HexNumber, null, out channels[i]))
            {
                return false;
            }
        }

        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
