using CsCheck;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Hosting;
using Pebblecast.Tests.Game;
using Xunit;

namespace Pebblecast.Tests.Fuzz;

/// <summary>
/// Level files generated from the format, valid and then broken in the ways files break, through
/// the reader and through the real game scene: no exception escapes, nothing hangs, a valid file
/// is never refused, and the game either plays the cells the reader gave or shows the message and
/// goes back to the map.
/// </summary>
public class LevelFuzzTests
{
    // Fixed so a run is repeatable; a failure prints the seed of the smallest failing file.
    private const string Seed = "eLCvi6J8vjy1";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [Fact]
    public void Valid_level_files_are_read_as_written_and_played()
    {
        using var run = new LevelRun();
        Sampled(() => Check.Sample(LevelDocument.Valid, doc =>
        {
            var bytes = LevelDocument.Utf8(doc.Render());
            var cells = run.Play(bytes);
            Assert.Equal(doc.ExpectedCells(), cells);
        }, seed: Seed, iter: 300, threads: 1));
    }

    [Fact]
    public void Broken_level_files_are_refused_with_the_message_or_read_safely()
    {
        using var run = new LevelRun();
        Sampled(() => Check.Sample(Gen.Select(LevelDocument.Valid, LevelMutation.Any), (doc, damage) =>
        {
            run.Play(damage.Apply(doc));
        }, seed: Seed, iter: 2000, threads: 1, print: t => t.Item2 + " on " + t.Item1.Render()));
        Assert.True(run.Refused > 1000 && run.Played > 100, $"{run.Refused} refused, {run.Played} played: the damage is not reaching the reader");
    }

    /// <summary>A sample that does not finish in good time has hung.</summary>
    private static void Sampled(Action sample)
    {
        var task = Task.Run(sample);
        Assert.True(task.Wait(Patience), "the level fuzzing did not finish: something hangs");
        task.GetAwaiter().GetResult();
    }

    /// <summary>One game host playing each file as a level of its own.</summary>
    private sealed class LevelRun : IDisposable
    {
        private readonly string _root;
        private readonly HeadlessHost _host;
        private int _files;

        public LevelRun()
        {
            // Thousands of small files: in memory where the system offers it, as writing and removing them on disk takes milliseconds each.
            var scratch = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
            _root = Path.Combine(scratch, "pebblecast-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_root, "Map"));
            _host = GameHost.Start(StoredKeys.StoredLevel, level: 1, resourceRoot: _root);
        }

        public int Refused { get; private set; }
        public int Played { get; private set; }

        /// <summary>The file through the reader and as the level of a game scene; the cells read, or null when refused.</summary>
        public int[]? Play(byte[] file)
        {
            var level = ++_files;
            var path = Path.Combine(_root, "Map", $"map{level}.json");
            File.WriteAllBytes(path, file);
            _host.Prefs.SetInt(StoredKeys.Level, level);
            var cells = LevelFile.Load(_host.Engine.Resources, level, out var fault);

            _host.LoadScene("GameScenes");
            _host.Step();
            _host.Step();
            File.Delete(path);
            var mc = GameHost.Board;
            Assert.Equal(0, _host.Engine.Faults.Count);
            if (cells is null)
            {
                Refused++;
                Assert.False(string.IsNullOrWhiteSpace(fault));
                Assert.False(mc.IsPlaying);
                Assert.True(mc.LevelMessage!.GameObject.ActiveInHierarchy);
                Assert.Equal($"Level {level} could not be loaded", mc.LevelMessage.Value);
                // The way back, for every fourth: one long frame lets the message's time run out.
                if (Refused % 4 == 1)
                {
                    _host.Engine.Step(2.6f);
                    Assert.Equal("Level", _host.Engine.Scenes.ActiveScene);
                }
                return null;
            }

            Played++;
            Assert.Null(fault);
            Assert.Equal(LevelFile.Cells, cells.Length);
            Assert.True(mc.IsPlaying);
            for (var r = 0; r < LevelFile.Rows; r++)
            for (var c = 0; c < LevelFile.Columns; c++)
            {
                var v = cells[c + LevelFile.Columns * r];
                Assert.InRange(v, int.MinValue, LevelFile.MaxValue);
                Assert.Equal(v > 0 ? v - 1 : null, mc.Balls[r, c]?.Id);
            }
            return cells;
        }

        public void Dispose() => Directory.Delete(_root, true);
    }
}
