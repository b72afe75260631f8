/*
 * Decides from the raw bytes alone whether a font file can go to the rasteriser; FontCache.TryLoad
 * calls Problem before adding the font and logs the text it returns. Problem reads the header and
 * the table directory into a map from tag to position, then hands slices of single tables to the
 * helpers. Each helper gives null or a message, and the first message ends the check. The order
 * matters: later steps rely on sizes and counts tested earlier, above all the number of glyphs
 * from 'maxp'. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Pebblecast.Desktop.Fonts;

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
    /// <summary>
    /// The fixed number that the font format puts at byte 12 of every 'head' table.
    /// </summary>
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
        // This must pass before the loop below reads any entry.
        if (12 + 16L * count > font.Length) return "its table directory runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            var tag = Tag(font, at);
            long offset = U32(font, at + 8);
            long length = U32(font, at + 12);
            // Both numbers are 32 bits wide and are added as long, so the sum cannot wrap round to
            // a small value. Once it passes, both also fit the int casts below.
            if (offset + length > font.Length) return $"its '{tag}' table lies past the end of the file";
            if (offset < 12 + 16L * count && length > 0) return $"its '{tag}' table overlaps the table directory";
            // When a tag occurs twice the first entry stays, though the later one has had its
            // bounds checked as well.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed)) return $"it has no '{needed}' table";
        var cff = version == OpenTypeCff;
        if (cff ? !tables.ContainsKey("CFF ") : !tables.ContainsKey("loca") || !tables.ContainsKey("glyf"))
            return cff ? "it has no 'CFF ' table" : "it has no 'loca' or 'glyf' table";

        // The look-ups by tag from here on cannot fail, because the needed tables were found
        // above.
        var head = Slice(font, tables["head"]);
        if (head.Length < 54 || U32(head, 12) != HeadMagic) return "its 'head' table is damaged";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"its 'head' table gives {unitsPerEm} units per em";
        var longOffsets = I16(head, 50);
        if (longOffsets is not (0 or 1)) return "its 'head' table gives an unknown offset format";

        var maxp = Slice(font, tables["maxp"]);
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        // The yardstick for the rest: the sizes of 'hmtx' and 'loca' and every glyph number in a
        // character map or composite are measured against it.
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";

        var hhea = Slice(font, tables["hhea"]);
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table gives a wrong number of metrics";
        // The first glyphs have a full metric of 4 bytes, the others only a side bearing of 2.
        // With 100 glyphs and 3 metrics the table needs 12 + 194 = 206 bytes.
        if (Slice(font, tables["hmtx"]).Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is too short";

        if (!cff && GlyphProblem(Slice(font, tables["loca"]), Slice(font, tables["glyf"]), glyphs, longOffsets == 1) is { } glyf) return glyf;
        if (CmapProblem(Slice(font, tables["cmap"]), glyphs) is { } cmap) return cmap;
        // A font with a 'GPOS' table is judged by that one, and its 'kern' table is not looked at.
        if (tables.TryGetValue("GPOS", out var gpos)) return GposProblem(Slice(font, gpos));
        return tables.TryGetValue("kern", out var kern) ? KernProblem(Slice(font, kern)) : null;
    }

    /// <summary>
    /// Every glyph lies inside the glyph table, in order, its outline inside its own bytes, and no
    /// composite glyph is built from itself (the rasteriser would recurse without end).
    /// </summary>
    private static string? GlyphProblem(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int glyphs, bool longOffsets)
    {
        var size = longOffsets ? 4 : 2;
        // There is one entry more than there are glyphs, because each glyph ends where the next
        // one starts.
        if (loca.Length < (glyphs + 1L) * size) return "its 'loca' table is too short";
        var parts = new Dictionary<int, List<int>>();
        // Short entries hold half the byte offset, so 50 stands for byte 100.
        long start = longOffsets ? U32(loca, 0) : U16(loca, 0) * 2L;
        for (var i = 0; i < glyphs; i++)
        {
            long end = longOffsets ? U32(loca, (i + 1) * 4) : U16(loca, (i + 1) * 2) * 2L;
            if (end < start || end > glyf.Length) return "its 'loca' table points outside the glyphs";
            // Equal offsets mean a glyph without an outline, such as a space, and there is nothing
            // to check. OutlineFits also fills parts, which the cycle search needs complete.
            if (end > start && !OutlineFits(glyf.Slice((int)start, (int)(end - start)), glyphs, i, parts))
                return $"the outline of glyph {i} runs past its end";
            start = end;
        }
        return CompositeCycle(parts) is { } glyph ? $"glyph {glyph} is built from itself" : null;
    }

    /// <summary>A simple outline's points, flags and coordinates, or a composite's parts, within the glyph's bytes.</summary>
    private static bool OutlineFits(ReadOnlySpan<byte> g, int glyphs, int index, Dictionary<int, List<int>> parts)
    {
        if (g.Length < 10) return false;
        var contours = I16(g, 0);
        if (contours < 0) return CompositeFits(g, glyphs, index, parts);
        // A 10-byte header comes first, then a 2-byte end point per contour, then the length of
        // the instructions.
        long at = 10 + 2L * contours;
        if (at + 2 > g.Length) return false;
        // End points are indices, so the last one plus 1 is the number of points. Without contours
        // the same read would land in the header.
        var points = contours == 0 ? 0 : U16(g, (int)at - 2) + 1;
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
            // Adds up the coordinate bytes the flags call for without reading them: 1 for a short
            // value, 0 for one that repeats, otherwise 2. One contour of four points, no
            // instructions and a single flag byte 8 with repeat count 3 needs 16 + 8 + 8 = 32
            // bytes.
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        return at + xBytes + yBytes <= g.Length;
    }

    /// <summary>
    /// Walks the part records and notes the glyph numbers under index for CompositeCycle. It ends
    /// on any input, since each record moves at least 6 bytes on and the end of the glyph is
    /// checked every time.
    /// </summary>
    private static bool CompositeFits(ReadOnlySpan<byte> g, int glyphs, int index, Dictionary<int, List<int>> parts)
    {
        var list = new List<int>();
        parts[index] = list;
        long at = 10;
        while (true)
        {
            if (at + 4 > g.Length) return false;
            int flags = U16(g, (int)at);
            int part = U16(g, (int)at + 2);
            if (part >= glyphs) return false;
            list.Add(part);
            // The two placement values take 4 bytes as words or 2 as bytes; the next line adds 2,
            // 4 or 8 for one scale, two scales or a full matrix. Flag 0x20 announces another part.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > g.Length) return false;
            if ((flags & 0x20) == 0) return true;
        }
    }

    /// <summary>A composite glyph that reaches itself through its parts, or null.</summary>
    private static int? CompositeCycle(Dictionary<int, List<int>> parts)
    {
        // 1: being walked, 2: done.
        var state = new Dictionary<int, int>();
        // A depth-first walk with its own stack, so a long chain of parts cannot exhaust the call
        // stack. Next is the index of the part to visit when the glyph comes up again.
        var stack = new Stack<(int Glyph, int Next)>();
        foreach (var root in parts.Keys)
        {
            if (state.ContainsKey(root)) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (glyph, next) = stack.Pop();
                // A part that is a simple glyph has no entry in parts and is finished at once.
                if (!parts.TryGetValue(glyph, out var list) || next >= list.Count)
                {
                    state[glyph] = 2;
                    continue;
                }
                stack.Push((glyph, next + 1));
                var part = list[next];
                if (state.TryGetValue(part, out var seen))
                {
                    // The part is still open further down the stack, so the path has come back to
                    // it. With 5 built from 7 and 7 from 5, the walk from 5 returns 5. A finished
                    // part is merely shared and is skipped.
                    if (seen == 1) return part;
                    continue;
                }
                state[part] = 1;
                stack.Push((part, 0));
            }
        }
        return null;
    }

    /// <summary>Every character map lies inside the table with all it points at, and one maps Unicode.</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> cmap, int glyphs)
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
            long length = format >= 8 ? (offset + 8 <= cmap.Length ? U32(cmap, (int)offset + 4) : long.MaxValue) : U16(cmap, (int)offset + 2);
            if (offset + length > cmap.Length) return "a character map runs past its 'cmap' table";
            if (MapProblem(format, cmap.Slice((int)offset, (int)length), glyphs) is { } map) return map;
            // Platform 0 is Unicode in any encoding; platform 3 counts only with encoding 1 or 10.
            // A font with nothing but a symbol map is therefore refused.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) unicode = true;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    /// <summary>
    /// The maps the rasteriser can read, checked for everything its look-up reads, and every glyph
    /// they name a glyph of the font (the metrics of any other are read from outside the file).
    /// </summary>
    private static string? MapProblem(int format, ReadOnlySpan<byte> map, int glyphs)
    {
        const string tooShort = "a character map is too short for what it holds";
        const string noSuchGlyph = "a character map names a glyph the font does not have";
        switch (format)
        {
            case 0:
                // A 6-byte header and one glyph byte for each of 256 codes.
                if (map.Length < 262) return tooShort;
                for (var i = 0; i < 256; i++)
                    if (map[6 + i] >= glyphs) return noSuchGlyph;
                return null;
            case 4:
                return Format4Problem(map, glyphs);
            case 6:
                if (map.Length < 10 || 10L + 2L * U16(map, 8) > map.Length) return tooShort;
                for (var i = 0; i < U16(map, 8); i++)
                    if (U16(map, 10 + 2 * i) >= glyphs) return noSuchGlyph;
                return null;
            case 12 or 13:
                if (map.Length < 16 || 16L + 12L * U32(map, 12) > map.Length) return tooShort;
                for (long i = 0, n = U32(map, 12); i < n; i++)
                {
                    var at = (int)(16 + 12 * i);
                    long first = U32(map, at), last = U32(map, at + 4), glyph = U32(map, at + 8);
                    if (last < first) return "a character map's groups are out of order";
                    // Format 12 counts glyphs up along the group, format 13 gives the whole group
                    // one glyph. For codes 65 to 90 from glyph 10, format 12 reaches glyph 35 and
                    // needs a font of at least 36.
                    if ((format == 12 ? glyph + (last - first) : glyph) >= glyphs) return noSuchGlyph;
                }
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Segments of a format 4 map: the search fields agree with the segment count (the look-up
    /// steps by them), segments rise, and every glyph a segment points at lies inside the map.
    /// </summary>
    private static string? Format4Problem(ReadOnlySpan<byte> map, int glyphs)
    {
        if (map.Length < 16) return "a character map is damaged";
        int segX2 = U16(map, 6);
        var segments = segX2 / 2;
        if (segments == 0 || segX2 % 2 != 0) return "a character map has no segments";
        if (16L + 8L * segments > map.Length) return "a character map is too short for its segments";
        // Ends as the largest power of two that fits the segment count. For 39 segments log is 5,
        // so the fields must read 64, 5 and 78 - 64 = 14.
        var log = 0;
        while (1 << (log + 1) <= segments) log++;
        int searchRange = U16(map, 8), entrySelector = U16(map, 10), rangeShift = U16(map, 12);
        if (searchRange != 2 << log || entrySelector != log || rangeShift != segX2 - searchRange)
            return "a character map's search fields do not match its segments";
        // Four arrays of segX2 bytes follow the 14-byte header: ends, starts, deltas and range
        // offsets. Two padding bytes after the ends account for the 16 in the later positions.
        var ends = 14;
        var starts = 16 + segX2;
        var rangeOffsets = 16 + 3 * segX2;
        var previousEnd = -1;
        for (var i = 0; i < segments; i++)
        {
            int end = U16(map, ends + 2 * i), start = U16(map, starts + 2 * i);
            // Ends must rise strictly; previousEnd starts at -1 so that a first segment ending at
            // code 0 is accepted.
            if (start > end || end <= previousEnd) return "a character map's segments are out of order";
            previousEnd = end;
            int delta = U16(map, starts + segX2 + 2 * i);
            int rangeOffset = U16(map, rangeOffsets + 2 * i);
            if (rangeOffset != 0)
            {
                // A range offset counts from its own place in the file, not from the start of the
                // map. If that place is byte 44, an offset of 4 and codes 65 to 67 put the last
                // glyph number at byte 52, so the map needs 54 bytes.
                long last = rangeOffsets + 2L * i + rangeOffset + 2L * (end - start);
                if (last + 2 > map.Length) return "a character map points past its end";
            }
            // The counter is an int on purpose of the bound: a 16-bit one would wrap at 0xFFFF and
            // never leave the loop.
            for (var c = start; c <= end; c++)
            {
                var glyph = rangeOffset == 0 ? c : U16(map, rangeOffsets + 2 * i + rangeOffset + 2 * (c - start));
                // A 0 in the glyph array means no glyph, and the delta is not added to it.
                if (rangeOffset != 0 && glyph == 0) continue;
                // The sum wraps at 16 bits, which is how a delta lowers a number: 65 + 65500 gives
                // glyph 29. Code 0xFFFF is exempt because it only closes the map and is no
                // character.
                if (((glyph + delta) & 0xFFFF) >= glyphs && !(c == 0xFFFF && end == 0xFFFF)) return "a character map names a glyph the font does not have";
            }
        }
        return previousEnd == 0xFFFF ? null : "a character map does not end its last segment at 0xFFFF";
    }

    /// <summary>
    /// Pair kerning as the rasteriser reads it: every lookup of pair adjustments, its coverage and
    /// class tables and the pairs or class records it indexes, inside the table.
    /// </summary>
    private static string? GposProblem(ReadOnlySpan<byte> gpos)
    {
        const string damaged = "its 'GPOS' table points outside itself";
        if (gpos.Length < 10) return "its 'GPOS' table is damaged";
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0) return null; // not read at all
        int list = U16(gpos, 8);
        if (!Fits(gpos, list, 2)) return damaged;
        int lookups = U16(gpos, list);
        if (!Fits(gpos, list + 2, 2 * lookups)) return damaged;
        for (var i = 0; i < lookups; i++)
        {
            var lookup = list + U16(gpos, list + 2 + 2 * i);
            if (!Fits(gpos, lookup, 6)) return damaged;
            // Type 2 is pair adjustment; lookups of other types are passed over.
            if (U16(gpos, lookup) != 2) continue;
            int subtables = U16(gpos, lookup + 4);
            if (!Fits(gpos, lookup + 6, 2 * subtables)) return damaged;
            for (var j = 0; j < subtables; j++)
            {
                var table = lookup + U16(gpos, lookup + 6 + 2 * j);
                if (!Fits(gpos, table, 16)) return damaged;
                var covered = CoverageCount(gpos, table + U16(gpos, table + 2));
                if (covered < 0) return damaged;
                // Only pairs that change the first glyph's advance and nothing else go further.
                // That fixes the value at 2 bytes, on which the sizes below depend.
                if (U16(gpos, table + 4) != 4 || U16(gpos, table + 6) != 0) continue;
                switch (U16(gpos, table))
                {
                    case 1:
                        if (!Fits(gpos, table + 10, 2 * covered)) return damaged;
                        for (var k = 0; k < covered; k++)
                        {
                            var set = table + U16(gpos, table + 10 + 2 * k);
                            // A pair is the second glyph and its value, 4 bytes together, after a
                            // 2-byte count.
                            if (!Fits(gpos, set, 2) || !Fits(gpos, set + 2, 4 * U16(gpos, set))) return damaged;
                        }
                        break;
                    case 2:
                        if (!ClassDefFits(gpos, table + U16(gpos, table + 8)) || !ClassDefFits(gpos, table + U16(gpos, table + 10))) return damaged;
                        // One 2-byte value for each combination of classes: 20 by 30 classes take
                        // 1200 bytes. The product is taken as long because two 16-bit counts can
                        // overflow an int.
                        if (!Fits(gpos, table + 16, 2L * U16(gpos, table + 12) * U16(gpos, table + 14))) return damaged;
                        break;
                }
            }
        }
        return null;
    }

    /// <summary>How many glyphs a coverage table lists, or -1 when it does not fit.</summary>
    private static int CoverageCount(ReadOnlySpan<byte> t, int at)
    {
        if (!Fits(t, at, 4)) return -1;
        int count = U16(t, at + 2);
        switch (U16(t, at))
        {
            case 1:
                return Fits(t, at + 4, 2 * count) ? count : -1;
            case 2:
                if (!Fits(t, at + 4, 6 * count)) return -1;
                var glyphs = 0;
                // The result is one past the highest coverage index, which GposProblem uses as the
                // number of pair sets. Glyphs 10 to 14 starting at index 3 give 3 + 14 - 10 + 1 =
                // 8.
                for (var i = 0; i < count; i++) glyphs = Math.Max(glyphs, U16(t, at + 4 + 6 * i + 4) + U16(t, at + 4 + 6 * i + 2) - U16(t, at + 4 + 6 * i) + 1);
                return glyphs;
            default:
                return 0;
        }
    }

    /// <summary>
    /// Format 1 lists a class for each glyph in a row, 2 bytes each; format 2 lists ranges of 6
    /// bytes. Other formats pass once their first 4 bytes fit.
    /// </summary>
    private static bool ClassDefFits(ReadOnlySpan<byte> t, int at)
    {
        if (!Fits(t, at, 4)) return false;
        return U16(t, at) switch
        {
            1 => Fits(t, at + 4, 2) && Fits(t, at + 6, 2 * U16(t, at + 4)),
            2 => Fits(t, at + 4, 6 * U16(t, at + 2)),
            _ => true,
        };
    }

    /// <summary>The old kerning table, read when there is no 'GPOS': its pairs inside it.</summary>
    private static string? KernProblem(ReadOnlySpan<byte> kern)
    {
        if (kern.Length < 4 || U16(kern, 2) < 1) return null;
        // The pairs start at byte 18, after the headers of the table and of its first subtable,
        // and take 6 bytes each: 100 pairs need 618.
        if (kern.Length < 18) return "its 'kern' table is damaged";
        if (U16(kern, 8) != 1) return null;
        return 18L + 6L * U16(kern, 10) > kern.Length ? "its 'kern' table is too short for its pairs" : null;
    }

    /// <summary>
    /// Takes long values so that the sum cannot overflow. Call it before reading at an offset taken
    /// from the file.
    /// </summary>
    private static bool Fits(ReadOnlySpan<byte> t, long at, long length) => at >= 0 && length >= 0 && at + length <= t.Length;

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> font, (int Offset, int Length) t) => font.Slice(t.Offset, t.Length);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
    /// <summary>
    /// Font numbers are big-endian whatever the machine. These readers throw when too few bytes are
    /// left, and TryLoad calls Problem outside its try block, so a new read needs its own length
    /// check first.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static short I16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);

    private static string Tag(ReadOnlySpan<byte> b, int at)
    {
        Span<char> tag = stackalloc char[4];
        // Tags end up in log messages, so bytes outside printable ASCII become question marks.
        for (var i = 0; i < 4; i++) tag[i] = b[at + i] is >= 0x20 and < 0x7F ? (char)b[at + i] : '?';
        return new string(tag);
    }
}
