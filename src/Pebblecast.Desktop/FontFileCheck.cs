/*
 * Walks a font's bytes from the outside in and stops at the first fault, which Problem returns as
 * a phrase for a message. Problem reads the header and table directory, then the tables that give
 * the counts and formats, and passes these to GlyphProblem and CmapProblem. The order matters:
 * each length is tested before the fields behind it are read, and the glyph count from 'maxp' sets
 * the limits for the metrics, offsets and composite parts.
 */
using System.Buffers.Binary;

namespace Pebblecast.Desktop;

/// <summary>
/// Checks a TrueType/OpenType file's structure before the rasteriser sees it: the header, the
/// table directory, every table inside the file, the tables text needs and the offsets they hold.
/// The rasteriser trusts all of these; a broken one crashes it outright or quietly draws nothing.
/// </summary>
internal static class FontFileCheck
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const uint OpenTypeCff = 0x4F54544F; // 'OTTO'
    private const uint HeadMagic = 0x5F0F3CF5;
    private const int MaxTables = 256;

    /// <summary>Null for a usable font, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "the file is too short to be a font";
        var version = U32(font, 0);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff)) return "it is not a TrueType or OpenType font";
        int count = U16(font, 4);
        if (count is 0 or > MaxTables) return $"its table directory claims {count} tables";
        // The header takes 12 bytes and each directory entry 16, so ten tables need 172 bytes.
        if (12 + 16L * count > font.Length) return "its table directory runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            var tag = Tag(font, at);
            // Both fields are unsigned 32-bit values, so they are added as long, where the sum
            // cannot wrap. Once the sum fits the file, the casts to int below are exact.
            long offset = U32(font, at + 8);
            long length = U32(font, at + 12);
            if (offset + length > font.Length) return $"its '{tag}' table lies past the end of the file";
            if (offset < 12 + 16L * count && length > 0) return $"its '{tag}' table overlaps the table directory";
            // When a tag occurs twice the first entry is kept and later ones are ignored, though
            // their ranges are still checked.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed)) return $"it has no '{needed}' table";
        // The version decides where outlines live: 'CFF ' for OpenType CFF, 'loca' with 'glyf'
        // otherwise. CFF outlines are not examined further.
        var cff = version == OpenTypeCff;
        if (cff ? !tables.ContainsKey("CFF ") : !tables.ContainsKey("loca") || !tables.ContainsKey("glyf"))
            return cff ? "it has no 'CFF ' table" : "it has no 'loca' or 'glyf' table";

        var head = Slice(font, tables["head"]);
        if (head.Length < 54 || U32(head, 12) != HeadMagic) return "its 'head' table is damaged";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"its 'head' table gives {unitsPerEm} units per em";
        var longOffsets = I16(head, 50);
        if (longOffsets is not (0 or 1)) return "its 'head' table gives an unknown offset format";

        var maxp = Slice(font, tables["maxp"]);
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";

        var hhea = Slice(font, tables["hhea"]);
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table gives a wrong number of metrics";
        // The first glyphs have 4-byte entries and the rest 2 bytes each: 100 glyphs with 60
        // metrics need 240 + 80 = 320 bytes.
        if (Slice(font, tables["hmtx"]).Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is too short";

        if (!cff && GlyphProblem(Slice(font, tables["loca"]), Slice(font, tables["glyf"]), glyphs, longOffsets == 1) is { } glyf) return glyf;
        return CmapProblem(Slice(font, tables["cmap"]));
    }

    /// <summary>Every glyph lies inside the glyph table, in order, and its outline inside its own bytes.</summary>
    private static string? GlyphProblem(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int glyphs, bool longOffsets)
    {
        var size = longOffsets ? 4 : 2;
        // There is one offset more than there are glyphs, because each glyph ends where the next
        // begins.
        if (loca.Length < (glyphs + 1L) * size) return "its 'loca' table is too short";
        // Short offsets are stored halved: a stored 50 means byte 100.
        long start = longOffsets ? U32(loca, 0) : U16(loca, 0) * 2L;
        for (var i = 0; i < glyphs; i++)
        {
            long end = longOffsets ? U32(loca, (i + 1) * 4) : U16(loca, (i + 1) * 2) * 2L;
            if (end < start || end > glyf.Length) return "its 'loca' table points outside the glyphs";
            // Equal offsets mean a glyph without an outline, such as a space, so there is nothing
            // to check.
            if (end > start && !OutlineFits(glyf.Slice((int)start, (int)(end - start)), glyphs))
                return $"the outline of glyph {i} runs past its end";
            start = end;
        }
        return null;
    }

    /// <summary>A simple outline's points, flags and coordinates, or a composite's parts, within the glyph's bytes.</summary>
    private static bool OutlineFits(ReadOnlySpan<byte> g, int glyphs)
    {
        if (g.Length < 10) return false;
        var contours = I16(g, 0);
        // A negative contour count marks a glyph built from other glyphs.
        if (contours < 0) return CompositeFits(g, glyphs);
        long at = 10 + 2L * contours;
        if (at + 2 > g.Length) return false;
        // The last contour's end point is the highest point index, so one more is the number of
        // points. With 2 contours it is read at byte 12; a value of 7 means 8 points.
        var points = contours == 0 ? 0 : U16(g, (int)at - 2) + 1;
        // Skips the instructions and their 2-byte length. A length that leads past the glyph is
        // caught by the tests below.
        at += 2 + U16(g, (int)at);
        long xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            if (at >= g.Length) return false;
            var flags = g[(int)at++];
            var repeat = 1;
            if ((flags & 8) != 0)
            {
                if (at >= g.Length) return false;
                repeat += g[(int)at++];
            }
            // A coordinate takes 1 byte when short, none when it repeats the previous one, else 2.
            // Flags 2 and 8 with a repeat byte of 3 cover 4 points: 4 bytes of x and 8 of y.
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        return at + xBytes + yBytes <= g.Length;
    }

    private static bool CompositeFits(ReadOnlySpan<byte> g, int glyphs)
    {
        long at = 10;
        while (true)
        {
            if (at + 4 > g.Length) return false;
            int flags = U16(g, (int)at);
            // A part must name a glyph that exists in this font.
            if (U16(g, (int)at + 2) >= glyphs) return false;
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            // A part may carry one scale, two scales or a 2x2 matrix. Flags 0x29 mean word
            // arguments, one scale and another part to follow, so the position moves on by 4 + 4 +
            // 2 = 10 bytes.
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > g.Length) return false;
            if ((flags & 0x20) == 0) return true;
        }
    }

    /// <summary>Every character map must lie inside the table, and one of them must map Unicode.</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is damaged";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "its 'cmap' table is too short for its maps";
        var unicode = false;
        for (var i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i);
            int encoding = U16(cmap, 6 + 8 * i);
            long offset = U32(cmap, 8 + 8 * i);
            if (offset + 4 > cmap.Length) return "a character map lies outside its 'cmap' table";
            int format = U16(cmap, (int)offset);
            // Formats from 8 up hold a 32-bit length at byte 4, earlier ones a 16-bit length at
            // byte 2.
            long length = format >= 8 ? (offset + 8 <= cmap.Length ? U32(cmap, (int)offset + 4) : long.MaxValue) : U16(cmap, (int)offset + 2);
            if (offset + length > cmap.Length) return "a character map runs past its 'cmap' table";
            if (format == 4 && Format4Problem(cmap.Slice((int)offset, (int)length)) is { } f4) return f4;
            // One Unicode map is enough: platform 0, or platform 3 with encoding 1 or 10. A font
            // whose only map is platform 3, encoding 0 is refused.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) unicode = true;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    private static string? Format4Problem(ReadOnlySpan<byte> map)
    {
        if (map.Length < 14) return "a character map is damaged";
        // The field holds twice the segment count. Sixteen fixed bytes and four 2-byte arrays make
        // 96 bytes for 10 segments.
        int segments = U16(map, 6) / 2;
        return 16L + 8L * segments > map.Length ? "a character map is too short for its segments" : null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> font, (int Offset, int Length) t) => font.Slice(t.Offset, t.Length);
    /// <summary>
    /// These readers throw when too few bytes remain, so callers test the length first.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static short I16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);

    private static string Tag(ReadOnlySpan<byte> b, int at)
    {
        Span<char> tag = stackalloc char[4];
        // Tags end up in messages, so bytes outside printable ASCII become '?'.
        for (var i = 0; i < 4; i++) tag[i] = b[at + i] is >= 0x20 and < 0x7F ? (char)b[at + i] : '?';
        return new string(tag);
    }
}
