/*
 * Plays the menus from the keyboard and checks which control has the focus, what Enter, Space and
 * Escape do to it, and how the level map turns its pages. Tap sends one key per frame, Focused
 * reads back the name of the focused control, and Walk combines the two into a list of names. In a
 * freshly started scene the first Tab or arrow only shows the focus, so reaching the third button
 * takes three taps, not two. A focus hidden by the pointer keeps its place, which the next key
 * picks up.
 */
using Pebblecast.Game.Options;
using Pebblecast.Game.Content;
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class KeyFocusTests
{
    /// <summary>A key tapped: down and up before the next frame, which sees it go down once.</summary>
    internal static void Tap(HeadlessHost host, Key key, bool shift = false)
    {
        // Shift goes down before the key and is released only after the step, so it still counts
        // as held in the frame that sees the key.
        if (shift) host.KeyDown(Key.Shift);
        host.KeyDown(key);
        host.KeyUp(key);
        host.Step();
        if (shift) host.KeyUp(Key.Shift);
    }

    /// <summary>
    /// Null while no focus is shown, which the tests use to check that it is hidden.
    /// </summary>
    internal static string? Focused(HeadlessHost host) => host.Engine.Focus.Focused?.GameObject.Name;

    /// <summary>The names the focus visits: the first key shows it, then each key moves it.</summary>
    private static string?[] Walk(HeadlessHost host, Key key, int moves, bool shift = false)
    {
        // The first tap shows the focus without moving it, so the result has one name more than
        // there are moves: four moves give five taps and five names.
        Tap(host, key, shift);
        var seen = new string?[moves + 1];
        seen[0] = Focused(host);
        for (var i = 1; i <= moves; i++)
        {
            Tap(host, key, shift);
            seen[i] = Focused(host);
        }
        return seen;
    }

    /// <summary>
    /// Tab passes eleven buttons and wraps, so the first row ends on the name it began with, and
    /// with Shift the first move wraps backwards from ButtonDaily to ButtonSound. In the arrow rows
    /// a name repeated at the end means that the key found nothing further that way.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab, false, new[] { "ButtonDaily", "btnArcade", "btnTimeRush", "btnAdventure", "ButtonHowToPlay", "ButtonReplays", "ButtonStatistics", "ButtonOptions", "btn_setting", "ButtonMoreGame", "ButtonSound", "ButtonDaily" })]
    [InlineData(Key.Tab, true, new[] { "ButtonDaily", "ButtonSound", "ButtonMoreGame", "btn_setting", "ButtonOptions", "ButtonStatistics", "ButtonReplays", "ButtonHowToPlay", "btnAdventure" })]
    // The arrows go to the nearest button that way (of two as near, the first in reading order) and stop at the edge.
    [InlineData(Key.Down, false, new[] { "ButtonDaily", "btnArcade", "btnTimeRush", "btnAdventure", "ButtonReplays", "ButtonMoreGame", "ButtonMoreGame" })]
    [InlineData(Key.Left, false, new[] { "ButtonDaily", "ButtonDaily" })]
    [InlineData(Key.Up, false, new[] { "ButtonDaily", "ButtonDaily" })]
    [InlineData(Key.Right, false, new[] { "ButtonDaily", "ButtonDaily" })]
    public void Home_focus_goes_in_reading_order_with_tab_and_to_the_nearest_with_the_arrows(Key key, bool shift, string[] expected)
    {
        var host = MenuHost.Start("Home");
        Assert.Null(Focused(host));
        // The expected list includes the name shown by the first key, hence one move fewer than
        // its length.
        Assert.Equal(expected, Walk(host, key, expected.Length - 1, shift));
    }

    [Fact]
    public void The_ring_is_drawn_round_the_focused_button_and_the_pointer_hides_it()
    {
        var host = MenuHost.Start("Home");
        var ring = host.Engine.FindObjectOfType<FocusRingView>()!.GetComponent<Image>()!;
        Assert.False(ring.Enabled);

        // The three tabs show ButtonDaily, then move to btnArcade and to btnTimeRush.
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Assert.Equal("btnTimeRush", Focused(host));
        Assert.True(ring.Enabled);
        Assert.Equal(host.Engine.Focus.FocusedCenter, ring.Position);
        // Sharing the button's centre and being larger on both axes is what puts the ring around
        // the button and not over it.
        Assert.True(ring.Size.X > host.Engine.Focus.FocusedSize.X && ring.Size.Y > host.Engine.Focus.FocusedSize.Y);
        Assert.NotNull(ring.Sprite);

        MenuHost.CanvasMove(host, new Vector2(30, 30));
        host.Step();
        Assert.Null(Focused(host));
        Assert.False(ring.Enabled);
        // The pointer only moved: the next key goes on from where the focus was.
        Tap(host, Key.Down);
        Assert.Equal("btnAdventure", Focused(host));
        // After a press of the pointer, the next key only shows it.
        host.CanvasDown(new Vector2(30, 30));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Null(Focused(host));
        // The same key moved the focus a few lines above, but here the name stays. Had it moved,
        // it would be ButtonReplays, the next stop in the Down row of the walk test.
        Tap(host, Key.Down);
        Assert.Equal("btnAdventure", Focused(host));
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_mode(Key press)
    {
        var host = MenuHost.Start("Home");
        // Four tabs: one to show ButtonDaily and three to move past arcade and time rush to
        // btnAdventure.
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Assert.Equal("btnAdventure", Focused(host));
        Tap(host, press);
        host.Step();
        Assert.Equal("Level", host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Enter_on_the_first_button_starts_the_daily_puzzle()
    {
        var host = MenuHost.Start("Home");
        Tap(host, Key.Tab);
        Assert.Equal("ButtonDaily", Focused(host));
        Tap(host, Key.Enter);
        host.Step();
        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        // Other modes load GameScenes too, so the scene name alone would not prove that the daily
        // puzzle was started; the preferences tell them apart.
        Assert.True(Pebblecast.Game.Board.DailyPuzzle.IsDaily(host.Prefs));
    }

    [Fact]
    public void The_settings_popup_takes_the_focus_and_gives_it_back_when_closed()
    {
        var host = MenuHost.Start("Home");
        // The loop below ends because Tab wraps round and btn_setting is one of its stops, so
        // renaming that object means changing the name here too.
        Tap(host, Key.Tab);
        while (Focused(host) != "btn_setting") Tap(host, Key.Tab);
        Tap(host, Key.Enter);
        host.Step();
        Assert.NotNull(host.Engine.FindObjectOfType<ActiomPopupSetting>());
        // No key was tapped since the popup opened: it takes the focus by itself and starts on its
        // sound control.
        Assert.Equal("btnSound", Focused(host));

        // Only the popup's controls and the gear over its shade: the mode sprites under it are held back.
        var seen = new HashSet<string?>();
        // Eight taps are one more than the seven expected stops, enough for a full round. The
        // names go into a set, so order does not count, but a covered home button or a lost focus
        // (null) would add an entry and fail the comparison.
        for (var i = 0; i < 8; i++)
        {
            Tap(host, Key.Tab);
            seen.Add(Focused(host));
        }
        Assert.Equal(new HashSet<string?> { "btnExit", "btnSound", "btnShare", "btnMore", "btnRate", "back", "btn_setting" }, seen);

        while (Focused(host) != "btnSound") Tap(host, Key.Tab);
        Tap(host, Key.Space);
        Assert.True(host.Sounds.Listener.Paused);

        Tap(host, Key.Escape);
        host.Step();
        Assert.Null(host.Engine.FindObjectOfType<ActiomPopupSetting>());
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        // The focus returns to the gear that opened the popup, not to the first button of the
        // screen.
        Assert.Equal("btn_setting", Focused(host));
    }

    [Fact]
    public void In_the_options_the_focus_goes_over_its_controls_and_left_right_move_a_focused_slider()
    {
        var host = MenuHost.Start("Home");
        Tap(host, Key.Tab);
        while (Focused(host) != "ButtonOptions") Tap(host, Key.Tab);
        Tap(host, Key.Enter);
        host.Step();
        Assert.NotNull(Focused(host));
        // The limit of 12 taps keeps the search finite; if the slider is not reached, the next
        // assertion reports where the focus stopped.
        for (var i = 0; i < 12 && Focused(host) != "EffectsSlider"; i++) Tap(host, Key.Tab);
        Assert.Equal("EffectsSlider", Focused(host));
        var slider = host.Engine.Focus.Focused!.GetComponent<OptionSlider>()!;
        var before = slider.Percent;
        // The direction depends on the starting value, so that the change can be seen even at the
        // top. One tap moves 10 points: from 100 Left gives 90, and from 95 Right stops at 100.
        Tap(host, before >= 100 ? Key.Left : Key.Right);
        Assert.Equal(before >= 100 ? 90 : Math.Min(100, before + 10), slider.Percent);
        // On a slider, Left and Right must change the value and leave the focus where it is.
        Assert.Equal("EffectsSlider", Focused(host));
        Tap(host, Key.Escape);
        host.Step();
        Assert.Equal("ButtonOptions", Focused(host));
    }

    [Fact]
    public void The_how_to_play_card_holds_the_focus_on_its_button()
    {
        var host = MenuHost.Start("Home");
        Tap(host, Key.Tab);
        while (Focused(host) != "ButtonHowToPlay") Tap(host, Key.Tab);
        Tap(host, Key.Enter);
        host.Step();
        Assert.Equal("GotIt", Focused(host));
        // GotIt is the only stop while the card is up, so Tab comes back to it and the home
        // buttons below stay out of reach.
        Tap(host, Key.Tab);
        Assert.Equal("GotIt", Focused(host));
        Tap(host, Key.Enter);
        host.Step();
        Assert.Equal("ButtonHowToPlay", Focused(host));
    }

    [Fact]
    public void The_difficulty_screen_starts_on_the_first_choice_and_enter_plays_the_focused_one()
    {
        var host = MenuHost.Start("SelectLevel");
        // There are four stops, so the fourth move wraps back to ButtonSlow, and the Down that
        // follows starts from there.
        Assert.Equal(new[] { "ButtonSlow", "ButtonFast", "ButtonDangeruos", "ButtonBack", "ButtonSlow" }, Walk(host, Key.Tab, 4));
        Tap(host, Key.Down);
        Assert.Equal("ButtonFast", Focused(host));
        Tap(host, Key.Enter);
        host.Step();
        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        Assert.Equal(5, host.Prefs.GetInt(StoredKeys.NumTypeBall, 0));
    }

    [Fact]
    public void The_difficulty_screen_back_button_works_from_the_keys()
    {
        var host = MenuHost.Start("SelectLevel");
        // The first Up only shows the focus on ButtonSlow; the second moves it to the back button,
        // which lies above the choices although Tab reaches it last.
        Tap(host, Key.Up);
        Tap(host, Key.Up);
        Assert.Equal("ButtonBack", Focused(host));
        Tap(host, Key.Enter);
        host.Step();
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
    }

    /// <summary>
    /// Pages count from zero, so the last of the three is 2.
    /// </summary>
    private static int Page(HeadlessHost host) => host.Engine.FindObjectOfType<HorizontalScroll>()!.CurrentPage;

    /// <summary>
    /// A page key works at once, even though no focus has been shown yet. Left, PageUp and Home on
    /// the first page leave it at 0 and do not wrap round to the last.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.PageDown, 1)]
    [InlineData(Key.End, 2)]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.PageUp, 0)]
    [InlineData(Key.Home, 0)]
    public void Map_keys_turn_pages_from_the_first(Key key, int page)
    {
        var host = MenuHost.Start("Level");
        Tap(host, key);
        Assert.Equal(page, Page(host));
    }

    [Fact]
    public void Map_pages_go_back_with_the_keys_wheel_and_dots()
    {
        var host = MenuHost.Start("Level");
        Tap(host, Key.End);
        Tap(host, Key.PageUp);
        Assert.Equal(1, Page(host));
        Tap(host, Key.Home);
        Assert.Equal(0, Page(host));
        // Towards the player: on; away: back.
        host.Wheel(-1);
        host.Step();
        Assert.Equal(1, Page(host));
        // Starts from page 1, so a turn of two must stop at page 0 and not run past the first
        // page.
        host.Wheel(2);
        host.Step();
        Assert.Equal(0, Page(host));
        // The dot names count from one and the pages from zero: DotArea3 is page 2.
        MenuHost.Click(host, "DotArea3");
        Assert.Equal(2, Page(host));
        MenuHost.Click(host, "DotArea1");
        Assert.Equal(0, Page(host));
    }

    [Fact]
    public void Map_focus_starts_on_the_level_to_play_goes_over_open_levels_only_and_keeps_its_place_across_pages()
    {
        // Levels 1 to 17 done, 18 to play, the rest locked.
        var record = string.Join(",", Enumerable.Range(1, 45).Select(l => l <= 17 ? "3" : l == 18 ? "0" : "-1"));
        // A 3 stands for a level done with three stars, 0 for one that is open and -1 for a locked
        // one, so only levels 1 to 18 can take the focus.
        var host = MenuHost.Start("Level", h => h.Prefs.SetString(StoredKeys.LevelInfor, record));
        Tap(host, Key.Tab);
        // Page one holds levels 1 to 15: the focus starts on the first of them.
        Assert.Equal("1", Focused(host));
        // Level 4 lies straight below level 1 because the tiles stand in rows of three.
        Tap(host, Key.Down);
        Assert.Equal("4", Focused(host));
        // The first Up returns to level 1 and the second leaves the tiles for the back button
        // above them.
        Tap(host, Key.Up);
        Tap(host, Key.Up);
        Assert.Equal("ButtonBack", Focused(host));
        Tap(host, Key.Down);
        Tap(host, Key.Tab);
        Assert.Equal("2", Focused(host));

        Tap(host, Key.Right);
        Assert.Equal(1, Page(host));
        // Before the page turn the focus was on level 2, the second tile. It keeps that position,
        // which is level 17 on the new page, and this Tab moves on from there.
        Tap(host, Key.Tab);
        // Level 17 sits where level 2 was; 18, open, follows it; the locked ones are passed over.
        Assert.Equal("18", Focused(host));
        Tap(host, Key.Tab, shift: true);
        Assert.Equal("17", Focused(host));
        // The first Tab returns to 18. The second finds only locked levels after it and goes on to
        // the back button.
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Assert.Equal("ButtonBack", Focused(host));

        // On a page of locked levels the back button is all there is.
        Tap(host, Key.End);
        Assert.Equal("ButtonBack", Focused(host));
        // Back on the first page the focus is still on ButtonBack, so one Tab wraps to level 1,
        // and Enter starts that level.
        Tap(host, Key.Home);
        Tap(host, Key.Tab);
        Tap(host, Key.Enter);
        host.Step();
        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        Assert.Equal(1, host.Prefs.GetInt(StoredKeys.Level, 0));
    }
}
