using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Desktop.Rendering;

/// <summary>
/// GPU textures of the engine's sprites, made once per sprite with premultiplied pixels. Pictures
/// up to <see cref="AtlasLimit"/> pixels a side share atlas pages, so the sprite batch does not
/// switch texture between them; larger ones, and any once the pages are full, get a texture of
/// their own, released when unused for a while so sprites made per level do not pile up.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long KeepUnusedFrames = 600;
    private const int AtlasLimit = 1024;
    private const int MaxPages = 4;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Sprite, CachedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Sprite> _stale = new();
    private long _frame;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        var blank = new Sprite(1, 1, [255, 255, 255, 255], 1, "blank");
        BlankTexture = Get(blank, out var source);
        BlankSource = source;
    }

    /// <summary>One white pixel of its own, for the fallback text face.</summary>
    public Texture2D White { get; }

    /// <summary>A white pixel in the first atlas page, for plain rectangles drawn among pictures.</summary>
    public Texture2D BlankTexture { get; }

    public Rectangle BlankSource { get; }

    public int Count => _textures.Count;

    /// <summary>The texture holding <paramref name="sprite"/> and its rectangle there.</summary>
    public Texture2D Get(Sprite sprite, out Rectangle source)
    {
        if (!_textures.TryGetValue(sprite, out var cached))
        {
            cached = Make(sprite);
            _textures.Add(sprite, cached);
        }
        cached.LastUsed = _frame;
        source = cached.Source;
        return cached.Texture;
    }

    private CachedTexture Make(Sprite sprite)
    {
        var pixels = new byte[sprite.Pixels.Length];
        ColorConvert.PremultiplyPixels(sprite.Pixels, pixels);
        if (sprite.Width <= AtlasLimit && sprite.Height <= AtlasLimit)
        {
            foreach (var page in _pages)
                if (page.TryAdd(sprite.Width, sprite.Height, pixels) is { } placed) return new CachedTexture(page.Texture, placed, shared: true);
            if (_pages.Count < MaxPages)
            {
                var page = new AtlasPage(_device);
                _pages.Add(page);
                if (page.TryAdd(sprite.Width, sprite.Height, pixels) is { } placed) return new CachedTexture(page.Texture, placed, shared: true);
            }
        }
        var texture = new Texture2D(_device, sprite.Width, sprite.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return new CachedTexture(texture, new Rectangle(0, 0, sprite.Width, sprite.Height), shared: false);
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepUnusedFrames != 0) return;
        foreach (var (sprite, cached) in _textures)
            if (!cached.Shared && _frame - cached.LastUsed > KeepUnusedFrames) _stale.Add(sprite);
        foreach (var sprite in _stale)
        {
            _textures[sprite].Texture.Dispose();
            _textures.Remove(sprite);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var cached in _textures.Values)
            if (!cached.Shared) cached.Texture.Dispose();
        _textures.Clear();
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
        White.Dispose();
    }
}
