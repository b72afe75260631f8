using System.Diagnostics;

namespace Pebblecast.Platform.Services;

/// <summary>Opens web addresses with the platform's opener, the URL passed as one argument, no shell.</summary>
public sealed class DesktopApplication : ApplicationBase
{
    private readonly ILog _log;

    public DesktopApplication(ILog log, string identifier) : base(identifier) => _log = log;

    public override void OpenUrl(string url)
    {
        if (!IsWebUrl(url))
        {
            _log.Warn($"not opening '{url}': only http and https addresses are opened");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var _ = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warn($"could not open {url}: {e.Message}");
        }
    }
}
