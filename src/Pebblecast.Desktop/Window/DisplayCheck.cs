namespace Pebblecast.Desktop.Window;

/// <summary>
/// On Linux and the BSDs a window needs an X or Wayland display. Without one SDL quietly draws
/// into an invisible offscreen surface, so the game would run unseen: refuse instead.
/// </summary>
internal static class DisplayCheck
{
    public const string Message = "there is no display to open a window on: use --headless, or start a display";

    /// <summary>True when no window can be shown. An SDL video driver chosen by hand is trusted.</summary>
    public static bool NoDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return false;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
