using System.Diagnostics;

namespace Pebblecast.Platform.Services;

/// <summary>
/// Opens web addresses with the platform's opener, the URL passed as one argument, no shell. When
/// there is no opener, or it gives up, the address goes to the log and to the screen
/// (<see cref="IApplication.TryTakeUrlFailure"/>), so the player can type it in.
/// </summary>
public sealed class DesktopApplication : ApplicationBase
{
    private readonly ILog _log;
    private readonly string _opener;

    /// <param name="opener">the program given each address; the platform's own unless named</param>
    public DesktopApplication(ILog log, string identifier, string? opener = null) : base(identifier)
    {
        _log = log;
        _opener = opener ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public override void OpenUrl(string url)
    {
        if (!IsWebUrl(url))
        {
            _log.Warn($"not opening '{url}': only http and https addresses are opened");
            return;
        }
        var opener = _opener;
        Process? process;
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warn($"could not open {url}: {opener} cannot be run ({e.Message})");
            ReportUrlFailure(url, $"this system has no {opener} to open web pages", logged: true);
            return;
        }
        if (process is null) return;
        // xdg-open exits non-zero when it finds no browser; explorer.exe exits 1 even when it worked.
        if (OperatingSystem.IsWindows())
        {
            process.Dispose();
            return;
        }
        process.Exited += (_, _) =>
        {
            using (process)
                if (process.ExitCode != 0) ReportUrlFailure(url, $"{opener} could not open it (exit {process.ExitCode})");
        };
        process.EnableRaisingEvents = true;
    }

    // Late failures come from the opener's thread; they are logged when the game takes them.
    protected override void Taken(string url, string reason) => _log.Warn($"could not open {url}: {reason}");
}
