/*
 * Gives DesktopApplication an opener that is missing, one that exits with 1 and one that succeeds,
 * and checks what it reports. OpenUrl gives no result itself; a failure is collected later through
 * TryTakeUrlFailure and also written to the log.
 */
using Pebblecast.Platform.Services;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The system's URL opener, missing or failing: the address and the reason reach the log and the screen.</summary>
public sealed class UrlOpenerTests
{
    private const string Url = "https://store.velmora.example/store";

    [Theory]
    [InlineData("/nonexistent/xdg-open", "this system has no /nonexistent/xdg-open to open web pages")]
    [InlineData("false", "false could not open it (exit 1)")]
    [InlineData("true", null)]
    public async Task An_address_the_opener_cannot_open_is_reported_once_with_the_reason(string opener, string? reason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the programs as a Linux system has them");
        var log = new MemoryLog();
        var app = new DesktopApplication(log, "id", opener);

        app.OpenUrl(Url);

        string url = "", why = "";
        var taken = false;
        // Polls for up to 100 × 50 ms, about five seconds. The successful opener uses all of it,
        // as only waiting can show that no failure comes.
        for (var i = 0; i < 100 && !(taken = app.TryTakeUrlFailure(out url, out why)); i++) await Task.Delay(50, TestContext.Current.CancellationToken);
        Assert.Equal(reason is not null, taken);
        if (reason is null) return;
        Assert.Equal(Url, url);
        Assert.Equal(reason, why);
        Assert.Single(log.Lines, l => l.Contains(Url) && l.Contains(opener));
        // Taking a failure removes it, so the player is told once.
        Assert.False(app.TryTakeUrlFailure(out _, out _));
    }
}
