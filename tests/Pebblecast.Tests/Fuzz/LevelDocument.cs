using System.Text;
using CsCheck;

namespace Pebblecast.Tests.Fuzz;

/// <summary>
/// A level file as a tile-map editor exports it: a root object whose "layers" array holds, first,
/// a tile layer with "data" (the cells, numbers or numeric strings, 10 per row, at least 160),
/// and around them any members the editor writes. Entries are kept as their JSON text so a
/// mutation can swap one for another.
/// </summary>
internal sealed record LevelDocument(
    string[] Entries,
    (string Name, string Value)[] RootMembers,
    int LayersAt,
    (string Name, string Value)[] LayerMembers,
    int DataAt,
    string[] MoreLayers,
    bool Indented)
{
    public const int Cells = 160;

    /// <summary>The JSON text; an override replaces the value of "layers", layer 0 or "data".</summary>
    public string Render(string? layers = null, string? layer = null, string? data = null, bool dropLayers = false, bool dropData = false)
    {
        var nl = Indented ? "\n  " : "";
        data ??= "[" + string.Join(Indented ? ", " : ",", Entries) + "]";
        if (layer is null)
        {
            var members = LayerMembers.Select(m => Member(m.Name, m.Value)).ToList();
            if (!dropData) members.Insert(Math.Min(DataAt, members.Count), Member("data", data));
            layer = "{" + nl + string.Join("," + nl, members) + "}";
        }
        layers ??= "[" + string.Join(",", new[] { layer }.Concat(MoreLayers)) + "]";
        var root = RootMembers.Select(m => Member(m.Name, m.Value)).ToList();
        if (!dropLayers) root.Insert(Math.Min(LayersAt, root.Count), Member("layers", layers));
        return "{" + nl + string.Join("," + nl, root) + (Indented ? "\n" : "") + "}";
    }

    /// <summary>The cells the reader must give for this document unmutated.</summary>
    public int[] ExpectedCells() => Entries.Take(Cells).Select(e => int.Parse(e.Trim('"'))).ToArray();

    private static string Member(string name, string value) => Json.Quote(name) + ":" + value;

    // ---- generators, from the format -------------------------------------------------------

    /// <summary>A cell as the format allows it: empty (0 or below) or a colour 1..12, as a number or a numeric string.</summary>
    private static readonly Gen<string> Entry =
        Gen.Select(
            Gen.Frequency((60, Gen.Int[0, 3]), (15, Gen.Int[-3, 12]), (5, Gen.Int[int.MinValue, -1]), (2, Gen.Const(-1))),
            Gen.Int[0, 9],
            (v, form) => form == 0 ? "\"" + v + "\"" : v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Members a tile-map export carries, and others; never "layers" or "data", which have their own place.</summary>
    private static readonly Gen<string> MemberName = Gen.Frequency(
        (4, Gen.OneOf("type", "version", "tiledversion", "orientation", "renderorder", "staggeraxis", "staggerindex",
            "hexsidelength", "width", "height", "tilewidth", "tileheight", "infinite", "compressionlevel", "nextlayerid",
            "nextobjectid", "tilesets", "id", "name", "opacity", "visible", "x", "y", "properties", "encoding")),
        (1, Json.Of("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_", 1, 8).Where(n => n is not "layers" and not "data")));

    private static readonly Gen<(string, string)[]> Members = Gen.Select(MemberName, Json.Value).Array[0, 8]
        .Select(ms => ms.DistinctBy(m => m.Item1).ToArray());

    public static readonly Gen<LevelDocument> Valid =
        from entries in Entry.Array[Cells, Cells + 40]
        from root in Members
        from layersAt in Gen.Int[0, 8]
        from layer in Members
        from dataAt in Gen.Int[0, 8]
        from more in Json.Value.Array[0, 2]
        from indented in Gen.Bool
        select new LevelDocument(entries, root, layersAt, layer, dataAt, more, indented);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public override string ToString() => Render();
}
