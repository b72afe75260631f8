using System.Runtime.InteropServices;

namespace Pebblecast.Desktop.Window;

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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitSubSystem(uint flags);

    // The subsystems MonoGame starts: video, joystick, haptic, game controller.
    private const uint MonoGameSubsystems = 0x20 | 0x200 | 0x1000 | 0x2000;

    private static int _started;

    public static void OnlyRealDisplays()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        if (Export("SDL_SetHint") is not { } address) return;
        var driver = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "wayland" : "x11";
        Marshal.GetDelegateForFunctionPointer<SetHint>(address)("SDL_VIDEODRIVER", driver);
    }

    /// <summary>
    /// Starts SDL's subsystems ahead of MonoGame (which then finds them running), so the slow part
    /// of opening a window can overlap other start-up work. A failure is left for MonoGame to meet
    /// and report as it always does.
    /// </summary>
    public static void StartEarly()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // Once is enough: SDL counts each start, and MonoGame's one stop at the end ends only one.
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        if (Export("SDL_InitSubSystem") is not { } address) return;
        _ = Marshal.GetDelegateForFunctionPointer<InitSubSystem>(address)(MonoGameSubsystems);
    }

    /// <summary>An SDL function from the same file MonoGame loads, so it acts on the library MonoGame uses.</summary>
    internal static IntPtr? Export(string name)
    {
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, SdlLibrary),
            Path.Combine(AppContext.BaseDirectory, "runtimes", $"linux-{arch}", "native", SdlLibrary),
        ];
        foreach (var path in candidates)
        {
            if (!File.Exists(path) || !NativeLibrary.TryLoad(path, out var handle)) continue;
            return NativeLibrary.TryGetExport(handle, name, out var address) ? address : null;
        }
        return null;
    }
}
