/*
 * Finds tables in a TrueType file held in memory and decodes its character map and kerning pairs.
 * Table or TryTable turns a tag into a byte offset from the start of the file, and that offset is
 * what CharacterMap and KerningPairs take. Their reads go through U16, I16 and U32, which check
 * the range and then read big-endian, the byte order of the format. The struct keeps no position,
 * so calls can come in any order.
 */
using System.Buffers.Binary;

namespace OrchardDash.Engine.Ui;

/// <summary>Bounds-checked reads of the tables of a TrueType file; every fault becomes an <see cref="InvalidDataException"/>.</summary>
internal readonly struct FontTables(byte[] data)
{
    private readonly byte[] _data = data;

    /// <summary>
    /// The end is exclusive: in a 10-byte file a two-byte read at 8 passes and one at 9 fails. The
    /// test for negatives catches sums that wrapped round.
    /// </summary>
    public bool Fits(int end) => end >= 0 && end <= _data.Length;

    public ushort U16(int offset) => Fits(offset + 2) ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(offset)) : throw Truncated();

    public short I16(int offset) => Fits(offset + 2) ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(offset)) : throw Truncated();

    public uint U32(int offset) => Fits(offset + 4) ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(offset)) : throw Truncated();

    /// <summary>
    /// For tables the font cannot do without; use TryTable where absence is acceptable.
    /// </summary>
    public int Table(string tag)
    {
        var offset = TryTable(tag);
        return offset >= 0 ? offset : throw new InvalidDataException($"the '{tag}' table is missing");
    }

    /// <summary>
    /// Returns -1 when the tag is not listed. The tag needs four characters and is compared case by
    /// case.
    /// </summary>
    public int TryTable(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // A 12-byte header precedes 16-byte records, so the third record starts at 44.
            var record = 12 + (i * 16);
            if (!Fits(record + 16))
            {
                throw Truncated();
            }

            if (_data[record] == tag[0] && _data[record + 1] == tag[1] && _data[record + 2] == tag[2] && _data[record + 3] == tag[3])
            {
                var offset = U32(record + 8);
                var length = U32(record + 12);
                return offset + length <= (uint)_data.Length ? (int)offset : throw Truncated();
            }
        }

        return -1;
    }

    /// <summary>Every (codepoint, glyph) pair of the best Unicode subtable: format 12 if present, else format 4.</summary>
    public List<(int Codepoint, int Glyph)> CharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(record);
            var encoding = U16(record + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            var subtable = cmap + (int)U32(record + 4);
            var format = U16(subtable);
            // The first subtable of a format is kept, and 12 replaces 4 but not the reverse:
            // formats 4, 12, 4 end with the 12. If neither occurs the result is an empty list.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = subtable;
                bestFormat = format;
            }
        }

        var pairs = new List<(int, int)>();
        if (bestFormat == 12)
        {
            var groups = U32(best + 12);
            // The caps here and on the inner loop bound the work a damaged file can cause.
            for (var g = 0u; g < groups && g < 100_000; g++)
            {
                var group = best + 16 + (int)(g * 12);
                var start = U32(group);
                var end = Math.Min(U32(group + 4), 0x10FFFF);
                var glyph = U32(group + 8);
                for (var c = start; c <= end && c - start < 65536; c++)
                {
                    // Glyphs run on with the codepoints: start 65, end 67, glyph 10 gives 65 to
                    // 10, 66 to 11 and 67 to 12.
                    pairs.Add(((int)c, (int)(glyph + (c - start))));
                }
            }
        }
        else if (bestFormat == 4)
        {
            // The file stores twice the segment count. Four parallel arrays follow, with two
            // padding bytes after the first: for 3 segments they start at 14, 22, 28 and 34.
            var segments = U16(best + 6) / 2;
            var ends = best + 14;
            var starts = ends + (segments * 2) + 2;
            var deltas = starts + (segments * 2);
            var rangeOffsets = deltas + (segments * 2);
            for (var s = 0; s < segments; s++)
            {
                int end = U16(ends + (s * 2));
                int start = U16(starts + (s * 2));
                var delta = I16(deltas + (s * 2));
                var rangeAt = rangeOffsets + (s * 2);
                var range = U16(rangeAt);
                // 0xFFFF belongs to the closing segment and is not a character.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (range == 0)
                    {
                        // The sum is taken modulo 65536, which lets a signed delta reach high
                        // glyphs: 65 with delta -25601 gives 40000.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts bytes from its own place in the array, not from
                        // the subtable's start.
                        var raw = U16(rangeAt + range + ((c - start) * 2));
                        // Raw 0 means no glyph and must stay 0, so the delta is not added. Such
                        // pairs are still listed.
                        glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                    }

                    pairs.Add((c, glyph));
                }
            }
        }

        return pairs;
    }

    /// <summary>The horizontal pairs of the format 0 subtables of a classic 'kern' table: (left glyph &lt;&lt; 16 | right glyph, value in font units).</summary>
    public List<(uint Pair, short Value)> KerningPairs(int kern)
    {
        var pairs = new List<(uint, short)>();
        if (U16(kern) != 0)
        {
            return pairs;
        }

        var tables = U16(kern + 2);
        var at = kern + 4;
        for (var t = 0; t < tables; t++)
        {
            var length = U16(at + 2);
            var coverage = U16(at + 4);
            // Bit 0 marks horizontal kerning; bits 1 and 2 mark minimum values and cross-stream
            // kerning, which are not plain pair adjustments.
            var horizontal = (coverage & 1) != 0 && (coverage & 0x6) == 0;
            if ((coverage >> 8) == 0 && horizontal)
            {
                var count = U16(at + 6);
                for (var i = 0; i < count; i++)
                {
                    // Entries of 6 bytes follow a 6-byte header and 8 bytes of search fields.
                    var entry = at + 14 + (i * 6);
                    // Left glyph 3 and right glyph 5 make the key 0x00030005.
                    pairs.Add((((uint)U16(entry) << 16) | U16(entry + 2), I16(entry + 4)));
                }
            }

            // Steps at least one header, so a length of 0 cannot make the loop read the same
            // subtable again.
            at += Math.Max(length, (ushort)6);
        }

        return pairs;
    }

    private static InvalidDataException Truncated() => new("the file is truncated or a table points outside it");
}
