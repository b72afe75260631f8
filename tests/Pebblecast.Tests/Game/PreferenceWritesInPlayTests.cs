/*
 * Lets a bot play 3,600 frames on a preference store backed by a real file. FaultyFiles notes the
 * frame of each save, so the test can show that no frame saved twice, and the finished file is
 * compared with the values in memory.
 */
using System.Text.Json;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Pebblecast.Tests.Storage;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>The preference file through real play: clearing shots, game overs, restarts and scene loads.</summary>
public sealed class PreferenceWritesInPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no two rows share a folder.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-tests-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(1, 5, 21)]
    [InlineData(2, 3, 22)]
    public void Play_writes_the_preference_file_at_most_once_a_frame_and_the_file_keeps_up(int typePlay, int colours, int seed)
    {
        var path = Path.Combine(_dir.FullName, "prefs.json");
        var files = new FaultyFiles();
        using var prefs = new FilePreferenceStore(path, new MemoryLog(), files);
        var host = GameHost.Start(typePlay, colours, seed: seed, prefs: prefs, before: h => files.Frame = () => h.Engine.Time.FrameCount);
        var bot = new RandomAimPlayer(host.Engine, seed);

        var bestScore = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            bot.Act();
            host.Step();
            // Keeps the peak, as the last score may belong to a game just begun.
            bestScore = Math.Max(bestScore, host.Prefs.GetInt(StoredKeys.Score));
        }

        Assert.True(bestScore > 0 && bot.Restarts > 0, "the run should clear groups and end a game");
        // Saves in frames 4, 9 and 9 would give 3 against 2.
        Assert.Equal(files.SavedInFrames.Count, files.SavedInFrames.Distinct().Count());
        // Read before prefs is disposed, so play itself must have written it.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(host.Prefs.GetInt(StoredKeys.Score), doc.RootElement.GetProperty(StoredKeys.Score).GetInt32());
    }
}
