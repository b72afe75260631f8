using Pebblecast.Desktop;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public sealed class StartFailureTests
{
    // Only a window or graphics device that would not come up sends the player to --headless or a display.
    [Theory]
    [InlineData("Failed to create GL context", true, "pebblecast: a window cannot be opened (Failed to create GL context): use --headless, or start a display")]
    [InlineData("the font atlas is full", false, "pebblecast: the game could not start: the font atlas is full")]
    [InlineData("first part\r\n  second part\n", false, "pebblecast: the game could not start: first part second part")]
    public void A_window_run_that_fails_before_its_first_frame_says_why_in_one_line(string reason, bool windowFailed, string expected) =>
        Assert.Equal(expected, Program.StartFailureLine(reason, windowFailed));

    // The window system starts while the arguments are read only when they ask for a window.
    [Theory]
    [InlineData("", true)]
    [InlineData("--scene Level --frames 30 --screenshot x.png", true)]
    [InlineData("--autoplay --games 2", true)]
    [InlineData("--bench first-frame --data-dir d", true)]
    [InlineData("--headless", false)]
    [InlineData("--frames 5 --headless", false)]
    [InlineData("--headless=true", false)]
    [InlineData("--help", false)]
    [InlineData("-h", false)]
    [InlineData("--bench", false)]
    [InlineData("--bench startup", false)]
    [InlineData("--bench power --frames 60", false)]
    [InlineData("--bench --window", false)]
    [InlineData("--bench first-frame --headless", false)]
    public void The_window_system_starts_early_only_for_a_window(string args, bool early) =>
        Assert.Equal(early, Program.OpensWindow(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
}
