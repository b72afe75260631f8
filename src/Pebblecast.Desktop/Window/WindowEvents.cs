using System.Runtime.InteropServices;

namespace Pebblecast.Desktop.Window;

/// <summary>
/// The window system's own news that MonoGame does not pass on: the window was exposed (its
/// picture has to be drawn again) or minimised and brought back. Read from SDL's event stream
/// beside MonoGame, which still gets every event.
/// </summary>
internal static class WindowEvents
{
    private const uint SdlWindowEvent = 0x200;
    // SDL_WindowEvent: type, timestamp and window id (32 bits each), then the event's kind.
    private const int KindOffset = 12;
    private const byte Shown = 1, Hidden = 2, Exposed = 3, Minimized = 7, Maximized = 8, Restored = 9;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    // Kept for the life of the process: SDL holds a pointer to it.
    private static EventFilter? _watch;
    private static int _exposed;
    private static volatile bool _minimised;

    /// <summary>Whether the window is minimised or hidden, as far as SDL has said.</summary>
    public static bool Minimised => _minimised;

    /// <summary>Starts listening; false where SDL's function is not to be found (nothing is known then).</summary>
    public static bool Listen()
    {
        if (_watch is not null) return true;
        if (WindowDrivers.Export("SDL_AddEventWatch") is not { } address) return false;
        _watch = OnEvent;
        Marshal.GetDelegateForFunctionPointer<AddEventWatch>(address)(Marshal.GetFunctionPointerForDelegate(_watch), IntPtr.Zero);
        return true;
    }

    /// <summary>True once after the window was shown, exposed or brought back since the last call.</summary>
    public static bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) == 1;

    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) != SdlWindowEvent) return 1;
        switch (Marshal.ReadByte(sdlEvent, KindOffset))
        {
            case Hidden or Minimized:
                _minimised = true;
                break;
            case Shown or Exposed or Maximized or Restored:
                _minimised = false;
                Volatile.Write(ref _exposed, 1);
                break;
        }
        return 1;
    }
}
