/*
 * Uploads a sprite's pixels on its first Get and returns that same texture afterwards, so later
 * changes to the pixels are not picked up. Each Get stamps the entry with the current frame count,
 * which EndFrame advances and compares to release idle textures. The cache owns what it returns,
 * so callers must not dispose it.
 */
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Desktop;

/// <summary>
/// GPU textures of the engine's sprites, made once per sprite with premultiplied
/// pixels. Textures unused for a while are released, so sprites made per level do not pile up.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long KeepUnusedFrames = 600;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Sprite, CachedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new();
    private long _frame;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>One white pixel, for plain rectangles.</summary>
    public Texture2D White { get; }

    public int Count => _textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var cached))
        {
            var texture = new Texture2D(_device, sprite.Width, sprite.Height, false, SurfaceFormat.Color);
            var pixels = new byte[sprite.Pixels.Length];
            ColorConvert.PremultiplyPixels(sprite.Pixels, pixels);
            texture.SetData(pixels);
            cached = new CachedTexture(texture);
            _textures.Add(sprite, cached);
        }
        cached.LastUsed = _frame;
        return cached.Texture;
    }

    public void EndFrame()
    {
        _frame++;
        // Sweeps run every 600 frames: a texture last used at frame 600 is exactly 600 old at
        // 1200, which is not over the limit, so it goes at 1800.
        if (_frame % KeepUnusedFrames != 0) return;
        // Collected first and removed below, so the dictionary is not changed while being
        // enumerated.
        foreach (var (sprite, cached) in _textures)
            if (_frame - cached.LastUsed > KeepUnusedFrames) _stale.Add(sprite);
        foreach (var sprite in _stale)
        {
            _textures[sprite].Texture.Dispose();
            _textures.Remove(sprite);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var cached in _textures.Values) cached.Texture.Dispose();
        _textures.Clear();
        // White is never in the dictionary, so the loop above does not release it.
        White.Dispose();
    }
}
