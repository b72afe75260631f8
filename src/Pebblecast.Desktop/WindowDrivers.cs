using System.Runtime.InteropServices;

namespace Pebblecast.Desktop;

/// <summary>
/// Limits SDL to the window system the environment names (X11, else Wayland) unless the player chose a driver, so a
/// display that is set but cannot be reached fails at once instead of falling back to an
/// invisible offscreen surface.
/// </summary>
internal static class WindowDrivers
{
    private const string SdlLibrary = "libSDL2-2.0.so.0";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    public static void OnlyRealDisplays()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        // The same file MonoGame loads, so the hint lands in the library it uses.
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, SdlLibrary),
            Path.Combine(AppContext.BaseDirectory, "runtimes", $"linux-{arch}", "native", SdlLibrary),
        ];
        foreach (var path in candidates)
        {
            if (!File.Exists(path) || !NativeLibrary.TryLoad(path, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "SDL_SetHint", out var address)) return;
            var driver = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "wayland" : "x11";
            Marshal.GetDelegateForFunctionPointer<SetHint>(address)("SDL_VIDEODRIVER", driver);
            return;
        }
    }
}
