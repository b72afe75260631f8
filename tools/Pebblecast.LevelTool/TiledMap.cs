using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblecast.Game.Board;

namespace Pebblecast.LevelTool;

/// <summary>
/// The level files as Tiled maps: staggered hexagonal, odd rows shifted right by half a ball as in
/// the game, one tile layer whose values are the game's cell values (tile v − 1 of the ball
/// tileset is colour v − 1), and the ball tileset embedded by reference to its image.
/// </summary>
internal static class TiledMap
{
    /// <summary>One ball of the game's art in pixels (64 px is one world unit): the tileset's tiles.</summary>
    public const int TileSize = 64;

    /// <summary>Columns 64 px apart (the game's 1.01 units would be 64.6; Tiled halves the width in whole pixels, so it stays even).</summary>
    public const int MapTileWidth = 64;

    public const int MapTileHeight = 64;

    /// <summary>
    /// Tiled puts hexagonal rows (tileheight − hexsidelength) / 2 + hexsidelength apart, in whole
    /// pixels: 9 + 46 = 55 px, the game's 0.861 units between rows (55.1 px).
    /// </summary>
    public const int HexSideLength = 46;

    public const int RowSpacing = (MapTileHeight - HexSideLength) / 2 + HexSideLength;

    public const string TilesetImage = "balls.png";
    public const string TilesetName = "balls";
    public const int TileCount = LevelFile.MaxValue;
    public const string LayerName = "balls";

    /// <summary>The map file for the given cell values, 10 to a line so a diff shows the rows.</summary>
    public static string Write(IReadOnlyList<int> cells, string? idea = null)
    {
        if (cells.Count != LevelFile.Cells) throw new ArgumentException($"a level has {LevelFile.Cells} cells", nameof(cells));
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append("  \"type\": \"map\",\n");
        s.Append("  \"version\": \"1.8\",\n");
        s.Append("  \"tiledversion\": \"1.8.2\",\n");
        s.Append("  \"orientation\": \"hexagonal\",\n");
        s.Append("  \"renderorder\": \"right-down\",\n");
        s.Append("  \"staggeraxis\": \"y\",\n");
        s.Append("  \"staggerindex\": \"odd\",\n");
        s.Append(Invariant($"  \"hexsidelength\": {HexSideLength},\n"));
        s.Append(Invariant($"  \"width\": {LevelFile.Columns},\n"));
        s.Append(Invariant($"  \"height\": {LevelFile.Rows},\n"));
        s.Append(Invariant($"  \"tilewidth\": {MapTileWidth},\n"));
        s.Append(Invariant($"  \"tileheight\": {MapTileHeight},\n"));
        s.Append("  \"infinite\": false,\n");
        s.Append("  \"compressionlevel\": -1,\n");
        s.Append("  \"nextlayerid\": 2,\n");
        s.Append("  \"nextobjectid\": 1,\n");
        // The level's idea as a map property: Tiled shows it, the game does not read it.
        if (!string.IsNullOrEmpty(idea))
            s.Append("  \"properties\": [ { \"name\": \"idea\", \"type\": \"string\", \"value\": ").Append(JsonSerializer.Serialize(idea)).Append(" } ],\n");
        s.Append("  \"layers\": [\n");
        s.Append("    {\n");
        s.Append("      \"id\": 1,\n");
        s.Append($"      \"name\": \"{LayerName}\",\n");
        s.Append("      \"type\": \"tilelayer\",\n");
        s.Append(Invariant($"      \"width\": {LevelFile.Columns},\n"));
        s.Append(Invariant($"      \"height\": {LevelFile.Rows},\n"));
        s.Append("      \"x\": 0,\n");
        s.Append("      \"y\": 0,\n");
        s.Append("      \"opacity\": 1,\n");
        s.Append("      \"visible\": true,\n");
        s.Append("      \"data\": [\n");
        for (var r = 0; r < LevelFile.Rows; r++)
        {
            s.Append("        ");
            for (var c = 0; c < LevelFile.Columns; c++)
            {
                s.Append(cells[r * LevelFile.Columns + c].ToString(CultureInfo.InvariantCulture));
                var last = r == LevelFile.Rows - 1 && c == LevelFile.Columns - 1;
                if (!last) s.Append(c == LevelFile.Columns - 1 ? "," : ", ");
            }
            s.Append('\n');
        }
        s.Append("      ]\n");
        s.Append("    }\n");
        s.Append("  ],\n");
        s.Append("  \"tilesets\": [\n");
        s.Append("    {\n");
        s.Append("      \"firstgid\": 1,\n");
        s.Append($"      \"name\": \"{TilesetName}\",\n");
        s.Append($"      \"image\": \"{TilesetImage}\",\n");
        s.Append(Invariant($"      \"imagewidth\": {TileSize * TileCount},\n"));
        s.Append(Invariant($"      \"imageheight\": {TileSize},\n"));
        s.Append(Invariant($"      \"tilewidth\": {TileSize},\n"));
        s.Append(Invariant($"      \"tileheight\": {TileSize},\n"));
        s.Append(Invariant($"      \"tilecount\": {TileCount},\n"));
        s.Append(Invariant($"      \"columns\": {TileCount},\n"));
        s.Append("      \"margin\": 0,\n");
        s.Append("      \"spacing\": 0\n");
        s.Append("    }\n");
        s.Append("  ]\n");
        s.Append("}\n");
        return s.ToString();
    }

    /// <summary>The "idea" map property of a level file's text, or null.</summary>
    public static string? Idea(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("properties", out var props) ||
                props.ValueKind != JsonValueKind.Array) return null;
            foreach (var p in props.EnumerateArray())
                if (p.ValueKind == JsonValueKind.Object && p.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == "idea" &&
                    p.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.String)
                    return v.GetString();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    /// <summary>
    /// The map with the danger line drawn over it as an object layer, for pictures: where the line
    /// lies under row 0 as the level starts.
    /// </summary>
    public static string WithDangerLine(IReadOnlyList<int> cells)
    {
        var map = Write(cells);
        var y = (DangerRowsBelowTop * RowSpacing + MapTileHeight / 2.0).ToString("0.#", CultureInfo.InvariantCulture);
        var width = (LevelFile.Columns * MapTileWidth + MapTileWidth / 2).ToString(CultureInfo.InvariantCulture);
        var layer = "    },\n    { \"id\": 2, \"name\": \"danger\", \"type\": \"objectgroup\", \"x\": 0, \"y\": 0, \"opacity\": 1, \"visible\": true, \"color\": \"#ff3030\", \"draworder\": \"topdown\",\n" +
            "      \"objects\": [ { \"id\": 1, \"name\": \"danger line\", \"type\": \"\", \"x\": 0, \"y\": " + y + ", \"width\": 0, \"height\": 0, \"rotation\": 0, \"visible\": true,\n" +
            "        \"polyline\": [ { \"x\": 0, \"y\": 0 }, { \"x\": " + width + ", \"y\": 0 } ] } ]\n    }\n  ],\n  \"tilesets\"";
        var at = map.IndexOf("    }\n  ],\n  \"tilesets\"", StringComparison.Ordinal);
        return map[..at] + layer + map[(at + "    }\n  ],\n  \"tilesets\"".Length)..];
    }

    /// <summary>
    /// The danger line's distance below row 0's centres at a level's start, in rows: the ceiling's
    /// lower edge (7.1125) down to the line (−5.9), 0.861 units a row.
    /// </summary>
    public const double DangerRowsBelowTop = 13.0125 / 0.8609;

    /// <summary>
    /// Seconds before the level's lowest row, sinking 0.1 units a second, touches the danger line
    /// with no ball cleared: the time the level allows.
    /// </summary>
    public static double SecondsAllowed(int lowestRow) => (13.0125 - 0.5 - 0.8609 * lowestRow) / 0.1;

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
