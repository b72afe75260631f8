/*
 * Draws text without a font file by turning dot patterns into filled rectangles. When the type is
 * first used, BuildGlyphs has Parse turn each pattern string into seven row bytes, and the
 * resulting table is shared by the faces of every size. Draw asks GlyphFor for the bytes of each
 * character and scales them by the dot size set in the constructor. Measure uses the same dot size
 * and spacing, so layout agrees with what is drawn. FontCache makes one face per pixel size when
 * it has no font system but does have a white texture.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pebblecast.Desktop.Fonts;

/// <summary>
/// The font of last resort, built in: capitals, digits and common signs on a 5 × 7 grid of square
/// dots, drawn as rectangles at any size. Small letters are shown as capitals and anything else as
/// an open box, so every label stays readable when no font file can be used.
/// </summary>
internal sealed class BlockTextFace : ITextFace
{
    private const int Columns = 5;
    private const int Rows = 7;
    /// <summary>
    /// Dots from the start of one character to the start of the next: five columns and one blank
    /// column as the gap.
    /// </summary>
    private const float Advance = 6;
    private const float LineDots = 12;
    /// <summary>
    /// Empty dots above the letters. With seven rows in a line of 12 this leaves 12 - 7 - 2.5 = 2.5
    /// below as well, so change it together with LineDots and Rows.
    /// </summary>
    private const float TopDots = 2.5f;

    /// <summary>
    /// GlyphFor hands out these arrays themselves, so a caller that wrote to one would change that
    /// letter in every face.
    /// </summary>
    private static readonly Dictionary<char, byte[]> Glyphs = BuildGlyphs();
    private static readonly byte[] Missing = Parse("##### #...# #...# #...# #...# #...# #####");

    /// <summary>
    /// Borrowed from the caller and not disposed here. It is stretched over each rectangle and
    /// tinted, so it has to be white for the text to come out in the colour asked for.
    /// </summary>
    private readonly Texture2D _white;
    private readonly float _dot;

    public BlockTextFace(int pixelSize, Texture2D white)
    {
        _white = white;
        // Side of one dot in screen pixels: size 32 gives 3.2. Sizes of 10 and below all give 1,
        // so text stops shrinking there.
        _dot = Math.Max(1f, pixelSize / 10f);
    }

    public float LineHeight => LineDots * _dot;

    /// <summary>
    /// The last character has no gap after it, hence one dot less: two characters are 11 dots, or
    /// 35.2 pixels at size 32. An empty line is handled apart because the formula would give minus
    /// one dot.
    /// </summary>
    public float Measure(string line) => line.Length == 0 ? 0 : (line.Length * Advance - 1) * _dot;

    public void Draw(SpriteBatch batch, string line, Vector2 at, Color color)
    {
        for (var i = 0; i < line.Length; i++)
        {
            var glyph = GlyphFor(line[i]);
            // A space draws nothing but keeps its cell, since the position comes from the index
            // and not from a running total.
            if (glyph is null) continue;
            var left = at.X + i * Advance * _dot;
            for (var row = 0; row < Rows; row++)
            {
                // Both edges are rounded from the exact position instead of adding a rounded
                // height, so a row ends just where the next begins. At size 32 and Y = 0 the first
                // three rows run 8 to 11, 11 to 14 and 14 to 18.
                var top = (int)MathF.Round(at.Y + (TopDots + row) * _dot);
                var bottom = (int)MathF.Round(at.Y + (TopDots + row + 1) * _dot);
                var bits = glyph[row];
                // One rectangle per run of dots in a row.
                for (var c = 0; c < Columns;)
                {
                    // The leftmost column is the highest of the five bits, as Parse stores it. The
                    // loop header does not advance c, so each path through the body must.
                    if ((bits & (1 << (Columns - 1 - c))) == 0)
                    {
                        c++;
                        continue;
                    }
                    // After the inner loop c is one past the last dot of the run: "##..#" gives
                    // the runs 0 to 2 and 4 to 5.
                    var start = c;
                    while (c < Columns && (bits & (1 << (Columns - 1 - c))) != 0) c++;
                    var x0 = (int)MathF.Round(left + start * _dot);
                    var x1 = (int)MathF.Round(left + c * _dot);
                    batch.Draw(_white, new Rectangle(x0, top, x1 - x0, bottom - top), color);
                }
            }
        }
    }

    /// <summary>The dots of a character (null for a space), so tests can tell covered ones from boxes.</summary>
    internal static byte[]? GlyphFor(char c)
    {
        // This covers tabs and line breaks too, so they show as blank cells and not as boxes.
        if (char.IsWhiteSpace(c)) return null;
        // The invariant culture keeps the result the same on every system; under Turkish rules a
        // small i would become a dotted capital that the table lacks.
        if (Glyphs.TryGetValue(char.ToUpperInvariant(c), out var glyph)) return glyph;
        return Missing;
    }

    /// <summary>
    /// Turns seven groups of five signs, parted by single spaces, into one byte per row: ".###."
    /// becomes binary 01110, which is 14. A missing row or a short one throws while the static
    /// fields are being set, which makes the whole type unusable.
    /// </summary>
    private static byte[] Parse(string rows)
    {
        var parts = rows.Split(' ');
        var glyph = new byte[Rows];
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
                if (parts[r][c] == '#') glyph[r] |= (byte)(1 << (Columns - 1 - c));
        return glyph;
    }

    private static Dictionary<char, byte[]> BuildGlyphs()
    {
        // Letters must be entered as capitals, because GlyphFor looks them up that way. The
        // indexer syntax lets a sign entered twice keep its later pattern without an error.
        var rows = new Dictionary<char, string>
        {
            ['0'] = ".###. #...# #..## #.#.# ##..# #...# .###.",
            ['1'] = "..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###.",
            ['2'] = ".###. #...# ....# ...#. ..#.. .#... #####",
            ['3'] = "####. ....# ....# .###. ....# ....# ####.",
            ['4'] = "...#. ..##. .#.#. #..#. ##### ...#. ...#.",
            ['5'] = "##### #.... ####. ....# ....# #...# .###.",
            ['6'] = "..##. .#... #.... ####. #...# #...# .###.",
            ['7'] = "##### ....# ...#. ..#.. .#... .#... .#...",
            ['8'] = ".###. #...# #...# .###. #...# #...# .###.",
            ['9'] = ".###. #...# #...# .#### ....# ...#. .##..",
            ['A'] = ".###. #...# #...# ##### #...# #...# #...#",
            ['B'] = "####. #...# #...# ####. #...# #...# ####.",
            ['C'] = ".###. #...# #.... #.... #.... #...# .###.",
            ['D'] = "####. #...# #...# #...# #...# #...# ####.",
            ['E'] = "##### #.... #.... ####. #.... #.... #####",
            ['F'] = "##### #.... #.... ####. #.... #.... #....",
            ['G'] = ".###. #...# #.... #.### #...# #...# .####",
            ['H'] = "#...# #...# #...# ##### #...# #...# #...#",
            ['I'] = ".###. ..#.. ..#.. ..#.. ..#.. ..#.. .###.",
            ['J'] = "..### ...#. ...#. ...#. ...#. #..#. .##..",
            ['K'] = "#...# #..#. #.#.. ##... #.#.. #..#. #...#",
            ['L'] = "#.... #.... #.... #.... #.... #.... #####",
            ['M'] = "#...# ##.## #.#.# #.#.# #...# #...# #...#",
            ['N'] = "#...# #...# ##..# #.#.# #..## #...# #...#",
            ['O'] = ".###. #...# #...# #...# #...# #...# .###.",
            ['P'] = "####. #...# #...# ####. #.... #.... #....",
            ['Q'] = ".###. #...# #...# #...# #.#.# #..#. .##.#",
            ['R'] = "####. #...# #...# ####. #.#.. #..#. #...#",
            ['S'] = ".#### #.... #.... .###. ....# ....# ####.",
            ['T'] = "##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#..",
            ['U'] = "#...# #...# #...# #...# #...# #...# .###.",
            ['V'] = "#...# #...# #...# #...# #...# .#.#. ..#..",
            ['W'] = "#...# #...# #...# #.#.# #.#.# #.#.# .#.#.",
            ['X'] = "#...# #...# .#.#. ..#.. .#.#. #...# #...#",
            ['Y'] = "#...# #...# .#.#. ..#.. ..#.. ..#.. ..#..",
            ['Z'] = "##### ....# ...#. ..#.. .#... #.... #####",
            ['.'] = "..... ..... ..... ..... ..... .##.. .##..",
            [','] = "..... ..... ..... ..... .##.. ..#.. .#...",
            [':'] = "..... .##.. .##.. ..... .##.. .##.. .....",
            [';'] = "..... .##.. .##.. ..... .##.. ..#.. .#...",
            ['!'] = "..#.. ..#.. ..#.. ..#.. ..#.. ..... ..#..",
            ['?'] = ".###. #...# ....# ...#. ..#.. ..... ..#..",
            ['\''] = "..#.. ..#.. .#... ..... ..... ..... .....",
            ['"'] = ".#.#. .#.#. ..... ..... ..... ..... .....",
            ['-'] = "..... ..... ..... .###. ..... ..... .....",
            ['–'] = "..... ..... ..... ##### ..... ..... .....",
            ['—'] = "..... ..... ..... ##### ..... ..... .....",
            ['+'] = "..... ..#.. ..#.. ##### ..#.. ..#.. .....",
            ['='] = "..... ..... ##### ..... ##### ..... .....",
            ['/'] = "....# ....# ...#. ..#.. .#... #.... #....",
            ['('] = "...#. ..#.. .#... .#... .#... ..#.. ...#.",
            [')'] = ".#... ..#.. ...#. ...#. ...#. ..#.. .#...",
            ['['] = ".###. .#... .#... .#... .#... .#... .###.",
            [']'] = ".###. ...#. ...#. ...#. ...#. ...#. .###.",
            ['<'] = "...#. ..#.. .#... #.... .#... ..#.. ...#.",
            ['>'] = ".#... ..#.. ...#. ....# ...#. ..#.. .#...",
            ['%'] = "##..# ##..# ...#. ..#.. .#... #..## #..##",
            ['#'] = ".#.#. .#.#. ##### .#.#. ##### .#.#. .#.#.",
            ['&'] = ".##.. #..#. #.#.. .#... #.#.# #..#. .##.#",
            ['*'] = "..... #.#.# .###. ##### .###. #.#.# .....",
            ['_'] = "..... ..... ..... ..... ..... ..... #####",
            ['×'] = "..... #...# .#.#. ..#.. .#.#. #...# .....",
            ['·'] = "..... ..... ..... ..#.. ..... ..... .....",
            ['…'] = "..... ..... ..... ..... ..... ..... #.#.#",
        };
        var glyphs = new Dictionary<char, byte[]>();
        foreach (var (c, r) in rows) glyphs.Add(c, Parse(r));
        return glyphs;
    }
}
