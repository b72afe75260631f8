/*
 * Builds random preference files as bytes and keeps the members they were made from, so that a
 * test can compare what a reader returns. Valid joins up to twelve members with a layout, and
 * Render turns the two into JSON. Mutated starts from a Valid file, puts raw tokens in place of
 * some values while rendering, then passes the bytes through its changes in order. Bytes is worked
 * out afresh on each read, with equal content each time. The static generators are initialised in
 * textual order, so each must stand below the ones it uses.
 */
namespace Pebblecast.Tests.Storage;

using System.Globalization;
using System.Text;
using CsCheck;

/// <summary>
/// Preference files made from their format: one JSON object whose members map keys to 32-bit
/// integers or to text, written with the freedom any JSON writer has (white space, escapes, a
/// byte-order mark); and such files mutated, at the level of values (a member of the wrong kind)
/// and of bytes (cut, dropped, inserted, overwritten, repeated).
/// </summary>
internal static class PreferenceFileGen
{
    /// <summary>
    /// The generators set one of Number and Text and leave the other null; Render looks at Number
    /// first and relies on Text being there when Number is null.
    /// </summary>
    public sealed record Member(string Key, int? Number, string? Text);

    /// <summary>
    /// Gaps holds indexes into the white-space table, used in turn and then from the start again,
    /// so it must not be empty. Escapes is the manner, 0 to 3, that AppendString takes.
    /// </summary>
    public sealed record Layout(bool Bom, int[] Gaps, int Escapes, bool NegativeZero);

    public sealed record ValidFile(Member[] Members, Layout Layout)
    {
        public byte[] Bytes => Render(Members, Layout, new Dictionary<int, string>());
    }

    public sealed record Change(string Name, Func<byte[], byte[]> Apply)
    {
        public override string ToString() => Name;
    }

    public sealed record MutatedFile(ValidFile From, (int Member, string Token)[] Values, Change[] Changes)
    {
        public byte[] Bytes
        {
            get
            {
                var values = new Dictionary<int, string>();
                // The drawn index runs to 11 whatever the file's size, so the remainder picks the
                // member: 7 in a file of five hits member 2. Without members the remainder would
                // divide by zero. When two draws hit one member, the later token wins.
                if (From.Members.Length > 0)
                    foreach (var (member, token) in Values) values[member % From.Members.Length] = token;
                var bytes = Render(From.Members, From.Layout, values);
                foreach (var c in Changes) bytes = c.Apply(bytes);
                return bytes;
            }
        }

        public override string ToString()
        {
            var b = Bytes;
            // The cut at 300 bytes may split a character, and mutated bytes may not be UTF-8 at
            // all; the decoder puts replacement characters there and does not throw.
            var shown = Encoding.UTF8.GetString(b, 0, Math.Min(b.Length, 300));
            return $"{b.Length} bytes after [{string.Join("; ", Values.Select(v => $"member {v.Member} = {Cut(v.Token)}"))}] then [{string.Join("; ", Changes.AsEnumerable())}]: {shown}";
        }
    }

    private static string Cut(string s) => s.Length > 40 ? s[..40] + $"…({s.Length})" : s;

    private static readonly string[] GameKeys = ["TypePlay", "Level", "NumTypeBall", "Score", "Sound", "MapLevel", "LevelInfor"];
    private static readonly string[] Gaps = ["", " ", "\n", "\t", "\r\n", "\n    "];

    /// <summary>
    /// The ranges step over the surrogates, D800 to DFFF, because char.ConvertFromUtf32 throws on
    /// them.
    /// </summary>
    private static readonly Gen<int> CodePoint = Gen.Frequency(
        (6, Gen.Int[0x20, 0x7E]), // quote, backslash and slash among them
        (1, Gen.Int[0x00, 0x1F]), // control characters, which JSON escapes
        (2, Gen.Int[0xA0, 0xD7FF]),
        (1, Gen.Int[0xE000, 0xFFFF]),
        (1, Gen.Int[0x10000, 0x10FFFF])); // surrogate pairs in UTF-16

    public static readonly Gen<string> Text = CodePoint.Array[0, 16].Select(cps => string.Concat(cps.Select(char.ConvertFromUtf32)));

    private static readonly Gen<string> Key = Gen.Frequency(
        (4, Gen.OneOf(GameKeys)),
        (2, Gen.Select(Gen.Int[1, 3], Gen.OneOf(3, 5, 7), Gen.Int[0, 45], (m, k, l) => $"Best-{m}-{k}-{l}")),
        (2, Text));

    /// <summary>
    /// The 45 small numbers are joined into one text value that begins like "-1,0,3", so this too
    /// is a string member and not a JSON array.
    /// </summary>
    private static readonly Gen<Member> AMember = Gen.Frequency(
        (4, Gen.Select(Key, Gen.Int, (k, n) => new Member(k, n, null))),
        (1, Gen.Select(Key, Gen.Int[-1, 3].Array[45], (k, e) => new Member(k, null, string.Join(",", e)))),
        (2, Gen.Select(Key, Text, (k, t) => new Member(k, null, t))));

    private static readonly Gen<Layout> ALayout = Gen.Select(
        Gen.Frequency((3, Gen.Const(false)), (1, Gen.Const(true))),
        Gen.Int[0, Gaps.Length - 1].Array[1, 8],
        Gen.Int[0, 3],
        Gen.Bool,
        (bom, gaps, escapes, negativeZero) => new Layout(bom, gaps, escapes, negativeZero));

    /// <summary>
    /// DistinctBy keeps the first member with a given key, which leaves one expected value per key
    /// to check a reader against.
    /// </summary>
    public static readonly Gen<ValidFile> Valid = Gen.Select(
        AMember.Array[0, 12].Select(ms => ms.DistinctBy(m => m.Key, StringComparer.Ordinal).ToArray()),
        ALayout,
        (ms, layout) => new ValidFile(ms, layout));

    // Values of kinds the store does not hold, or JSON that no string can hold, or not JSON at all.
    private static readonly Gen<string> WrongToken = Gen.Frequency(
        (6, Gen.OneOf(
            "true", "false", "null", "1.5", "-0.0", "1e2", "1E400", "-1e-400", "2147483648", "-2147483649",
            "99999999999999999999999999", "-99999999999999999999999999", "0x10", "+1", "01", "NaN", "Infinity",
            "[]", "{}", "[1,\"a\"]", "{\"a\":{\"b\":[1]}}", "\"\\uD800\"", "\"\\uDC00\"", "\"a\\uD800b\"",
            "\"\\uDBFF\\uDBFF\"", "\"\\u00\"", "\"\\x41\"", "\"tab\there\"", "\"nul\0here\"", "\"\\u0000\"", "'single'",
            "\"unclosed", "")),
        (1, Gen.Int[1, 4000].Select(n => new string('[', n) + new string(']', n))),
        (1, Gen.Int[1, 4000].Select(n => string.Concat(Enumerable.Repeat("{\"a\":", n)) + "1" + new string('}', n))),
        (1, Gen.Int[1000, 300_000].Select(n => "\"" + new string('x', n) + "\"")));

    private static readonly Gen<byte[]> InsertBytes = Gen.Frequency(
        (3, Gen.Byte.Array[1, 8]),
        (4, Gen.OneOf<byte[]>(
            [0x00], [0xFF], [0xC3], [0x80], [0xED, 0xA0, 0x80], [0xC0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF],
            "\\uD800"u8.ToArray(), "\\"u8.ToArray(), "\""u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(),
            "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "/*"u8.ToArray(), "//"u8.ToArray(), "\n"u8.ToArray(),
            "-"u8.ToArray(), "9999999999"u8.ToArray())),
        (1, WrongToken.Select(t => Encoding.UTF8.GetBytes(t))));

    /// <summary>
    /// Maps 0..65536 onto 0..b.Length, both ends included: 32768 in 300 bytes gives 150. The
    /// product is a long because 300,000 * 65,536 would overflow an int.
    /// </summary>
    private static int At(byte[] b, int fraction) => (int)((long)b.Length * fraction >> 16);

    private static readonly Gen<int> Fraction = Gen.Int[0, 1 << 16];

    /// <summary>
    /// A position is a fraction because the length is known only when the change is applied, to
    /// whatever the changes before it have left.
    /// </summary>
    private static readonly Gen<Change> AChange = Gen.OneOf(
        Fraction.Select(f => new Change($"cut at {f}/65536", b => b[..At(b, f)])),
        Gen.Select(Fraction, Gen.Int[1, 16], (f, n) => new Change($"drop {n} at {f}/65536", b =>
        {
            var at = At(b, f);
            return [.. b[..at], .. b[Math.Min(b.Length, at + n)..]];
        })),
        Gen.Select(Fraction, InsertBytes, (f, ins) => new Change($"insert {Convert.ToHexString(ins[..Math.Min(ins.Length, 12)])} at {f}/65536", b =>
        {
            var at = At(b, f);
            return [.. b[..at], .. ins, .. b[at..]];
        })),
        Gen.Select(Fraction, Gen.Byte, (f, v) => new Change($"byte {v:X2} at {f}/65536", b =>
        {
            if (b.Length == 0) return b;
            var copy = (byte[])b.Clone();
            // A fraction of 65536 gives the length itself, one past the end, so it is brought back
            // to the last byte.
            copy[Math.Min(At(b, f), b.Length - 1)] = v;
            return copy;
        })),
        Gen.Select(Fraction, Gen.Int[1, 64], (f, n) => new Change($"repeat {n} at {f}/65536", b =>
        {
            var at = At(b, f);
            // The piece is written twice before the rest, which still begins with it, so it ends
            // up there three times: "abcd" with at 1 and n 2 becomes "abcbcbcd". At the end of the
            // file the piece is empty.
            var piece = b[at..Math.Min(b.Length, at + n)];
            return [.. b[..at], .. piece, .. piece, .. b[at..]];
        })),
        WrongToken.Select(t => new Change($"whole file {Cut(t)}", _ => Encoding.UTF8.GetBytes(t))));

    /// <summary>
    /// Value swaps count only when there is a member to take them, so a draw with nothing to apply
    /// is rejected. A change may still alter nothing, as a cut at 65536/65536 does.
    /// </summary>
    public static readonly Gen<MutatedFile> Mutated = Gen.Select(
        Valid,
        Gen.Select(Gen.Int[0, 11], WrongToken).Array[0, 3],
        AChange.Array[0, 4],
        (from, values, changes) => new MutatedFile(from, values, changes))
        .Where(m => m.Changes.Length + (m.From.Members.Length > 0 ? m.Values.Length : 0) > 0);

    private static byte[] Render(Member[] members, Layout layout, Dictionary<int, string> rawValues)
    {
        var sb = new StringBuilder();
        var gap = 0;
        // Each call moves on to the next gap. An empty object makes three calls, so the indexes
        // [1, 0] render it as " {} ".
        string Gap() => Gaps[layout.Gaps[gap++ % layout.Gaps.Length]];
        sb.Append(Gap()).Append('{');
        for (var i = 0; i < members.Length; i++)
        {
            var m = members[i];
            if (i > 0) sb.Append(Gap()).Append(',');
            sb.Append(Gap());
            AppendString(sb, m.Key, layout.Escapes);
            sb.Append(Gap()).Append(':').Append(Gap());
            // A raw token wins over the member's own value and goes in without quotes or escapes,
            // which is how broken JSON gets into the file. "-0" is still the integer 0, so the
            // expected Number stays right.
            if (rawValues.TryGetValue(i, out var raw)) sb.Append(raw);
            else if (m.Number is { } n) sb.Append(n == 0 && layout.NegativeZero ? "-0" : n.ToString(CultureInfo.InvariantCulture));
            else AppendString(sb, m.Text!, layout.Escapes);
        }
        sb.Append(Gap()).Append('}').Append(Gap());
        // The whole text is encoded in one go, so surrogate halves appended one by one meet again
        // as a single character.
        var bytes = Encoding.UTF8.GetBytes(sb.ToString());
        return layout.Bom ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes;
    }

    /// <summary>
    /// A JSON string in one of four manners: escapes only where needed (short forms for control
    /// characters), everything outside ASCII escaped in lower-case hex, everything but digits
    /// escaped in upper-case hex, or the slash escaped too.
    /// </summary>
    private static void AppendString(StringBuilder sb, string s, int manner)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '/' when manner == 3: sb.Append("\\/"); break;
                case '\n' when manner is 0 or 3: sb.Append("\\n"); break;
                case '\t' when manner is 0 or 3: sb.Append("\\t"); break;
                case '\r' when manner is 0 or 3: sb.Append("\\r"); break;
                case '\b' when manner is 0 or 3: sb.Append("\\b"); break;
                case '\f' when manner is 0 or 3: sb.Append("\\f"); break;
                case < ' ':
                case > '~' when manner is 1 or 2:
                // The guard covers letters and space alike. Digits and punctuation stay literal,
                // so "Best-1-3-0" has its four letters escaped and "-1-3-0" left as it is.
                case (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or ' ' when manner == 2:
                    sb.Append("\\u").Append(((int)c).ToString(manner == 1 ? "x4" : "X4", CultureInfo.InvariantCulture));
                    break;
                default: sb.Append(c); break;
            }
        }
        sb.Append('"');
    }
}
