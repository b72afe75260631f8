/*
 * Presses W or G in a headless game started with and without --test-keys and looks at the panel
 * that follows. With the option G shows Gameover and W shows LevelComlete; without it neither key
 * does anything. The G game goes on to a second part: its replay is written to JSON, parsed and
 * played in a session started without the option.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.Content;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Input;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>W and G win and lose a game at once: a player's stray key must not, a tester's must.</summary>
public sealed class TestKeysTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-testkeys-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(Key.G, false)]
    [InlineData(Key.W, false)]
    [InlineData(Key.G, true)]
    [InlineData(Key.W, true)]
    public void The_testing_keys_act_only_in_a_run_started_with_test_keys(Key key, bool testKeys)
    {
        var args = $"--headless --scene GameScenes --set TypePlay=1 --set NumTypeBall=5 --seed 2 --data-dir {_dir.FullName}" + (testKeys ? " --test-keys" : "");
        var options = CommandLineOptions.Parse(args.Split(' '), _dir.FullName).Options!;
        using var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend());
        // A few steps first, so the scene is running when the key arrives.
        for (var i = 0; i < 3; i++) session.Step();
        session.Input.FeedKeyDown(key);
        session.Step();
        session.Input.FeedKeyUp(key);
        // The panel is given 90 steps to appear, which also gives an ignored key time to prove it
        // did nothing.
        for (var i = 0; i < 90; i++) session.Step();

        var board = GameBoard.Instance!;
        Assert.Equal(testKeys, board.IsPanelShown);
        Assert.Equal(testKeys && key == Key.G, board.Gameover.ActiveSelf);
        Assert.Equal(testKeys && key == Key.W, board.LevelComlete.ActiveSelf);
        if (!testKeys) Assert.Equal(1f, session.Engine.Time.TimeScale);
        // Only one of the four cases, G with the option, goes on to the replay.
        if (!testKeys || key != Key.G) return;

        // The game's replay keeps the keys live, so it plays back the same without the option.
        var replay = session.Recorder!.Last!;
        Assert.True(replay.TestKeys);
        var again = Replay.Parse(replay.ToJson(), out var problem);
        Assert.Null(problem);
        Assert.True(again!.TestKeys);
        // These options lack --test-keys, so the live keys in the second session can come only
        // from the replay.
        var plain = CommandLineOptions.Parse($"--headless --data-dir {_dir.FullName}".Split(' '), _dir.FullName).Options!;
        using var watch = GameSession.Start(plain, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend(), again);
        Assert.True(watch.Engine.TestKeys);
        // The loop gives up after 600 steps; the outcome is then checked for null before it is
        // compared.
        for (var i = 0; i < 600 && !watch.Replay!.Finished; i++) watch.Step();
        Assert.NotNull(watch.Replay!.Outcome);
        // Differs returns null when the played outcome matches the recorded one.
        Assert.Null(watch.Replay.Differs(watch.Replay.Outcome!));
    }
}
