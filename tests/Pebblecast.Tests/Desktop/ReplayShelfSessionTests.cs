/*
 * Drives the Replays screen through a real GameSession with pointer clicks. RecordLevelGame has to
 * run before Shelf, because it puts the replay in the data folder from which the screen makes its
 * rows. Click then works the row's buttons, and the tests compare file names, engine frame counts
 * and outcomes. While a replay is watched, session.Engine is a different engine, and the shelf's
 * own engine returns when watching ends.
 */
using System.Numerics;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.UI;
using Pebblecast.Game.Replays;
using Pebblecast.Tests.Bot;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The Replays screen in the executable's own session: keep, delete and watching, with its controls.</summary>
[Collection("game scene")]
public sealed class ReplayShelfSessionTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-shelf-session-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Replays => Path.Combine(_dir.FullName, ReplayFolder.Name);

    /// <summary>A short level game the bot plays into the data folder; its recorded outcome.</summary>
    private GameOutcome RecordLevelGame()
    {
        // The fixed seed and setup make this the same game on each call, and dataDir makes its
        // replay land where Shelf looks.
        var run = BotRun.Start(PlaySetup.ForLevel(3), seed: 6, games: 1, delaySeconds: 1, dataDir: _dir.FullName);
        run.PlayAll(maxMinutes: 5);
        return Assert.Single(run.Driver.Outcomes);
    }

    private GameSession Shelf()
    {
        var options = CommandLineOptions.Parse(["--headless", "--scene", "Replays", "--seed", "1", "--data-dir", _dir.FullName], _dir.FullName).Options!;
        var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend());
        session.Input.ScreenSize = new Vector2(540, 900);
        // A few frames are stepped so that the scene is up before a test looks for its rows.
        for (var i = 0; i < 3; i++) session.Step();
        return session;
    }

    /// <summary>
    /// Presses a row's button as a pointer would: its centre is converted from canvas to screen
    /// coordinates, then press and release each get a frame of their own. Single throws if the row
    /// has no child of that name, or more than one.
    /// </summary>
    private static void Click(GameSession session, string row, string name)
    {
        var engine = session.Engine;
        var button = engine.Find(row)!.Transform.Children.ToArray().Select(t => t.GameObject).Single(g => g.Name == name).GetComponent<Button>()!;
        session.Input.FeedPointerPosition(engine.Canvas.CanvasToScreen(button.Element!.CanvasCenter));
        session.Input.FeedPointerButton(true);
        session.Step();
        session.Input.FeedPointerButton(false);
        session.Step();
    }

    /// <summary>
    /// GetFiles promises no order, so the names are sorted to make two listings comparable.
    /// </summary>
    private static string[] Names(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Keep_moves_the_replay_out_of_the_pruning_and_delete_asks_once_then_deletes()
    {
        RecordLevelGame();
        var recorded = Assert.Single(Names(Replays));
        using var session = Shelf();

        Click(session, "Row0", "ButtonKeep");
        // Only the prefix changes: replay-X.json becomes kept-X.json, and the rest of the name
        // stays.
        Assert.Equal(["kept-" + recorded["replay-".Length..]], Names(Replays));
        Assert.False(session.Engine.Find("Row0")!.Transform.Children.ToArray().Single(t => t.GameObject.Name == "ButtonKeep").GameObject.ActiveSelf);

        Click(session, "Row0", "ButtonDelete");
        // The first click leaves the file in place; the second one removes it.
        Assert.Single(Names(Replays));
        Click(session, "Row0", "ButtonDelete");
        Assert.Empty(Names(Replays));
        Assert.Null(session.Engine.Find("Row0"));
    }

    [Fact]
    public void A_watched_replay_plays_its_game_exactly_at_every_speed_paused_and_stepped_and_changes_nothing_stored()
    {
        var played = RecordLevelGame();
        File.WriteAllText(Path.Combine(_dir.FullName, "prefs.json"), "{\"HowToPlaySeen\":1}");
        using var session = Shelf();
        var home = session.Engine;
        // Both snapshots are taken after the session has started, so only changes made from here
        // on count.
        var prefsBefore = File.ReadAllBytes(Path.Combine(_dir.FullName, "prefs.json"));
        var replaysBefore = Names(Replays);

        Click(session, "Row0", "ButtonWatch");
        Assert.True(session.IsWatching);
        Assert.NotSame(home, session.Engine);
        // Held in a variable because session.Engine changes back when watching ends.
        var watched = session.Engine;
        var controls = session.Playback!;

        // Each drawn frame is as many of the game's own frames as the speed says; paused, none until a step.
        var frames = new List<long>();
        void Frame()
        {
            var before = watched.Time.FrameCount;
            session.Step();
            frames.Add(watched.Time.FrameCount - before);
        }
        for (var i = 0; i < 10; i++) Frame();
        controls.SetSpeed(2);
        for (var i = 0; i < 10; i++) Frame();
        controls.TogglePause();
        for (var i = 0; i < 5; i++) Frame();
        // A step while paused allows one frame, which the next Frame call counts as 1; the call
        // after it counts 0 again.
        controls.Step();
        Frame();
        Frame();
        controls.TogglePause();
        controls.SetSpeed(4);
        Frame();
        Assert.Equal([.. Enumerable.Repeat(1L, 10), .. Enumerable.Repeat(2L, 10), .. Enumerable.Repeat(0L, 5), 1L, 0L, 4L], frames);

        // The bound of 3,600 steps turns a replay that never ends into a failed assertion instead
        // of a hang.
        for (var i = 0; i < 60 * 60 && session.IsWatching; i++) session.Step();

        Assert.False(session.IsWatching);
        Assert.Same(home, session.Engine);
        Assert.Equal("Replays", home.Scenes.ActiveScene);
        // Index is set to 1 on both sides to leave it out of the comparison; the rest of the
        // outcome must match the game the bot played, despite the pauses and speed changes.
        Assert.Equal(played with { Index = 1 }, Assert.IsType<GameOutcome>(LastOutcome(session)) with { Index = 1 });
        Assert.Equal(prefsBefore, File.ReadAllBytes(Path.Combine(_dir.FullName, "prefs.json")));
        Assert.Equal(replaysBefore, Names(Replays));
    }

    private static GameOutcome? LastOutcome(GameSession session) => session.LastWatched;
}
