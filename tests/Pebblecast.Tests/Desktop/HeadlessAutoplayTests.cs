using Pebblecast.Content;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Platform.Audio;
using Pebblecast.Replays;
using Xunit;

namespace Pebblecast.Tests.Desktop;

[Collection("game scene")]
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
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^game 1 mode=endless colors=7 level=0 shots=\d+ score=\d+ seconds=\d+\.\d result=gameover$", lines[0]);
        Assert.StartsWith("summary games=1 completed=0 ", lines[1]);
        Assert.Single(Directory.GetFiles(Path.Combine(_dir.FullName, "one", ReplayRecorder.FolderName), "replay-*.json"));
    }

    private string Run(string folder)
    {
        var args = $"--headless --autoplay --mode endless --colors 7 --games 1 --seed 15 --data-dir {Path.Combine(_dir.FullName, folder)}";
        var options = CommandLineOptions.Parse(args.Split(' '), _dir.FullName).Options!;
        using var output = new StringWriter();
        using (var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
            Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(session, options, output: output));
        return output.ToString().Replace("\r", "");
    }
}
