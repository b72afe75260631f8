/*
 * Plays the panels, the menus and the launcher through simulated keys and pad buttons on a
 * headless host, then checks the focus, the active scene and the aim. Panel tests start from Game,
 * which loads the full game scene, while launcher tests use GameHost.Start and menu tests
 * MenuHost.Start. Input takes effect only when the host steps, so presses and steps alternate
 * throughout. A restart replaces the GameBoard instance, and several tests use that to tell a
 * reload from a resume.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Game;

public class PadAndPanelKeysTests
{
    private static void Tap(HeadlessHost host, Key key) => KeyFocusTests.Tap(host, key);
    private static string? Focused(HeadlessHost host) => KeyFocusTests.Focused(host);

    /// <summary>A pad button pressed for one frame and let go in the next.</summary>
    private static void Press(HeadlessHost host, PadButtons button)
    {
        host.Pad(button);
        host.Step();
        host.Pad(PadButtons.None);
        // The frame with nothing held separates two presses of the same button, which would
        // otherwise be one long hold.
        host.Step();
    }

    /// <summary>
    /// Looked up on each use, because a scene load puts a new board in Instance. A test that
    /// compares boards keeps the old one in a local.
    /// </summary>
    private static GameBoard Panels => GameBoard.Instance!;

    /// <summary>The whole game (real Home and map behind its buttons) with the testing keys live.</summary>
    private static HeadlessHost Game(Action<HeadlessHost>? before = null)
    {
        var host = HeadlessHost.Create(builders: Pebblecast.Game.Content.GameContent.Builders());
        host.Prefs.SetInt(Pebblecast.Game.Menus.HowToPlay.SeenKey, 1);
        // Preferences have to be in place before the scene loads, so the caller's changes run here
        // and not after Game returns.
        before?.Invoke(host);
        host.LoadScene("GameScenes");
        host.Step();
        // The first step loads the scene and draws it before its objects have started, so one more
        // is needed before input is sent.
        host.Step();
        return host;
    }

    /// <summary>
    /// A null scene means that Enter resumes: the panel closes and nothing is loaded. The game-over
    /// panel has no Resume, so its focus starts on Restart and a single Left reaches the menu
    /// button.
    /// </summary>
    [Theory]
    // The panel, the keys pressed on it, the button focused then, and the scene after Enter.
    [InlineData(Key.P, new Key[0], "ButtonResume", null)]
    [InlineData(Key.P, new[] { Key.Left }, "ButtonRestart", "GamePlay1")]
    [InlineData(Key.P, new[] { Key.Left, Key.Left }, "ButtonMenu", "Home")]
    [InlineData(Key.P, new[] { Key.Tab, Key.Tab }, "ButtonMenu", "Home")]
    [InlineData(Key.G, new Key[0], "ButtonRestart", "GamePlay1")]
    [InlineData(Key.G, new[] { Key.Left }, "ButtonMenu", "Home")]
    public void Panel_focus_starts_on_its_way_on_and_enter_presses(Key show, Key[] moves, string focused, string? scene)
    {
        var host = Game();
        // Keys in play aim and fire: no focus while the game runs.
        Tap(host, Key.Left);
        Assert.Null(Focused(host));
        Tap(host, show);
        // Game over comes once the board has fallen.
        Assert.True(host.StepUntil(() => Panels.IsPanelShown, 5));
        host.Step();
        foreach (var k in moves) Tap(host, k);
        Assert.Equal(focused, Focused(host));

        // Kept from before Enter, to be compared with the instance after it.
        var board = Panels;
        Tap(host, Key.Enter);
        host.Step();
        if (scene is null)
        {
            Assert.False(Panels.IsPanelShown);
            Assert.Null(Focused(host));
        }
        else
        {
            // A restart builds the game again under its own name.
            Assert.Equal(scene == "GamePlay1" ? "GameScenes" : scene, host.Engine.Scenes.ActiveScene);
            // The scene has the same name before and after a restart, so only a different board
            // proves that it was loaded again.
            Assert.NotSame(board, GameBoard.Instance);
        }
    }

    [Fact]
    public void Level_complete_focuses_next_and_space_on_the_panel_does_not_swap()
    {
        // Mode and level are stored ahead of the load, so the game starts as level 1 of the stored
        // levels.
        var host = Game(h => { h.Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredLevel); h.Prefs.SetInt(StoredKeys.Level, 1); });
        Tap(host, Key.W);
        host.Step();
        Assert.Equal("NextLevelButton", Focused(host));
        // Moves off the next-level button, so Space below presses Restart.
        Tap(host, Key.Left);
        Assert.Equal("ButtonRestart", Focused(host));

        // Holds the controller of the game that Space is pressed in; the restart that follows
        // would put another one in Instance.
        var mc = ManagerController.Instance!;
        var loaded = mc.LoadedBall.Id;
        var next = mc.NextBall.Id;
        var board = Panels;
        Tap(host, Key.Space);
        // Space swaps these two balls in play. With a panel up it has to leave both where they
        // are.
        Assert.Equal(loaded, mc.LoadedBall.Id);
        Assert.Equal(next, mc.NextBall.Id);
        host.Step();
        // Space still did something: it pressed the focused Restart, which built a new board.
        Assert.NotSame(board, GameBoard.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pointer_move_hides_the_ring_but_the_keys_do_the_same(bool moved)
    {
        // A replay keeps presses, not moves: what a key does cannot hang on the ring showing.
        var host = Game();
        Tap(host, Key.P);
        host.Step();
        if (moved)
        {
            MenuHost.CanvasMove(host, new Vector2(100, 700));
            host.Step();
            // No focus is reported now, yet the keys below must act just as in the row without the
            // move.
            Assert.Null(Focused(host));
        }
        // Left goes to Restart and Right comes back, so Enter presses Resume in both rows.
        Tap(host, Key.Left);
        Tap(host, Key.Right);
        Tap(host, Key.Enter);
        host.Step();
        Assert.False(Panels.IsPanelShown);
    }

    [Fact]
    public void Escape_still_resumes_from_pause_with_the_focus_shown()
    {
        var host = Game();
        Tap(host, Key.P);
        host.Step();
        Assert.Equal("ButtonResume", Focused(host));
        Tap(host, Key.Escape);
        host.Step();
        Assert.False(Panels.IsPanelShown);
    }

    [Theory]
    [InlineData(PadButtons.DPadLeft, 1)]
    [InlineData(PadButtons.DPadRight, -1)]
    public void The_d_pad_turns_the_launcher(PadButtons button, int sign)
    {
        var host = GameHost.Start(1);
        host.Pad(button);
        host.Step(0.3f);
        // Left turns towards positive angles and right towards negative ones; multiplying by sign
        // lets one range serve both. 10 to 25 degrees in 0.3 s is a mean speed of about 33 to 83
        // degrees a second.
        Assert.InRange(GameHost.Board.AimAngle * sign, 10f, 25f);
    }

    [Fact]
    public void The_stick_aims_finely_near_the_centre_and_fast_at_the_edge()
    {
        // Starts a new game for each call, so every reading begins from the same aim and none adds
        // to the one before.
        float Turned(float x)
        {
            var host = GameHost.Start(1);
            host.Pad(PadButtons.None, new Vector2(x, 0));
            host.Step(0.25f);
            return GameHost.Board.AimAngle;
        }
        // A deflection this small lies in the dead zone and must not turn the launcher at all.
        var rest = Turned(0.15f);
        var half = Turned(-0.5f);
        var full = Turned(-1f);
        Assert.Equal(0f, rest, 3);
        // Stick left turns the way Left does, at a fraction of the full speed half way out.
        Assert.True(half > 0.5f && full > 4 * half, $"half {half:0.00}°, full {full:0.00}°");
        // The right edge mirrors the left: if half way out turned 3°, full left must pass 12° and
        // full right must pass -12°.
        Assert.True(Turned(1f) < -4 * half);
    }

    [Theory]
    [InlineData(PadButtons.A)]
    [InlineData(PadButtons.RightTrigger)]
    public void A_or_the_right_trigger_fires(PadButtons fire)
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var loaded = mc.LoadedBall;
        Press(host, fire);
        Assert.True(mc.IsMoving);
        // Firing moves another ball into the loaded place, so the reference taken before the shot
        // no longer matches.
        Assert.NotSame(loaded, mc.LoadedBall);
    }

    [Theory]
    [InlineData(PadButtons.X)]
    [InlineData(PadButtons.LeftBumper)]
    public void X_or_the_left_bumper_swaps(PadButtons swap)
    {
        var host = GameHost.Start(1, colours: 7);
        var mc = GameHost.Board;
        // Both ids are read before the press, since afterwards the two places hold each other's
        // ball.
        var first = mc.LoadedBall.Id;
        var second = mc.NextBall.Id;
        Press(host, swap);
        Assert.Equal(second, mc.LoadedBall.Id);
        Assert.Equal(first, mc.NextBall.Id);
    }

    [Fact]
    public void Start_pauses_the_d_pad_moves_the_focus_a_presses_and_b_goes_back()
    {
        var host = Game();
        Press(host, PadButtons.Start);
        Assert.True(Panels.IsPanelShown);
        Assert.Equal("ButtonResume", Focused(host));
        Press(host, PadButtons.DPadLeft);
        Assert.Equal("ButtonRestart", Focused(host));
        // Returns from Restart to Resume, so that A closes the panel and does not start a new
        // game.
        Press(host, PadButtons.DPadRight);
        Press(host, PadButtons.A);
        Assert.False(Panels.IsPanelShown);

        // A has closed the panel, so B needs a new pause to go back from.
        Press(host, PadButtons.Start);
        Press(host, PadButtons.B);
        Assert.False(Panels.IsPanelShown);
    }

    [Fact]
    public void The_pad_drives_the_menus()
    {
        var host = MenuHost.Start("Home");
        Press(host, PadButtons.DPadDown);
        Assert.Equal("ButtonDaily", Focused(host));
        Press(host, PadButtons.DPadDown);
        Assert.Equal("btnArcade", Focused(host));
        Press(host, PadButtons.DPadDown);
        Assert.Equal("btnTimeRush", Focused(host));
        // Up from btnTimeRush returns to btnArcade, and that is the button A presses to reach
        // SelectLevel.
        Press(host, PadButtons.DPadUp);
        Press(host, PadButtons.A);
        host.Step();
        Assert.Equal("SelectLevel", host.Engine.Scenes.ActiveScene);
        Press(host, PadButtons.B);
        host.Step();
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void The_pads_A_on_the_first_button_starts_the_daily_puzzle()
    {
        var host = MenuHost.Start("Home");
        Press(host, PadButtons.DPadDown);
        Assert.Equal("ButtonDaily", Focused(host));
        Press(host, PadButtons.A);
        host.Step();
        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        // Other modes load GameScenes too, so the scene name alone would not show that this is the
        // daily puzzle.
        Assert.True(DailyPuzzle.IsDaily(host.Prefs));
    }

    [Fact]
    public void A_pad_plugged_in_later_is_heard_and_one_pulled_out_in_play_pauses()
    {
        var host = Game();
        // Half a second without any pad must not pause: only losing one that was there does.
        host.Step(0.5f);
        Assert.False(Panels.IsPanelShown);
        // Connects a pad with nothing held, which by itself must not pause either.
        host.Pad(PadButtons.None);
        host.Step();
        Assert.False(Panels.IsPanelShown);
        host.Unplug();
        host.Step();
        Assert.True(Panels.IsPanelShown);

        // Back in: its first press shows the focus, the next resumes; pulled out again from a panel: the panel stays as it is.
        Press(host, PadButtons.A);
        Assert.Equal("ButtonResume", Focused(host));
        Press(host, PadButtons.A);
        Assert.False(Panels.IsPanelShown);
        Tap(host, Key.G);
        Assert.True(host.StepUntil(() => Panels.IsPanelShown, 5));
        host.Step();
        host.Unplug();
        host.Step();
        // Restart is where the game-over focus starts. Had the unplugging put a pause over it, the
        // focus would be on Resume.
        Assert.Equal("ButtonRestart", Focused(host));
    }

    [Fact]
    public void A_pad_pulled_out_on_a_menu_does_nothing()
    {
        var host = MenuHost.Start("Home");
        host.Pad(PadButtons.None);
        host.Step();
        // The pad was present for a frame first; without that there would be no loss for the menu
        // to ignore.
        host.Unplug();
        host.Step();
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        Assert.Null(host.Engine.FindObjectOfType<Pebblecast.Game.Menus.ActiomPopupSetting>());
    }
}
