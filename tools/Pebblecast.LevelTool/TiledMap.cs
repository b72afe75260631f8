using System.Globalization;
using System.Text;
using Pebblecast.Board;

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
    public static string Write(IReadOnlyList<int> cells)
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

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
