/*
 * Plays bot games through GameSession and HeadlessRunner inside the test process, then checks the
 * printed text and the files left behind. Run plays one seeded endless game in a subfolder of the
 * test's temporary directory and returns its output without carriage returns, so two runs compare
 * as plain strings. The preferences test builds its own session instead, because its prefs.json
 * has to exist before the session starts. Dispose deletes the directory with all that the games
 * stored.
 */
using Pebblecast.Game.Content;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Platform.Audio;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public sealed class HeadlessAutoplayTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-autoplay-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Two_headless_runs_with_one_seed_print_the_same_lines_and_keep_their_replays()
    {
        var first = Run("one");
        var again = Run("two");

        Assert.Equal(first, again);
        // One game prints two lines, its own and a summary; an endless game ends in gameover, so
        // the summary shows it played but not completed.
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^game 1 mode=endless colors=7 level=0 shots=\d+ score=\d+ seconds=\d+\.\d result=gameover$", lines[0]);
        Assert.StartsWith("summary games=1 completed=0 ", lines[1]);
        Assert.Single(Directory.GetFiles(Path.Combine(_dir.FullName, "one", ReplayRecorder.FolderName), "replay-*.json"));
    }

    [Fact]
    public void The_bot_plays_from_a_copy_of_the_players_preferences_and_leaves_the_file_as_it_was()
    {
        var dir = Path.Combine(_dir.FullName, "player");
        Directory.CreateDirectory(dir);
        var prefs = Path.Combine(dir, "prefs.json");
        // The player's own: Time Rush with 7 colours chosen, level 1 last opened, nothing cleared yet.
        File.WriteAllText(prefs, $$"""{"TypePlay": 3, "Level": 1, "NumTypeBall": 7, "LevelInfor": "{{string.Join(',', ["0", .. Enumerable.Repeat("-1", 44)])}}", "Best-1-7-0": 2599}""");
        // Raw bytes are kept, so even a rewrite with equal values but other formatting would fail
        // the last assertion.
        var before = File.ReadAllBytes(prefs);

        // No --mode or --level is given, so both have to come from prefs.json, while Sound=0 must
        // not reach that file.
        var args = $"--headless --autoplay --games 1 --bot-delay 0 --seed 3 --set Sound=0 --data-dir {dir}";
        var options = CommandLineOptions.Parse(args.Split(' '), _dir.FullName).Options!;
        using var output = new StringWriter();
        using (var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
            Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(session, options, output: output));

        // The stored mode and level were played, and the bot saw its own result.
        Assert.Matches(@"^game 1 mode=level colors=\d level=1 .* result=complete stars=\d\n", output.ToString().Replace("\r", ""));
        Assert.Equal(before, File.ReadAllBytes(prefs));
    }

    private string Run(string folder)
    {
        var args = $"--headless --autoplay --mode endless --colors 7 --games 1 --seed 18 --data-dir {Path.Combine(_dir.FullName, folder)}";
        var options = CommandLineOptions.Parse(args.Split(' '), _dir.FullName).Options!;
        using var output = new StringWriter();
        // A separate folder for each run keeps the first game's stored data from influencing the
        // second.
        using (var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
            Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(session, options, output: output));
        return output.ToString().Replace("\r", "");
    }
}
