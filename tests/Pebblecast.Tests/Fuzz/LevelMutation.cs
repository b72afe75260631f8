/*
 * Breaks a valid level document in one chosen way and returns the bytes of the resulting file. Any
 * draws the kind of damage first and then the numbers, text and byte edits, and Apply uses just
 * the ones its case needs. Some cases edit the rendered text or bytes, while others change the
 * document or override a part of it before rendering. The result can still be a readable file, so
 * callers must accept both a refusal and a successful read.
 */
using System.Text;
using CsCheck;

namespace Pebblecast.Tests.Fuzz;

/// <summary>One way a level file gets broken on its way to the reader, applied to a valid document.</summary>
internal sealed record LevelMutation(LevelDamage Damage, int At, int Size, string Text, (int Pos, byte Value)[] Bytes)
{
    /// <summary>Entries as they go wrong in a file: wrong types, out of range, padded, not decimal, unreadable text.</summary>
    private static readonly Gen<string> BadEntry = Gen.OneOf(
        "{}", "[]", "[1]", "true", "false", "null", "1.5", "1.0", "1e2", "1e400", "-1e400",
        "2147483648", "-2147483649", "99999999999", "13", "12345",
        "\"\"", "\" 3 \"", "\" 3\"", "\"3 \"", "\"1\\u0000\"", "\"\\u00001\"", "\"\\uD800\"", "\"1\\uDC00\"",
        "\"+1\"", "\"0x1\"", "\"abc\"", "\"1,2\"", "\"\\u0661\"", "\"3\\u00A0\"", "\"99999999999\"", "\"-\"");

    /// <summary>Values of the wrong kind where "layers", layer 0 or "data" should be.</summary>
    private static readonly Gen<string> WrongValue = Gen.OneOf(
        "{}", "{\"data\":[1]}", "\"layers\"", "0", "-1", "null", "true", "[]", "[[]]", "[0]", "[\"x\"]", "[null]", "\"\\uD800\"");

    /// <summary>
    /// Positions are never negative and are reduced to the file's length in Apply, so the same
    /// edits fit a document of any size.
    /// </summary>
    private static readonly Gen<(int, byte)[]> ByteEdits = Gen.Select(Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 12];

    /// <summary>
    /// The text is drawn after the damage because its choice depends on it; kinds that use no text
    /// get an empty one. A new LevelDamage member is picked up here without any change, so it needs
    /// a case in Apply.
    /// </summary>
    public static readonly Gen<LevelMutation> Any =
        from damage in Gen.Enum<LevelDamage>()
        from at in Gen.Int[0, int.MaxValue]
        from size in Gen.Frequency((4, Gen.Int[1, 40]), (1, Gen.Int[40, 5000]))
        from text in damage switch
        {
            LevelDamage.EntryReplaced => BadEntry,
            LevelDamage.LayersWrongType or LevelDamage.LayerWrongType or LevelDamage.DataWrongType or LevelDamage.RootNotAnObject => WrongValue,
            LevelDamage.BytesInserted => Gen.OneOf("{", "}", "[", "]", ",", ":", "\"", "\\", "\\u", "\\uD800", "\u0000", " ", "-", "1", "\xff\xfe", "é"),
            _ => Gen.Const(""),
        }
        from bytes in ByteEdits
        select new LevelMutation(damage, at, size, text, bytes);

    /// <summary>
    /// Leaves the given document unchanged, as the caller prints it when a sample fails. At is
    /// never negative, so each remainder below is a valid index or length.
    /// </summary>
    public byte[] Apply(LevelDocument doc)
    {
        switch (Damage)
        {
            case LevelDamage.Truncated:
            {
                var b = LevelDocument.Utf8(doc.Render());
                // The remainder is below the length, so at least one byte is lost, and a remainder
                // of zero gives an empty file.
                return b[..(At % b.Length)];
            }
            case LevelDamage.BytesChanged:
            {
                var b = LevelDocument.Utf8(doc.Render());
                foreach (var (pos, value) in Bytes) b[pos % b.Length] = value;
                return b;
            }
            case LevelDamage.BytesInserted:
            {
                var text = doc.Render();
                // One more than the length, so the text can also land after the last character.
                var at = At % (text.Length + 1);
                return LevelDocument.Utf8(text[..at] + Text + text[at..]);
            }
            case LevelDamage.SpanDeleted:
            {
                var b = LevelDocument.Utf8(doc.Render()).ToList();
                var at = At % b.Count;
                // The span is cut short at the end of the file: with 2000 bytes, a start of 1990
                // and a size of 40, ten bytes go.
                b.RemoveRange(at, Math.Min(Size, b.Count - at));
                return b.ToArray();
            }
            case LevelDamage.EntryReplaced:
            {
                // Cloned because a record's with expression copies only the array reference, and
                // writing to it would alter the caller's document.
                var entries = (string[])doc.Entries.Clone();
                // Limited to the first 160 entries, the ones ExpectedCells takes; a bad entry
                // among the extra ones after them would not test a cell.
                entries[At % LevelDocument.Cells] = Text;
                return LevelDocument.Utf8((doc with { Entries = entries }).Render());
            }
            case LevelDamage.FewerEntries:
                // Keeps 0 to 159 entries, always short of the 160 needed: an At of 325 keeps 5.
                return LevelDocument.Utf8((doc with { Entries = doc.Entries[..(At % LevelDocument.Cells)] }).Render());
            case LevelDamage.LayersMissing:
                return LevelDocument.Utf8(doc.Render(dropLayers: true));
            case LevelDamage.DataMissing:
                return LevelDocument.Utf8(doc.Render(dropData: true));
            case LevelDamage.LayersWrongType:
                return LevelDocument.Utf8(doc.Render(layers: Text));
            case LevelDamage.LayerWrongType:
                return LevelDocument.Utf8(doc.Render(layer: Text));
            case LevelDamage.DataWrongType:
                return LevelDocument.Utf8(doc.Render(data: Text));
            case LevelDamage.RootNotAnObject:
                // Either the drawn value stands as the whole file, or the valid document is
                // wrapped in an array.
                return LevelDocument.Utf8(At % 2 == 0 ? Text : "[" + doc.Render() + "]");
            case LevelDamage.DeepNesting:
            {
                // Nested far deeper than any editor writes: around the cells, around the whole file, or in a member beside them.
                var depth = Size * 4;
                // Depth runs from 4 to 20000, as Size is between 1 and 5000. Opening and closing
                // brackets match, so the nesting itself is the only damage.
                var open = new string('[', depth);
                var close = new string(']', depth);
                return LevelDocument.Utf8((At % 3) switch
                {
                    0 => doc.Render(data: open + "[" + string.Join(",", doc.Entries) + "]" + close),
                    1 => open + doc.Render() + close,
                    _ => (doc with { RootMembers = [.. doc.RootMembers, ("deep", open + close)] }).Render(),
                });
            }
            case LevelDamage.DuplicateMembers:
                // LayersAt 0 puts the real layers first and the added member, with its empty data,
                // last, so the two disagree and a reader's choice between them matters.
                return LevelDocument.Utf8((doc with { RootMembers = [.. doc.RootMembers, ("layers", "[{\"data\":[]}]")], LayersAt = 0 }).Render());
            case LevelDamage.OtherEncoding:
                // UTF-16 without a byte order mark, UTF-8 with one, or Latin-1, where a character
                // above U+00FF is written as a question mark.
                return (At % 3) switch
                {
                    0 => Encoding.Unicode.GetBytes(doc.Render()),
                    1 => [0xEF, 0xBB, 0xBF, .. LevelDocument.Utf8(doc.Render())],
                    _ => Encoding.Latin1.GetBytes(doc.Render()),
                };
            default:
                // Reached when a damage kind has no case above, so a forgotten one fails the test
                // instead of passing undamaged.
                throw new ArgumentOutOfRangeException(nameof(Damage), Damage, null);
        }
    }
}
