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
        switch (kind)
        {
            case "fifo": FaultyFiles.MakeFifo(path); break;
            case "endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }

        var replay = Program.ReadReplay(path, out var problem);

        Assert.Null(replay);
        Assert.Contains(inReason, problem);
    }

    [Fact]
    public void A_recorded_replay_file_is_read()
    {
        var path = Path.Combine(_dir.FullName, "game.json");
        File.WriteAllText(path, """{"format":"pebblecast-replay","version":1,"seed":4,"keys":{"TypePlay":1},"events":["0 screen 540 900","3 down","5 up"]}""");

        var replay = Program.ReadReplay(path, out var problem);

        Assert.True(replay is not null, problem);
        Assert.Equal(4, replay.Seed);
    }
}
