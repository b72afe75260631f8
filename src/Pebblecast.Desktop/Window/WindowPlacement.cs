using Pebblecast.Platform.Storage;

namespace Pebblecast.Desktop.Window;

/// <summary>
/// The window's size, position and full-screen state as kept in the preferences between runs.
/// What is read back is made to fit the display it opens on: a window remembered from a larger
/// screen shrinks to fit, and one that would open out of sight opens centred instead.
/// </summary>
internal readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullScreenKey = "WindowFullScreen";

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 900;
    public const int MinWidth = 180;
    public const int MinHeight = 300;

    /// <summary>How much of a window must stay on the display to count as within reach.</summary>
    public const int KeepVisible = 64;

    /// <summary>The stored placement fitted to a display of that size (no display size known: 0).</summary>
    public static WindowPlacement Read(IPreferenceStore prefs, int displayWidth, int displayHeight) =>
        Stored(prefs).FitTo(displayWidth, displayHeight);

    /// <summary>The placement as the preferences hold it, not yet fitted to any display (a size not stored is 0).</summary>
    public static WindowPlacement Stored(IPreferenceStore prefs)
    {
        int? x = null, y = null;
        if (prefs.HasKey(XKey) && prefs.HasKey(YKey)) (x, y) = (prefs.GetInt(XKey, 0), prefs.GetInt(YKey, 0));
        return new WindowPlacement(prefs.GetInt(WidthKey, 0), prefs.GetInt(HeightKey, 0), x, y, prefs.GetInt(FullScreenKey, 0) == 1);
    }

    /// <summary>This placement made to fit a display of that size (no display size known: 0).</summary>
    public WindowPlacement FitTo(int displayWidth, int displayHeight)
    {
        var (w, h) = (Width, Height);
        if (w < MinWidth || h < MinHeight) (w, h) = Default(displayWidth, displayHeight);
        if (displayWidth > 0) w = Math.Min(w, displayWidth);
        if (displayHeight > 0) h = Math.Min(h, displayHeight);

        int? x = null, y = null;
        if (X is { } sx && Y is { } sy)
        {
            // The title bar must be reachable: not above the top, and a corner of the window on the display.
            var onDisplay = displayWidth <= 0 || displayHeight <= 0
                || (sy >= 0 && sy <= displayHeight - KeepVisible && sx <= displayWidth - KeepVisible && sx + w >= KeepVisible);
            if (onDisplay) (x, y) = (sx, sy);
        }
        return new WindowPlacement(w, h, x, y, FullScreen);
    }

    public void Write(IPreferenceStore prefs)
    {
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>540 × 900, or the largest window of that shape that fits nine tenths of a smaller display.</summary>
    private static (int, int) Default(int displayWidth, int displayHeight)
    {
        var k = 1.0;
        if (displayWidth > 0) k = Math.Min(k, displayWidth * 0.9 / DefaultWidth);
        if (displayHeight > 0) k = Math.Min(k, displayHeight * 0.9 / DefaultHeight);
        return (Math.Max(MinWidth, (int)(DefaultWidth * k)), Math.Max(MinHeight, (int)(DefaultHeight * k)));
    }
}
