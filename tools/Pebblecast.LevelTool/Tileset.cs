/*
 * Joins the ball sprites into one horizontal strip and encodes it as a PNG, matching the one-row
 * tileset layout that TiledMap.Write declares.
 */
using Pebblecast.Game.Content.Art;

namespace Pebblecast.LevelTool;

/// <summary>The maps' tileset image: the game's own ball sprites, colour 0 to 11 left to right.</summary>
internal static class Tileset
{
    public static byte[] Png()
    {
        const int size = TiledMap.TileSize;
        var width = size * TiledMap.TileCount;
        var rgba = new byte[width * size * 4];
        for (var id = 0; id < TiledMap.TileCount; id++)
        {
            var ball = BallArt.Ball(id);
            // The copy below uses size as the sprite's stride, so another width would shear the
            // picture.
            if (ball.Width != size || ball.Height != size)
                throw new InvalidOperationException($"ball {id} is {ball.Width}×{ball.Height} px; the tileset expects {size}×{size}");
            // Sprite rows aren't contiguous in the strip, so each is copied alone, 4 bytes a
            // pixel: ball 2's top row starts at byte 2 × 64 × 4 = 512.
            for (var y = 0; y < size; y++)
                Array.Copy(ball.Pixels, y * size * 4, rgba, (y * width + id * size) * 4, size * 4);
        }
        return PngWriter.Encode(width, size, rgba);
    }
}
