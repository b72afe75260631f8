/*
 * Checks that control characters come out as visible codes wherever text is printed: in
 * TerminalText.Escape, in the TerminalWriter that wraps another writer, in the game's own process
 * and in the level tool. A code is \x and two hexadecimal digits, so the character 0x9B becomes
 * \x9B, while line breaks, tabs and other Unicode text pass unchanged.
 */
using Pebblecast.Platform.Hosting;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>Names from files and the command line reach standard error; their escape codes must not reach the terminal.</summary>
public sealed class TerminalEscapeTests
{
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("two\nlines\tand a tab", "two\nlines\tand a tab")]
    [InlineData("\u001b]0;owned\u0007", "\\x1B]0;owned\\x07")]
    [InlineData("\u001b[2Jcleared\r", "\\x1B[2Jcleared\\x0D")]
    [InlineData("c1 \u009b31m del \u007f nul \0", "c1 \\x9B31m del \\x7F nul \\x00")]
    [InlineData("ünïcödé ✓ 😀", "ünïcödé ✓ 😀")]
    public void Control_characters_but_the_line_break_and_the_tab_are_shown_as_codes(string text, string shown)
    {
        Assert.Equal(shown, TerminalText.Escape(text));
        // The same text goes in as a string, a character array, single characters and a line,
        // since an overload that skipped the escaping would let codes through. The result is the
        // escaped text four times and one line end.
        var written = new StringWriter();
        var terminal = new TerminalWriter(written);
        terminal.Write(text);
        terminal.Write(text.ToCharArray(), 0, text.Length);
        foreach (var c in text) terminal.Write(c);
        terminal.WriteLine(text);
        Assert.Equal(shown + shown + shown + shown + written.NewLine, written.ToString());
    }

    // An unknown scene's name was printed raw; so was an option's bad value.
    [Theory]
    [InlineData("--scene", "\u001b]0;owned\u0007\u001b[2J")]
    [InlineData("--autoplay --mode", "\u001b[31mred")]
    [InlineData("--replay", "/nowhere/\u001b[2J.json")]
    public async Task What_the_command_line_brings_is_printed_with_its_control_characters_escaped(string options, string value)
    {
        // The value is added after the splitting, so it reaches the game as one argument whatever
        // it holds.
        var (_, _, stderr) = await DesktopProcess.RunAsync([.. "--headless --frames 1".Split(' '), .. options.Split(' '), value, "--data-dir", Path.Combine(Path.GetTempPath(), "pebblecast-terminal-" + Guid.NewGuid().ToString("N"))]);

        // Without this the next check would also pass on an empty output.
        Assert.Contains("\\x1B", stderr);
        Assert.DoesNotContain(stderr, c => c is not ('\n' or '\t') && char.IsControl(c));
    }

    [Fact]
    public void The_level_tool_escapes_what_it_prints()
    {
        // The escape code is in the folder's own name, which the tool prints when it checks the
        // folder.
        var dir = Directory.CreateTempSubdirectory("pebblecast-levels-\u001b[2J-");
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Pebblecast.LevelTool.Program.Run(["check", "--maps", dir.FullName], stdout, stderr);

            Assert.Contains("\\x1B[2J", stderr.ToString());
            // Both outputs are searched, as a raw escape in either would reach the terminal.
            Assert.DoesNotContain('\u001b', stderr.ToString() + stdout);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
