/*
 * Parses a font's character map straight from its big-endian bytes to tell whether a face covers
 * the characters in use. Problem drives it: it finds the cmap table in the font's table directory,
 * picks one Unicode subtable, then looks up each code point in that subtable alone. The lookup
 * differs by format, and a character counts as covered only when it resolves to a glyph other than
 * 0, the missing glyph. Nothing is cached or copied; the tables passed along are slices of the
 * caller's bytes.
 */
using System.Buffers.Binary;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Which characters a font file maps to glyphs, read from its character map. The loader draws an
/// empty box for characters a face lacks and reports nothing, so a file that is no font at all,
/// or a face without Chinese, has to be caught here before it is chosen.
/// </summary>
public static class FontCoverage
{
    /// <summary>Null when the data is a font that maps every one of the code points, else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> font, IEnumerable<int> codePoints)
    {
        if (!TryFindCmap(font, out var cmap)) return "it is not a font file";
        if (!TryPickSubtable(cmap, out var table, out int format)) return "it has no Unicode character map";
        int missing = 0, first = 0;
        foreach (int cp in codePoints)
        {
            if (Maps(table, format, cp)) continue;
            // Scanning goes on after the first miss so the message can give the full count; the
            // character it names is the first in enumeration order, not necessarily the lowest.
            if (missing++ == 0) first = cp;
        }
        return missing == 0 ? null : $"it has no glyph for {missing} of the characters in use (U+{first:X4} first)";
    }

    private static bool TryFindCmap(ReadOnlySpan<byte> font, out ReadOnlySpan<byte> cmap)
    {
        cmap = default;
        if (font.Length < 12) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        // Any other leading tag, a font collection's included, is reported as no font file.
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (font.Length < 12 + 16 * tables) return false;
        for (int t = 0; t < tables; t++)
        {
            var record = font.Slice(12 + 16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != 0x636D6170u /* cmap */) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // The sum is taken in long, so two large 32-bit values cannot wrap past the check.
            // Four bytes is the least that holds the subtable count read next.
            if (offset + length > font.Length || length < 4) return false;
            cmap = font.Slice((int)offset, (int)length);
            return true;
        }
        return false;
    }

    /// <summary>The best Unicode subtable: a full-range one (format 12) before a basic-plane one (format 4).</summary>
    private static bool TryPickSubtable(ReadOnlySpan<byte> cmap, out ReadOnlySpan<byte> table, out int format)
    {
        table = default;
        format = 0;
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (cmap.Length < 4 + 8 * count) return false;
        for (int i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset + 8 > cmap.Length) continue;
            // The slice runs to the end of the cmap, not to the subtable's own length, so later
            // bounds checks measure against what is left of the cmap.
            var sub = cmap[(int)offset..];
            int f = BinaryPrimitives.ReadUInt16BigEndian(sub);
            // A format 12 table replaces a format 4 one in whichever order they appear; within a
            // format the first wins.
            if (f == 12 && format != 12)
            {
                table = sub;
                format = 12;
            }
            else if (f == 4 && format == 0)
            {
                table = sub;
                format = 4;
            }
        }
        return format != 0;
    }

    private static bool Maps(ReadOnlySpan<byte> table, int format, int cp)
        => format == 12 ? MapsFormat12(table, cp) : MapsFormat4(table, cp);

    private static bool MapsFormat12(ReadOnlySpan<byte> t, int cp)
    {
        if (t.Length < 16) return false;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        // A count too large for the data is cut to the whole groups present: with 50 bytes, (50 -
        // 16) / 12 leaves 2.
        if (16 + 12 * groups > t.Length) groups = (t.Length - 16) / 12;
        // The binary search relies on groups being sorted by start and not overlapping.
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            var g = t.Slice((int)(16 + 12 * mid), 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(g), end = BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else return BinaryPrimitives.ReadUInt32BigEndian(g[8..]) + ((uint)cp - start) != 0;
        }
        return false;
    }

    private static bool MapsFormat4(ReadOnlySpan<byte> t, int cp)
    {
        if (cp > 0xFFFF || t.Length < 14) return false;
        int segs = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Four parallel arrays of 16-bit values, with two padding bytes after the first. For 3
        // segments they start at 14, 22, 28 and 34.
        int ends = 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        if (ranges + 2 * segs > t.Length) return false;
        for (int s = 0; s < segs; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + 2 * s)..]);
            // Segments are sorted by end, so the first one ending at or after the character is its
            // only candidate; a start beyond it means a gap.
            if (cp > end) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + 2 * s)..]);
            if (cp < start) return false;
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + 2 * s)..]);
            int rangeAt = ranges + 2 * s;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
            // The delta is added modulo 65536: character 65 with delta -29 gives glyph 36.
            if (rangeOffset == 0) return ((cp + delta) & 0xFFFF) != 0;
            // The offset counts bytes from its own position in the array: an entry at 34 holding
            // 6, for a character 2 past the start, reads at 34 + 6 + 4 = 44.
            int at = rangeAt + rangeOffset + 2 * (cp - start);
            if (at + 2 > t.Length) return false;
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
            // A stored 0 means no glyph and is tested before the delta, which would otherwise turn
            // it into a real index.
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }
}
