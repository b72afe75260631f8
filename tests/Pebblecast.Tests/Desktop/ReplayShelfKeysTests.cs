using System.Numerics;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.Replays;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Bot;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The Replays screen and the watching of a replay from the keyboard alone and from a pad alone.</summary>
[Collection("game scene")]
public sealed class ReplayShelfKeysTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-shelf-keys-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Replays => Path.Combine(_dir.FullName, ReplayFolder.Name);

    /// <summary>A short level game the bot plays, kept under <paramref name="count"/> names a minute apart (newest first on the shelf).</summary>
    private void Shelve(int count)
    {
        var run = BotRun.Start(PlaySetup.ForLevel(3), seed: 6, games: 1, delaySeconds: 1, dataDir: _dir.FullName);
        run.PlayAll(maxMinutes: 5);
        var file = Assert.Single(Directory.GetFiles(Replays));
        for (var i = 0; i < count; i++) File.Copy(file, Path.Combine(Replays, $"replay-20261224-14{10 + i:00}00-000-01.json"));
        File.Delete(file);
    }

    private GameSession Shelf()
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "prefs.json"), "{\"HowToPlaySeen\":1}");
        var options = CommandLineOptions.Parse(["--headless", "--scene", "Replays", "--seed", "1", "--data-dir", _dir.FullName], _dir.FullName).Options!;
        var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend());
        session.Input.ScreenSize = new Vector2(540, 900);
        for (var i = 0; i < 3; i++) session.Step();
        return session;
    }

    private static string[] Names(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    // As the window hands them on: a replay's controls first while one plays, else the game's input.
    private static void Key(GameSession session, Key key, bool shift = false)
    {
        if (!session.PlaybackKey(key, shift))
        {
            if (shift) session.Input.FeedKeyDown(Platform.Input.Key.Shift);
            session.Input.FeedKeyDown(key);
            session.Input.FeedKeyUp(key);
        }
        session.Step();
        if (shift) session.Input.FeedKeyUp(Platform.Input.Key.Shift);
    }

    private static void Pad(GameSession session, PadButtons buttons)
    {
        Frame(session, buttons);
        Frame(session, PadButtons.None);
    }

    private static void Frame(GameSession session, PadButtons held)
    {
        var pad = new PadState(true, held, Vector2.Zero);
        if (session.InputTakenOver) session.PlaybackPad(pad);
        else session.Input.FeedPad(pad);
        session.Step();
    }

    private enum Does { Up, Down, Left, Right, Press, Back }

    private static void Do(GameSession session, bool pad, Does what)
    {
        if (pad)
        {
            Pad(session, what switch
            {
                Does.Up => PadButtons.DPadUp,
                Does.Down => PadButtons.DPadDown,
                Does.Left => PadButtons.DPadLeft,
                Does.Right => PadButtons.DPadRight,
                Does.Press => PadButtons.A,
                _ => PadButtons.B,
            });
            return;
        }
        // On the playback bar → is a step of its own: Tab and Shift+Tab move there.
        if (session.IsWatching && what is Does.Left or Does.Right)
        {
            Key(session, Platform.Input.Key.Tab, shift: what == Does.Left);
            return;
        }
        Key(session, what switch
        {
            Does.Up => Platform.Input.Key.Up,
            Does.Down => Platform.Input.Key.Down,
            Does.Left => Platform.Input.Key.Left,
            Does.Right => Platform.Input.Key.Right,
            Does.Press => Platform.Input.Key.Enter,
            _ => Platform.Input.Key.Escape,
        });
    }

    private static string? Focused(GameSession session) => session.Engine.Focus.Focused is { } f ? NameOf(f) : null;

    // A row's buttons share their names: the row tells them apart.
    private static string NameOf(Component c) => c.Transform.Parent is { } p && p.GameObject.Name.StartsWith("Row", StringComparison.Ordinal)
        ? p.GameObject.Name + "/" + c.GameObject.Name
        : c.GameObject.Name;

    private static Pebblecast.Game.Menus.ReplayShelfScreen Screen(GameSession session) =>
        session.Engine.FindObjectOfType<Pebblecast.Game.Menus.ReplayShelfScreen>()!;

    private static Button ButtonNamed(GameSession session, string name)
    {
        foreach (var b in session.Engine.FindObjectsOfType<Button>())
            if (NameOf(b) == name && b.GameObject.ActiveInHierarchy) return b;
        throw new InvalidOperationException($"no button {name}");
    }

    /// <summary>The ring put on a button, as a walk there would (which the test above holds possible).</summary>
    private static void FocusOn(GameSession session, bool pad, string name)
    {
        // A screen's first key only shows the ring.
        Do(session, pad, Does.Up);
        session.Engine.Focus.FocusOn(ButtonNamed(session, name));
        session.Step();
        Assert.Equal(name, Focused(session));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_button_of_the_shelf_is_reached_with_the_arrows_and_with_the_d_pad(bool pad)
    {
        Shelve(6);
        using var session = Shelf();
        foreach (var page in new[] { 0, 1 })
        {
            if (page == 1)
            {
                ButtonNamed(session, "ButtonNext").Click();
                session.Step();
            }
            var all = session.Engine.FindObjectsOfType<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(NameOf).ToHashSet();
            // From each button, where each way goes: the screen's map of moves; all of it is reached from the start.
            Do(session, pad, Does.Down);
            var start = Focused(session)!;
            if (page == 0) Assert.Equal("Row0/ButtonWatch", start);
            // And the ring is drawn there.
            var ring = session.Engine.FindObjectOfType<Pebblecast.Game.Menus.FocusRingView>()?.GetComponent<Image>();
            Assert.True(ring is { Enabled: true }, "no focus ring on the shelf");
            Assert.Equal(session.Engine.Focus.FocusedCenter, ring!.Position);
            var seen = new HashSet<string> { start };
            var open = new Queue<string>(seen);
            while (open.Count > 0)
            {
                var from = open.Dequeue();
                foreach (var way in new[] { Does.Up, Does.Down, Does.Left, Does.Right })
                {
                    session.Engine.Focus.FocusOn(ButtonNamed(session, from));
                    Do(session, pad, way);
                    var to = Focused(session)!;
                    if (seen.Add(to)) open.Enqueue(to);
                }
            }
            Assert.Equal(all.Order(), seen.Order());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keep_delete_and_the_pages_work_from_the_keys_and_the_pad_and_the_focus_stays_off_back(bool pad)
    {
        Shelve(6);
        using var session = Shelf();
        Do(session, pad, Does.Down);
        Assert.Equal("Row0/ButtonWatch", Focused(session));

        // Keep: the button goes, the focus stays in its row.
        Do(session, pad, Does.Right);
        Assert.Equal("Row0/ButtonKeep", Focused(session));
        Do(session, pad, Does.Press);
        Assert.Contains("kept-20261224-141500-000-01.json", Names(Replays));
        session.Step();
        Assert.Equal("Row0/ButtonWatch", Focused(session));

        // Delete asks first, then deletes; the focus stays on the shelf.
        Do(session, pad, Does.Right);
        Assert.Equal("Row0/ButtonDelete", Focused(session));
        Do(session, pad, Does.Press);
        Assert.Equal("Sure?", ButtonNamed(session, "Row0/ButtonDelete").Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(6, Names(Replays).Length);
        Do(session, pad, Does.Press);
        Assert.Equal(5, Names(Replays).Length);
        Assert.DoesNotContain("kept-20261224-141500-000-01.json", Names(Replays));
        session.Step();
        Assert.Equal("Row0/ButtonWatch", Focused(session));

        // Five left: one page, no Older. Back to six with a copy, and the pages turn.
        File.Copy(Path.Combine(Replays, "replay-20261224-141000-000-01.json"), Path.Combine(Replays, "replay-20261224-140900-000-01.json"));
        session.Engine.Scenes.Load("Replays");
        for (var i = 0; i < 3; i++) session.Step();
        FocusOn(session, pad, "ButtonNext");
        Do(session, pad, Does.Press);
        Assert.Equal(1, Screen(session).PageIndex);
        session.Step();
        Assert.Equal("ButtonPrevious", Focused(session));
        Do(session, pad, Does.Press);
        session.Step();
        Assert.Equal(0, Screen(session).PageIndex);
        Assert.Equal("ButtonNext", Focused(session));

        // Back, pressed as a button, and as the back key.
        FocusOn(session, pad, "ButtonBack");
        Do(session, pad, Does.Press);
        session.Step();
        Assert.Equal("Home", session.Engine.Scenes.ActiveScene);
        session.Engine.Scenes.Load("Replays");
        for (var i = 0; i < 3; i++) session.Step();
        Do(session, pad, Does.Back);
        session.Step();
        Assert.Equal("Home", session.Engine.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_is_watched_paused_sped_up_stepped_and_left_from_the_keys_and_the_pad(bool pad)
    {
        Shelve(1);
        using var session = Shelf();
        var home = session.Engine;
        Do(session, pad, Does.Down);
        Do(session, pad, Does.Press);
        Assert.True(session.IsWatching);
        var controls = session.Playback!;
        var watched = session.Engine;
        var ring = () => watched.Find("PlaybackFocus")!.GetComponent<Image>()!;

        // The button that started watching presses nothing on the bar.
        session.Step();
        Assert.False(controls.Paused);
        Assert.False(ring().Enabled);

        // The first move only shows the focus, on the bar's first part; then a press pauses.
        Do(session, pad, Does.Right);
        Assert.True(ring().Enabled);
        Assert.Equal(GameSession.BarPartCenter(0), ring().Position);
        Do(session, pad, Does.Press);
        Assert.True(controls.Paused);

        // Paused, the middle part steps one frame a press.
        Do(session, pad, Does.Right);
        Assert.Equal(GameSession.BarPartCenter(1), ring().Position);
        var frame = watched.Time.FrameCount;
        Do(session, pad, Does.Press);
        Do(session, pad, Does.Press);
        Assert.Equal(frame + 2, watched.Time.FrameCount);

        // Playing again, the middle part is the speed: 2×, then 4×.
        Do(session, pad, Does.Left);
        Do(session, pad, Does.Press);
        Assert.False(controls.Paused);
        Do(session, pad, Does.Right);
        Do(session, pad, Does.Press);
        Assert.Equal(2, controls.Speed);
        Do(session, pad, Does.Press);
        Assert.Equal(4, controls.Speed);

        // The back key ends watching, and the shelf does not take it as its own.
        Do(session, pad, Does.Back);
        Assert.False(session.IsWatching);
        for (var i = 0; i < 3; i++) session.Step();
        Assert.Same(home, session.Engine);
        Assert.Equal("Replays", home.Scenes.ActiveScene);

        // Once more, left by the bar's own Back.
        Do(session, pad, Does.Down);
        Do(session, pad, Does.Press);
        Assert.True(session.IsWatching);
        Do(session, pad, Does.Left);
        Do(session, pad, Does.Left);
        Do(session, pad, Does.Press);
        Assert.False(session.IsWatching);
        for (var i = 0; i < 3; i++) session.Step();
        Assert.Equal("Replays", home.Scenes.ActiveScene);
    }
}
