using Microsoft.Xna.Framework;

namespace Pebblecast.Desktop.Rendering;

/// <summary>Places rectangles left to right in shelves down a square page; nothing is ever taken out.</summary>
internal sealed class ShelfPacker
{
    private readonly int _size;
    private int _x, _y, _shelfHeight;

    public ShelfPacker(int size) => _size = size;

    /// <summary>Where a <paramref name="width"/> × <paramref name="height"/> rectangle goes, or null when it no longer fits.</summary>
    public Rectangle? TryPlace(int width, int height)
    {
        if (width > _size || height > _size) return null;
        int x = _x, y = _y, shelf = _shelfHeight;
        if (x + width > _size)
        {
            x = 0;
            y += shelf;
            shelf = 0;
        }
        if (y + height > _size) return null;
        _x = x + width;
        _y = y;
        _shelfHeight = Math.Max(shelf, height);
        return new Rectangle(x, y, width, height);
    }
}
