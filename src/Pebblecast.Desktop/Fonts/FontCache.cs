using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Desktop.Fonts;

/// <summary>
/// The game's text faces at whole pixel sizes. The font is the first .ttf in Resources/Fonts beside
/// the game, else DejaVu Sans from the system, each used only when its structure checks out. With
/// neither, labels are drawn in the built-in block letters: plainer, but every word still reads.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string SystemFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const int MaxPixelSize = 400;

    /// <summary>Far above any real font file; a bigger one is not read into memory.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    private const string Probe = "Ag";

    private readonly FontSystem? _system;
    private readonly Texture2D? _white;
    private readonly Dictionary<int, ITextFace> _faces = new();

    /// <param name="white">one white pixel for the block letters; without it, no fallback is drawn</param>
    public FontCache(ILog log, Texture2D? white, string? fontsDir = null, string systemFallback = SystemFallback)
    {
        _white = white;
        fontsDir ??= Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        var own = FirstFont(fontsDir);
        if (own is not null) _system = TryLoad(own, log);
        if (_system is not null)
        {
            FontPath = own;
            return;
        }
        if (own is null) log.Warn($"no .ttf font in {fontsDir}; trying {systemFallback}");
        _system = File.Exists(systemFallback) ? TryLoad(systemFallback, log) : null;
        if (_system is not null) FontPath = systemFallback;
        else log.Warn("no usable font file: text is drawn in the built-in block letters");
    }

    /// <summary>The font file in use, or null for the built-in letters.</summary>
    public string? FontPath { get; }

    public ITextFace? Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        if (_faces.TryGetValue(pixelSize, out var face)) return face;
        if (_system is not null) face = new StashTextFace(_system.GetFont(pixelSize));
        else if (_white is not null) face = new BlockTextFace(pixelSize, _white);
        else return null;
        _faces.Add(pixelSize, face);
        return face;
    }

    public void Dispose() => _system?.Dispose();

    internal static string? FirstFont(string dir)
    {
        if (!Directory.Exists(dir)) return null;
        var files = Directory.GetFiles(dir, "*.ttf");
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length > 0 ? files[0] : null;
    }

    /// <summary>Reads and checks a font file; a bad one gets one warning and null.</summary>
    internal static FontSystem? TryLoad(string path, ILog log)
    {
        // A pipe or a device in the font's place is refused unread: one would block the start,
        // the other fill the memory.
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (read.Bytes is not { } bytes)
        {
            log.Warn($"font {path} is not used: it {read.Fault}");
            return null;
        }
        if (FontFileCheck.Problem(bytes) is { } problem)
        {
            log.Warn($"font {path} is damaged and not used: {problem}");
            return null;
        }
        var system = new FontSystem();
        try
        {
            system.AddFont(bytes);
            // A font that measures nothing would draw nothing.
            if (system.GetFont(32).MeasureString(Probe).X > 0) return system;
            log.Warn($"font {path} is not used: it has no letters to draw");
        }
        // The rasteriser's own refusal of a file that passed the structure check.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warn($"font {path} cannot be loaded: {e.Message}");
        }
        system.Dispose();
        return null;
    }
}
