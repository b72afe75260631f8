using System.Numerics;

namespace Pebblecast.Platform.Rendering;

/// <summary>
/// An RGBA pixel buffer (straight alpha, top row first) with a centred pivot. Its size in world
/// units is known without a GPU, which is what the board measures its geometry from.
/// </summary>
public sealed class Sprite
{
    public Sprite(int width, int height, byte[] rgba, float pixelsPerUnit, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
