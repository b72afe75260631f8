/*
 * Generates random JSON as text, for LevelDocument to use as member names and values. Value nests
 * arrays and objects around Scalar, and Scalar passes strings from Text through Quote to make them
 * valid JSON.
 */
using System.Globalization;
using System.Text;
using CsCheck;

namespace Pebblecast.Tests.Fuzz;

/// <summary>Any JSON value, for the members a reader must pass over, with the escapes JSON allows (a lone surrogate among them).</summary>
internal static class Json
{
    public static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (c < ' ' || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>Strings of <paramref name="min"/> to <paramref name="max"/> characters drawn from <paramref name="chars"/>.</summary>
    public static Gen<string> Of(string chars, int min, int max) => Gen.Char[chars].Array[min, max].Select(a => new string(a));

    private const string Plain = "abcdefghijklmnopqrstuvwxyz0123456789 ._-";

    /// <summary>
    /// Must stay above Scalar, as static fields are initialised in textual order and Scalar reads
    /// this one at once.
    /// </summary>
    private static readonly Gen<string> Text = Gen.Frequency(
        (6, Of(Plain, 0, 12)),
        (1, Gen.Char.Array[0, 6].Select(a => new string(a))),
        (1, Gen.OneOf("\uD800", "a\uDC00b", "\u0000", "é", "\U0001F600", "\t\n")));

    private static readonly Gen<string> Scalar = Gen.Frequency(
        (3, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.Double[-1e6, 1e6].Select(d => d.ToString("R", CultureInfo.InvariantCulture))),
        (3, Text.Select(Quote)),
        (1, Gen.OneOf("true", "false", "null", "1e308", "-0", "0.5")));

    /// <summary>
    /// From depth 3 on only scalars are drawn, which ends the recursion. Names are made distinct
    /// within an object, so repeated members do not arise here.
    /// </summary>
    public static readonly Gen<string> Value = Gen.Recursive<string>((depth, value) => depth >= 3
        ? Scalar
        : Gen.Frequency(
            (6, Scalar),
            (1, value.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (1, Gen.Select(Text, value).Array[0, 4].Select(ms => "{" + string.Join(",", ms.DistinctBy(m => m.Item1).Select(m => Quote(m.Item1) + ":" + m.Item2)) + "}"))));
}
