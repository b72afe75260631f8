/*
 * Tests the check that stands between a font file and the rasteriser, and the cache that falls
 * back to built-in block letters when no file can be used. The tests start from the game's own
 * font: they cut it short, change random bytes, or break one chosen field, and see whether the
 * check refuses it. What passes the random damage goes through the real rasteriser. The helpers at
 * the end find tables through the font's directory and write the damage in place.
 */
using System.Buffers.Binary;
using CsCheck;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Pebblecast.Desktop.Fonts;
using Pebblecast.Platform.Services;
using Pebblecast.Tests.Storage;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public sealed class FontFileTests : IDisposable
{
    /// <summary>
    /// Shared by the tests and read once, so a test that changes bytes must work on a clone. If the
    /// font is missing, reading it fails and takes the whole class with it.
    /// </summary>
    private static readonly byte[] Good = File.ReadAllBytes(FontCache.FirstFont(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts"))!);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-font-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void The_games_own_font_passes_the_check()
    {
        Assert.Null(FontFileCheck.Problem(Good));
        if (File.Exists(FontCache.SystemFallback)) Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(FontCache.SystemFallback)));
    }

    [Fact]
    public void Every_truncation_that_cuts_into_a_table_is_refused()
    {
        var end = TablesEnd(Good);
        // About 500 lengths spread over the file keep this quick: with tables ending at byte
        // 100000 the step is 200. Cuts after the last table are left out, since they lose no table
        // data.
        for (var length = 0; length < end; length += Math.Max(1, end / 500))
            Assert.True(FontFileCheck.Problem(Good.AsSpan(0, length)) is not null, $"a file cut at {length} of {end} bytes passed");
        // The step above can jump over the smallest possible cut, a single missing byte, so it is
        // tested by itself.
        Assert.NotNull(FontFileCheck.Problem(Good.AsSpan(0, end - 1)));
    }

    [Fact]
    public void A_font_broken_at_random_bytes_is_refused_or_draws_every_letter_without_harm()
    {
        // Bytes changed anywhere: what passes the check is loaded, measured, drawn and kerned by
        // the real rasteriser. A read outside the file would end the test process.
        var damage = Gen.Select(Gen.Int[0, Good.Length - 1], Gen.Byte).Array[1, 20];
        var loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        // Each of the 400 samples changes 1 to 20 bytes. The fixed root is there so that a failure
        // can be met again.
        Seeded.Sample(damage, changes =>
        {
            var font = (byte[])Good.Clone();
            foreach (var (at, value) in changes) font[at] = value;
            // A refusal is a good outcome, so the sample ends here; only fonts that pass go on to
            // the rasteriser.
            if (FontFileCheck.Problem(font) is not null) return;
            var source = loader.Load(font);
            int? previous = null;
            for (var c = 32; c < 127; c++)
            {
                // A damaged map may have lost a letter. It is skipped, and the last letter found
                // stays the left half of the next kerning pair.
                if (source.GetGlyphId(c) is not { } glyph) continue;
                source.GetGlyphMetrics(glyph, 32, out _, out var x0, out var y0, out var x1, out var y1);
                int w = x1 - x0, h = y1 - y0;
                // An empty box, such as a space has, leaves nothing to draw. The upper limit keeps
                // a box blown up by the damage from asking for a huge buffer.
                if (w is > 0 and < 1024 && h is > 0 and < 1024) source.RasterizeGlyphBitmap(glyph, 32, new byte[w * h], 0, w, h, w);
                // The results are thrown away: the test is about reading without harm, not about
                // how the letters look.
                if (previous is { } p) source.GetGlyphKernAdvance(p, glyph, 32);
                previous = glyph;
            }
        }, root: 9, count: 400);
    }

    /// <summary>
    /// The second value is a piece of the reason, so a font refused for some other fault than the
    /// one made here does not pass.
    /// </summary>
    [Theory]
    [InlineData("not a font", "TrueType")]
    [InlineData("no tables", "tables")]
    [InlineData("table past the end", "past the end")]
    [InlineData("head magic", "'head'")]
    [InlineData("no head", "no 'head'")]
    [InlineData("loca past glyf", "'loca'")]
    [InlineData("outline too long", "outline")]
    [InlineData("no unicode map", "Unicode")]
    [InlineData("map past cmap", "'cmap'")]
    [InlineData("map names a missing glyph", "glyph the font does not have")]
    public void A_damaged_font_is_refused_with_its_reason(string damage, string inReason)
    {
        var font = (byte[])Good.Clone();
        Damage(font, damage);
        var problem = FontFileCheck.Problem(font);
        Assert.NotNull(problem);
        Assert.Contains(inReason, problem);
    }

    [Fact]
    public void A_damaged_font_file_is_passed_over_with_a_warning_and_never_reaches_the_rasteriser()
    {
        var path = Path.Combine(_dir.FullName, "broken.ttf");
        // Half the file keeps a sound directory at the front, but the tables it points to are cut
        // off.
        File.WriteAllBytes(path, Good.AsSpan(0, Good.Length / 2).ToArray());
        var log = new MemoryLog();

        // The fallback names a file that does not exist, so a font installed on the machine cannot
        // take the place of the broken one.
        using var fonts = new FontCache(log, white: null, fontsDir: _dir.FullName, systemFallback: Path.Combine(_dir.FullName, "none.ttf"));

        Assert.Null(fonts.FontPath);
        Assert.Null(fonts.Get(24));
        Assert.True(log.Contains("broken.ttf is damaged"), string.Join('\n', log.Lines));
        Assert.True(log.Contains("built-in block letters"));
    }

    // A font that is a pipe would block the start for ever; one linked to an endless device
    // would fill the memory and end with a message about the window.
    [Theory]
    [InlineData("fifo")]
    [InlineData("endless device")]
    public void A_font_that_is_not_a_regular_file_is_passed_over_without_reading_it(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and devices as Linux has them");
        var path = Path.Combine(_dir.FullName, "odd.ttf");
        switch (kind)
        {
            case "fifo": Pebblecast.Tests.Storage.FaultyFiles.MakeFifo(path); break;
            // This device never ends, so reading it to the end would not return.
            default: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        var log = new MemoryLog();

        using var fonts = new FontCache(log, white: null, fontsDir: _dir.FullName, systemFallback: Path.Combine(_dir.FullName, "none.ttf"));

        Assert.Null(fonts.FontPath);
        Assert.True(log.Contains("built-in block letters"), string.Join('\n', log.Lines));
    }

    [Fact]
    public void A_good_font_file_is_used()
    {
        var path = Path.Combine(_dir.FullName, "good.ttf");
        File.WriteAllBytes(path, Good);
        var log = new MemoryLog();
        using var fonts = new FontCache(log, white: null, fontsDir: _dir.FullName, systemFallback: Path.Combine(_dir.FullName, "none.ttf"));
        Assert.Equal(path, fonts.FontPath);
        // A width above zero shows that the font was loaded and can measure, not only that its
        // path was chosen.
        Assert.True(fonts.Get(24)!.Measure("Score") > 0);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("SCORE 1234", false)]
    [InlineData("best: 00:59 · x2 +15 (ok)?", false)]
    [InlineData("Time rush · 5 colours", false)]
    [InlineData("ÿ", true)]
    public void The_block_letters_cover_the_labels_of_the_game(string text, bool expectBox)
    {
        // A control character has no letter of its own, so this gives the box drawn for unknown
        // characters. The same object comes back for each of them, which is why the count compares
        // references.
        var box = BlockTextFace.GlyphFor('\u0001');
        var boxes = text.Count(c => !char.IsWhiteSpace(c) && ReferenceEquals(BlockTextFace.GlyphFor(c), box));
        Assert.Equal(expectBox, boxes > 0);
    }

    /// <summary>
    /// Gives the end of the last table in the file. The directory has its table count at byte 4 and
    /// 16-byte records from byte 12, with the table's offset at +8 and its length at +12: record 2
    /// starts at 44, its offset at 52 and its length at 56. The maximum is needed because records
    /// are not sorted by offset.
    /// </summary>
    private static int TablesEnd(byte[] font)
    {
        var end = 0;
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
        {
            var at = 12 + 16 * i;
            end = Math.Max(end, (int)(BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)) + BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12))));
        }
        return end;
    }

    /// <summary>
    /// Looks a table up by its four-letter tag. Record is where its directory entry starts, for
    /// damage to the entry itself; Offset and Length describe the table's data. A missing tag
    /// throws, so a case cannot go on without having done its damage.
    /// </summary>
    private static (int Record, int Offset, int Length) Table(byte[] font, string tag)
    {
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
        {
            var at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) != tag) continue;
            return (at, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12)));
        }
        throw new InvalidOperationException($"no {tag}");
    }

    /// <summary>
    /// Changes the array it is given. An unknown name leaves the font good, and the test then fails
    /// because no problem is found.
    /// </summary>
    private static void Damage(byte[] font, string damage)
    {
        switch (damage)
        {
            case "not a font":
                font[0] = (byte)'<';
                break;
            case "no tables":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0);
                break;
            case "table past the end":
                // The length becomes that of the whole file. As the table does not start at byte
                // 0, its end must lie beyond the file.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Table(font, "glyf").Record + 12), (uint)font.Length);
                break;
            case "head magic":
                // Byte 12 of 'head' holds the fixed magic number of the format, which is never
                // zero.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Table(font, "head").Offset + 12), 0);
                break;
            case "no head":
                // Only the tag changes, to "xead"; the data stays, but can no longer be found by
                // name.
                font[Table(font, "head").Record] = (byte)'x';
                break;
            case "loca past glyf":
            {
                var head = Table(font, "head");
                // This field of 'head' tells how 'loca' stores glyph offsets: 1 means four bytes
                // each, 0 means two bytes holding half the offset.
                var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head.Offset + 50)) == 1;
                // Entry 1 lies 4 bytes in with long offsets and 2 bytes in with short ones. The
                // short 0xFFF0 is doubled when read, so it means byte 131040.
                var loca = Table(font, "loca");
                // The second glyph's start far beyond the glyph table.
                if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca.Offset + 4), 0x7FFFFFF0);
                else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca.Offset + 2), 0xFFF0);
                break;
            }
            case "outline too long":
            {
                // The first glyph with an outline claims far more points than its bytes hold.
                var head = Table(font, "head");
                var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head.Offset + 50)) == 1;
                var loca = Table(font, "loca");
                var glyf = Table(font, "glyf");
                // There is no upper bound: the search relies on the font having at least one glyph
                // with a simple outline.
                for (var i = 0; ; i++)
                {
                    // Glyph i runs from entry i to entry i + 1, and short entries are doubled to
                    // give bytes.
                    long start = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca.Offset + 4 * i)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca.Offset + 2 * i)) * 2L;
                    long end = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca.Offset + 4 * i + 4)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca.Offset + 2 * i + 2)) * 2L;
                    var at = glyf.Offset + (int)start;
                    // A simple outline needs a 10-byte header and at least one 2-byte contour end.
                    // The length is tested first, so an empty glyph's bytes are not read. A
                    // contour count below zero marks a glyph made of others, which has no points
                    // of its own.
                    if (end - start < 12 || BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at)) <= 0) continue;
                    var contours = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
                    // The contour ends follow the header, and the last one is the index of the
                    // last point: with 3 contours it lies at +14, and 60000 claims 60001 points.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 10 + 2 * (contours - 1)), 60000);
                    break;
                }
                break;
            }
            case "no unicode map":
            {
                var cmap = Table(font, "cmap");
                var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap.Offset + 2));
                // Map records are 8 bytes each after a 4-byte header and begin with their
                // platform. Platform 1 is Macintosh, so with each record set to it none offers
                // Unicode.
                for (var i = 0; i < count; i++) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmap.Offset + 4 + 8 * i), 1);
                break;
            }
            case "map names a missing glyph":
            {
                // The Unicode map's first segment shifted far past the last glyph.
                var cmap = Table(font, "cmap");
                var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap.Offset + 2));
                for (var i = 0; i < count; i++)
                {
                    // The offset is the second half of the 8-byte record, counted from the start
                    // of 'cmap'.
                    var map = cmap.Offset + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap.Offset + 8 + 8 * i));
                    // Only format 4, which maps ranges of characters by segments, has the layout
                    // used below.
                    if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(map)) != 4) continue;
                    var segX2 = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(map + 6));
                    // Format 4 stores its segments as parallel arrays of segX2 bytes: ends from
                    // byte 14, two bytes of padding, starts, deltas, range offsets. With four
                    // segments segX2 is 8, so the deltas begin at 32 and the range offsets at 40.
                    var delta = map + 16 + 2 * segX2;
                    var rangeOffset = delta + segX2;
                    for (var s = 0; s < segX2 / 2; s++)
                    {
                        // Only with a range offset of zero is the glyph simply character plus
                        // delta; other segments look it up in a list.
                        if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeOffset + 2 * s)) != 0) continue;
                        // With 0x7000 (28672) as delta, the letter A (65) would ask for glyph
                        // 28737. The break leaves only the segment loop, so each format 4 map gets
                        // its damage.
                        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(delta + 2 * s), 0x7000);
                        break;
                    }
                }
                break;
            }
            case "map past cmap":
            {
                var cmap = Table(font, "cmap");
                // The first map now starts exactly where 'cmap' ends, so not one byte of it lies
                // inside the table.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap.Offset + 8), (uint)cmap.Length);
                break;
            }
        }
    }
}
