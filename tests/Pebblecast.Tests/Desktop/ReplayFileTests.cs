/*
 * Checks how a replay file is read, at two levels. Program.ReadReplay is called directly for paths
 * that are not regular files and for a valid recording with or without a byte order mark. Damaged
 * or hostile contents go through a whole headless process instead, since there the exit code and
 * the text on standard error are what matter. Each test writes game.json into its own temporary
 * directory.
 */
using Pebblecast.Desktop;
using Pebblecast.Tests.Storage;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The replay file named on the command line, read before anything starts.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-replay-file-");

    public void Dispose() => _dir.Delete(recursive: true);

    // A pipe blocked the start for ever and a link to /dev/zero ended the process out of memory.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("endless device", "not a regular file")]
    [InlineData("folder", "folder")]
    [InlineData("missing", "does not exist")]
    public void A_replay_that_is_not_a_regular_file_is_refused_unread(string kind, string inReason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and devices as Linux has them");
        var path = Path.Combine(_dir.FullName, "game.json");
        // The missing case has no branch here, so nothing is created and the path stays empty.
        switch (kind)
        {
            case "fifo": FaultyFiles.MakeFifo(path); break;
            case "endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }

        // For the pipe and the device, returning at all is part of the check: reading either to
        // its end would not finish.
        var replay = Program.ReadReplay(path, out var problem);

        Assert.Null(replay);
        Assert.Contains(inReason, problem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recorded_replay_file_is_read_with_or_without_a_byte_order_mark(bool mark)
    {
        var path = Path.Combine(_dir.FullName, "game.json");
        File.WriteAllText(path, """{"format":"pebblecast-replay","version":2,"seed":4,"keys":{"TypePlay":1},"events":["0 screen 540 900","3 down","5 up"]}""",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: mark));

        var replay = Program.ReadReplay(path, out var problem);

        // The problem text is passed as the message, so a failure shows why the file was refused.
        Assert.True(replay is not null, problem);
        Assert.Equal(4, replay.Seed);
    }

    // Each of these ended the game with a stack trace (exit 134), played for half an hour, or
    // printed the file's escape codes to the terminal.
    [Theory]
    [InlineData("a lone surrogate in a key's name", """{"format":"pebblecast-replay","version":2,"seed":4,"keys":{"\uD800":1},"events":["0 screen 540 900"]}""", 1)]
    [InlineData("a lone surrogate in the result", """{"format":"pebblecast-replay","version":2,"seed":4,"events":["0 screen 540 900"],"end":{"frame":5,"result":"\uDC00"}}""", 1)]
    [InlineData("an end a day after the last event", """{"format":"pebblecast-replay","version":2,"seed":4,"events":["0 screen 540 900","30 key P"],"end":{"frame":5184030}}""", 1)]
    [InlineData("escape codes in a key's name", """{"format":"pebblecast-replay","version":2,"seed":4,"keys":{"\u001b]0;owned\u0007\u001b[2J\u009b31m":true},"events":[]}""", 1)]
    [InlineData("a byte-order mark", "\uFEFF" + """{"format":"pebblecast-replay","version":2,"seed":4,"keys":{"TypePlay":1},"events":["0 screen 540 900"],"end":{"frame":20}}""", 0)]
    public async Task A_replay_run_ends_with_its_exit_code_and_at_most_one_clean_line_on_standard_error(string what, string json, int exitCode)
    {
        var path = Path.Combine(_dir.FullName, "game.json");
        File.WriteAllText(path, json);

        // The data folder lies beside game.json, so the run uses no stored data from outside the
        // test.
        var (code, _, stderr) = await DesktopProcess.RunAsync("--headless", "--replay", path, "--data-dir", Path.Combine(_dir.FullName, "data"));

        Assert.True(exitCode == code, $"{what}: exit {code}\n{stderr}");
        Assert.True(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, $"{what}: {stderr}");
        Assert.DoesNotContain(stderr, c => c != '\n' && char.IsControl(c));
        if (exitCode != 0) Assert.Contains("cannot be played", stderr);
    }
}
