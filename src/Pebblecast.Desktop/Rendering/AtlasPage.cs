using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pebblecast.Desktop.Rendering;

/// <summary>
/// One large texture that many small pictures share, packed in shelves, so a run of different
/// pictures is one draw call. Each picture is framed by a copy of its own edge pixels: filtering
/// near an edge then reads what clamping a texture of its own would have read.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Size = 2048;

    private readonly ShelfPacker _packer = new(Size);

    public AtlasPage(GraphicsDevice device) => Texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);

    public Texture2D Texture { get; }

    /// <summary>Places premultiplied RGBA <paramref name="pixels"/>; the picture's rectangle in the page, or null when it is full.</summary>
    public Rectangle? TryAdd(int width, int height, byte[] pixels)
    {
        if (_packer.TryPlace(width + 2, height + 2) is not { } cell) return null;
        Texture.SetData(0, cell, Framed(width, height, pixels), 0, cell.Width * cell.Height * 4);
        return new Rectangle(cell.X + 1, cell.Y + 1, width, height);
    }

    /// <summary>The pixels with a one-pixel frame repeating the nearest edge pixel (corners included).</summary>
    internal static byte[] Framed(int width, int height, byte[] pixels)
    {
        int w = width + 2, h = height + 2;
        var framed = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - 1, 0, height - 1);
            var row = y * w * 4;
            Buffer.BlockCopy(pixels, sy * width * 4, framed, row + 4, width * 4);
            Buffer.BlockCopy(pixels, sy * width * 4, framed, row, 4);
            Buffer.BlockCopy(pixels, (sy * width + width - 1) * 4, framed, row + (w - 1) * 4, 4);
        }
        return framed;
    }

    public void Dispose() => Texture.Dispose();
}
