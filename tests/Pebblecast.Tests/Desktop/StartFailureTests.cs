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
}
