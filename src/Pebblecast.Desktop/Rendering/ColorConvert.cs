using XnaColor = Microsoft.Xna.Framework.Color;
using Color = Pebblecast.Platform.Rendering.Color;

namespace Pebblecast.Desktop.Rendering;

/// <summary>The engine's straight-alpha colours as the premultiplied ones SpriteBatch blends with.</summary>
internal static class ColorConvert
{
    public static XnaColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Straight RGBA bytes to premultiplied ones, into <paramref name="into"/>. Most of the game's
    /// pixels are fully opaque or fully clear, and those come out as they went in (or as zeros)
    /// without the arithmetic: the pictures of the first frame are ready that much sooner.
    /// </summary>
    public static void PremultiplyPixels(ReadOnlySpan<byte> straight, Span<byte> into)
    {
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            if (a == 255)
            {
                straight.Slice(i, 4).CopyTo(into.Slice(i, 4));
                continue;
            }
            if (a == 0)
            {
                into.Slice(i, 4).Clear();
                continue;
            }
            into[i] = (byte)((straight[i] * a + 127) / 255);
            into[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            into[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            into[i + 3] = a;
        }
    }
}
