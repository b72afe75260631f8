using FontStashSharp;
using Pebblecast.Platform.Services;

namespace Pebblecast.Desktop;

/// <summary>
/// The game's font at whole pixel sizes. The font is the first .ttf in Resources/Fonts beside the
/// game, else DejaVu Sans from the system; with neither, text is not drawn, and nothing crashes.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string SystemFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const int MaxPixelSize = 400;

    private readonly FontSystem? _system;
    private readonly Dictionary<int, DynamicSpriteFont> _fonts = new();

    public FontCache(ILog log, string? fontsDir = null)
    {
        fontsDir ??= Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        var own = FirstFont(fontsDir);
        if (own is not null) _system = TryLoad(own, log);
        if (_system is not null)
        {
            FontPath = own;
            return;
        }
        log.Warn($"no usable .ttf font in {fontsDir}; using {SystemFallback}");
        _system = TryLoad(SystemFallback, log);
        if (_system is null) log.Warn("no font could be loaded: text is not drawn");
        else FontPath = SystemFallback;
    }

    public string? FontPath { get; }

    public DynamicSpriteFont? Get(int pixelSize)
    {
        if (_system is null) return null;
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        if (!_fonts.TryGetValue(pixelSize, out var font))
        {
            font = _system.GetFont(pixelSize);
            _fonts.Add(pixelSize, font);
        }
        return font;
    }

    public void Dispose() => _system?.Dispose();

    internal static string? FirstFont(string dir)
    {
        if (!Directory.Exists(dir)) return null;
        var files = Directory.GetFiles(dir, "*.ttf");
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length > 0 ? files[0] : null;
    }

    private static FontSystem? TryLoad(string path, ILog log)
    {
        try
        {
            var system = new FontSystem();
            system.AddFont(File.ReadAllBytes(path));
            return system;
        }
        // A broken font file may fail in any way inside the rasteriser; text must never stop the game.
        catch (Exception e)
        {
            log.Warn($"font {path} cannot be loaded: {e.Message}");
            return null;
        }
    }
}
