/*
 * Runs the Home scene in a headless host, feeds it pointer and key input through MenuHost, and
 * checks what the player would notice: shrunken sprites, loaded scenes, the muted listener, the
 * settings popup and the store links. Each test starts its own host, so no state passes from one
 * to the next. Preferences a case depends on are written in the callback given to MenuHost.Start,
 * and a press and its release are each followed by a Step so that the scene runs a frame between
 * them. In the theory rows -1 stands for an absent key, not for a stored value.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class HomeTests
{
    /// <summary>
    /// Presence in the scene is the measure, not a flag on the popup: closing it has to leave no
    /// ActiomPopupSetting for FindObjectOfType to return.
    /// </summary>
    private static bool PopupShown(Pebblecast.Platform.Hosting.HeadlessHost host) =>
        host.Engine.FindObjectOfType<ActiomPopupSetting>() is not null;

    /// <summary>
    /// The rows show that 1 and 2 both count as on, and that presses take 2 to 1 and then to 0,
    /// while 0 goes back to 1. An absent key plays as on and stays absent until the first press,
    /// which stores 0 just as a press on 1 would.
    /// </summary>
    [Theory]
    // Stored "Sound" (-1: none), presses of the sound button, then the stored value (-1: none) and whether sound is on.
    [InlineData(-1, 0, -1, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(2, 0, 2, true)]
    [InlineData(2, 1, 1, true)]
    [InlineData(2, 2, 0, false)]
    [InlineData(-1, 1, 0, false)]
    [InlineData(0, 1, 1, true)]
    public void The_sound_button_follows_the_stored_setting(int stored, int presses, int storedAfter, bool on)
    {
        var host = MenuHost.Start("Home", h => { if (stored >= 0) h.Prefs.SetInt(StoredKeys.Sound, stored); });
        for (var i = 0; i < presses; i++) MenuHost.Click(host, "ButtonSound");

        // HasKey tells an absent key from a stored one. The -9 default equals no expected value,
        // so a fallback inside GetInt would fail the test instead of passing for absent.
        Assert.Equal(storedAfter, host.Prefs.HasKey(StoredKeys.Sound) ? host.Prefs.GetInt(StoredKeys.Sound, -9) : -1);
        Assert.Equal(!on, host.Sounds.Listener.Paused);
        Assert.Equal(on ? 1f : 0f, host.Sounds.Listener.Volume);
        // Assert.Same compares references, so the button has to show the very sprite object that
        // MenuSprites.Shared holds.
        var shown = MenuHost.Object(host, "ButtonSound").GetComponent<Image>()!.Sprite;
        Assert.Same(on ? MenuSprites.Shared.SoundOnButton : MenuSprites.Shared.SoundOffButton, shown);
    }

    /// <summary>
    /// The rows with true let go of the pointer away from the sprite and still expect the mode to
    /// start: where the press began decides, not where it ended.
    /// </summary>
    [Theory]
    [InlineData("btnArcade", 1, "SelectLevel", false)]
    [InlineData("btnTimeRush", 2, "GameScenes", false)]
    [InlineData("btnAdventure", 3, "Level", false)]
    [InlineData("btnArcade", 1, "SelectLevel", true)]
    [InlineData("btnAdventure", 3, "Level", true)]
    public void A_mode_sprite_shrinks_while_pressed_stores_its_mode_and_loads_its_scene(string sprite, int typePlay, string scene, bool releasedElsewhere)
    {
        var host = MenuHost.Start("Home");
        var go = MenuHost.Object(host, sprite);
        host.PointerDown(MenuHost.WorldOf(go));
        host.Step();
        // The shrink exists only while the pointer is held, so it has to be read here, after a
        // frame has seen the press and before the release.
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), go.Transform.LocalScale);
        if (releasedElsewhere)
        {
            host.PointerMove(new Vector2(-5, -9));
            host.Step();
        }
        host.PointerUp();
        host.Step();

        // The release has already left Home, but the reference to its sprite can still be read,
        // which lets the test check that the scale was put back.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(typePlay, host.Prefs.GetInt(StoredKeys.TypePlay, 0));
        Assert.Equal(scene, host.Engine.Scenes.ActiveScene);
    }

    [Theory]
    // Stored "NumTypeBall" (-1: none) and the colours the timed game then deals.
    [InlineData(-1, 3)]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    public void Time_rush_plays_with_the_colour_count_last_stored_and_writes_none(int stored, int colours)
    {
        var host = MenuHost.Start("Home", h => { if (stored >= 0) h.Prefs.SetInt(StoredKeys.NumTypeBall, stored); });
        MenuHost.Tap(host, "btnTimeRush");
        // ManagerController.Instance is read below and belongs to the scene being loaded, so one
        // more frame runs first.
        host.Step();

        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        Assert.Equal(PlayTypes.Time, Pebblecast.Game.Board.ManagerController.Instance!.PlayType);
        Assert.Equal(colours, Pebblecast.Game.Board.ManagerController.Instance!.NumTypeBall);
        // Starting the timed game must leave the preference as it found it: in the -1 row the game
        // deals 3 colours, yet the key has to be absent afterwards.
        Assert.Equal(stored, host.Prefs.HasKey(StoredKeys.NumTypeBall) ? host.Prefs.GetInt(StoredKeys.NumTypeBall, -9) : -1);
    }

    /// <summary>
    /// Four ways to close: two controls of the popup, the Escape key, and the same settings sprite
    /// that opened it.
    /// </summary>
    [Theory]
    [InlineData("btnExit")]
    [InlineData("back")]
    [InlineData("key")]
    [InlineData("btn_setting")]
    public void The_open_popup_blocks_the_home_sprites_and_every_way_of_closing_it_frees_them(string closeBy)
    {
        var host = MenuHost.Start("Home");
        var setting = MenuHost.Object(host, HomeAction.SettingName).GetComponent<HomeAction>()!;
        MenuHost.Tap(host, HomeAction.SettingName);
        Assert.True(PopupShown(host));
        Assert.True(setting.isPause);

        // A tap on a covered sprite must neither load its scene nor leave it shrunk.
        MenuHost.Tap(host, "btnArcade");
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        Assert.Equal(Vector3.One, MenuHost.Object(host, "btnArcade").Transform.LocalScale);
        // The tap above shows only the state after the release. Here the scale is read in the
        // middle of the press, for each object with the home tag, so a covered sprite that shrinks
        // and recovers is caught as well.
        foreach (var covered in host.Engine.FindAllWithTag(HomeAction.HomeTag))
        {
            host.PointerDown(MenuHost.WorldOf(covered));
            host.Step();
            Assert.Equal(Vector3.One, covered.Transform.LocalScale);
            host.PointerUp();
            host.Step();
        }
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);

        if (closeBy == "key") MenuHost.Key(host, Key.Escape);
        else MenuHost.Tap(host, closeBy);

        Assert.False(PopupShown(host));
        Assert.False(setting.isPause);
        // Matters most for the Escape row, since the same key quits when no popup is open.
        Assert.False(host.Urls.QuitRequested);
        // Opening the popup a second time shows that the close left the settings sprite working,
        // and the arcade tap at the end shows that the home sprites respond again.
        MenuHost.Tap(host, HomeAction.SettingName);
        Assert.True(PopupShown(host));
        MenuHost.Tap(host, "btnExit");
        MenuHost.Tap(host, "btnArcade");
        Assert.Equal("SelectLevel", host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void The_back_key_closes_an_open_popup_without_quitting_and_quits_once_it_is_closed()
    {
        var host = MenuHost.Start("Home");
        MenuHost.Tap(host, HomeAction.SettingName);

        // The first Escape is used up by closing the popup, so only the second one reaches the
        // quit path.
        MenuHost.Key(host, Key.Escape);
        Assert.False(PopupShown(host));
        Assert.False(host.Urls.QuitRequested);
        Assert.DoesNotContain("quit game", host.Log.Lines);

        MenuHost.Key(host, Key.Escape);
        Assert.True(host.Urls.QuitRequested);
        // Assert.Single also fails on a second line, so one key press may log the quit only once.
        Assert.Single(host.Log.Lines, l => l == "quit game");
    }

    /// <summary>
    /// The three rows expect the same outcome: the first release mutes and the second unmutes. With
    /// 0 stored the icon opens on the off picture, and the listener is still muted after the first
    /// release.
    /// </summary>
    [Theory]
    // Stored "Sound" (-1: none); the listener after each of two releases of the popup's sound control.
    [InlineData(-1, false, true)]
    [InlineData(1, false, true)]
    [InlineData(0, false, true)]
    public void The_popup_sound_control_mutes_and_unmutes_the_listener_only(int stored, bool onAfterFirst, bool onAfterSecond)
    {
        var host = MenuHost.Start("Home", h => { if (stored >= 0) h.Prefs.SetInt(StoredKeys.Sound, stored); });
        var homeButton = MenuHost.Object(host, "ButtonSound").GetComponent<Image>()!;
        // Kept from before the popup opens, because the last check demands that the home button
        // still shows this same sprite after both switches.
        var picture = homeButton.Sprite;
        MenuHost.Tap(host, HomeAction.SettingName);

        var icon = MenuHost.Object(host, "btnSound").GetComponent<Pebblecast.Platform.Rendering.SpriteRenderer>()!;
        Assert.Same(stored == 0 ? MenuSprites.Shared.PopupSoundOff : MenuSprites.Shared.PopupSound, icon.Sprite);
        MenuHost.Tap(host, "btnSound");
        Assert.Equal(!onAfterFirst, host.Sounds.Listener.Paused);
        Assert.Equal(onAfterFirst ? 1f : 0f, host.Sounds.Listener.Volume);
        Assert.Same(onAfterFirst ? MenuSprites.Shared.PopupSound : MenuSprites.Shared.PopupSoundOff, icon.Sprite);
        MenuHost.Tap(host, "btnSound");
        Assert.Equal(!onAfterSecond, host.Sounds.Listener.Paused);
        Assert.Same(onAfterSecond ? MenuSprites.Shared.PopupSound : MenuSprites.Shared.PopupSoundOff, icon.Sprite);

        // The popup's control must not write the key: an absent one stays absent and a stored 0 or
        // 1 stays as it was.
        Assert.Equal(stored, host.Prefs.HasKey(StoredKeys.Sound) ? host.Prefs.GetInt(StoredKeys.Sound, -9) : -1);
        Assert.Same(picture, homeButton.Sprite);
    }

    [Theory]
    // The popup's switch is not stored: it holds on the other menus and gives way to the stored
    // setting when Home or a game comes up.
    [InlineData("SelectLevel", true)]
    [InlineData("Level", true)]
    [InlineData("Home", false)]
    [InlineData("GameScenes", false)]
    public void The_popup_sound_switch_holds_until_home_or_a_game_comes_up(string next, bool stillMuted)
    {
        var host = MenuHost.Start("Home");
        MenuHost.Tap(host, HomeAction.SettingName);
        MenuHost.Tap(host, "btnSound");
        Assert.True(host.Sounds.Listener.Paused);

        host.LoadScene(next);
        // Gives the new scene time to come up and, for Home and the game, to apply the stored
        // setting. No Sound key is stored here, which counts as on, so those two rows expect the
        // listener to be unmuted.
        host.Step(seconds: 0.2f);
        Assert.Equal(stillMuted, host.Sounds.Listener.Paused);
    }

    [Theory]
    [InlineData("btnShare", true)]
    [InlineData("btnMore", true)]
    [InlineData("btnRate", true)]
    [InlineData("btnSound", true)]
    [InlineData("btnExit", true)]
    [InlineData("back", false)]
    public void Popup_controls_shrink_while_pressed_except_back_and_the_store_links_open_the_front_page(string control, bool shrinks)
    {
        var host = MenuHost.Start("Home");
        MenuHost.Tap(host, HomeAction.SettingName);
        var go = MenuHost.Object(host, control);

        host.PointerDown(MenuHost.WorldOf(go));
        host.Step();
        // Read while the pointer is held: back is the one control here that keeps its full size
        // under a press.
        Assert.Equal(shrinks ? new Vector3(0.9f, 0.9f, 1) : Vector3.One, go.Transform.LocalScale);
        host.PointerUp();
        host.Step();

        // btnExit and back close the popup on release, so the control may be gone from the scene
        // by now; its scale must have been restored all the same.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        var link = control is "btnShare" or "btnMore" or "btnRate";
        // The three link controls share one address. For btnSound, btnExit and back the expected
        // list is empty, so they must open nothing.
        Assert.Equal(link ? ["https://store.velmora.example/store"] : [], host.Urls.Opened);
    }

    // With no URL opener on the system these buttons did nothing visible.
    [Theory]
    [InlineData("ButtonMoreGame", "https://store.velmora.example/store/apps/details?id=com.velmora.pebblecast.kestrel")]
    [InlineData("btnShare", "https://store.velmora.example/store")]
    [InlineData("btnMore", "https://store.velmora.example/store")]
    [InlineData("btnRate", "https://store.velmora.example/store")]
    public void A_store_address_that_cannot_be_opened_is_shown_with_the_reason_for_a_few_seconds(string button, string url)
    {
        var host = MenuHost.Start("Home");
        // Makes the opener refuse each address and supplies the reason that the notice has to
        // repeat word for word.
        host.Urls.FailWith = "this system has no xdg-open to open web pages";
        // The notice is looked up before a button is pressed, so it has to exist in the Home scene
        // from the start, only hidden.
        var notice = host.Engine.FindObjectOfType<UrlNotice>()!;
        Assert.False(notice.IsShown);

        // The more-games button belongs to Home itself, while the other three belong to the popup,
        // which has to be opened before they can be tapped.
        if (button == "ButtonMoreGame") MenuHost.Click(host, button);
        else
        {
            MenuHost.Tap(host, HomeAction.SettingName);
            MenuHost.Tap(host, button);
        }

        Assert.True(notice.IsShown);
        // The notice may break a long address over several lines, so line breaks are taken out
        // before the comparison.
        Assert.Equal(url, notice.Address.Value.Replace("\n", ""));
        Assert.Equal("this system has no xdg-open to open web pages", notice.Reason.Value);
        Assert.Empty(host.Urls.Opened);
        // Looks at both sides of the time limit: half a second before ShownSeconds the notice must
        // still be up, and one second later, half a second past the limit, it must be gone.
        host.Step(seconds: UrlNotice.ShownSeconds - 0.5f);
        Assert.True(notice.IsShown);
        host.Step(seconds: 1);
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void More_games_on_home_opens_the_app_page_with_the_identifier_and_is_covered_by_the_popup()
    {
        var host = MenuHost.Start("Home");
        MenuHost.Click(host, "ButtonMoreGame");
        Assert.Equal(["https://store.velmora.example/store/apps/details?id=com.velmora.pebblecast.kestrel"], host.Urls.Opened);

        MenuHost.Tap(host, HomeAction.SettingName);
        MenuHost.Click(host, "ButtonMoreGame");
        MenuHost.Click(host, "ButtonSound");
        // The count is still one, so the click under the popup opened nothing. The Sound key is
        // still absent, although an effective press of ButtonSound would have stored 0.
        Assert.Single(host.Urls.Opened);
        Assert.False(host.Prefs.HasKey(StoredKeys.Sound));
    }

    [Fact]
    public void A_popup_control_over_a_covered_home_button_takes_the_press()
    {
        var host = MenuHost.Start("Home");
        MenuHost.Tap(host, HomeAction.SettingName);
        var back = MenuHost.Object(host, "back");
        // The lower edge of the back control, where a home button lies beneath it.
        var at = MenuHost.WorldOf(back) - new Vector2(0, back.GetComponent<BoxCollider2D>()!.Size.Y / 2 - 0.05f);
        // The popup's controls are placed in world units and the home buttons on the canvas, so
        // the point goes from world to screen to canvas before the images are asked whether they
        // contain it.
        var canvas = host.Engine.Canvas.ScreenToCanvas(host.Engine.Input.WorldToScreen(at));
        var under = new[] { "ButtonHowToPlay", "ButtonReplays" }.Select(n => MenuHost.Object(host, n).GetComponent<Pebblecast.Platform.UI.Image>()!).Where(i => i.Contains(canvas)).ToList();
        // Guards the test's own setup: one of the two buttons has to lie under the point. If the
        // layout moved and none did, the checks below would pass without testing an overlap.
        Assert.Single(under);

        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.False(PopupShown(host));
        // The card exists while hidden, hence includeInactive. A hidden card and an unchanged
        // scene are the signs that the button beneath did not react.
        Assert.False(host.Engine.FindObjectOfType<HowToPlay>(includeInactive: true)!.IsShown);
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData("btnSound")]
    [InlineData("btnShare")]
    [InlineData("btnMore")]
    [InlineData("btnRate")]
    public void A_popup_label_sits_under_its_control(string control)
    {
        var host = MenuHost.Start("Home");
        MenuHost.Tap(host, HomeAction.SettingName);
        var go = MenuHost.Object(host, control);
        var label = MenuHost.Object(host, control + "Label").GetComponent<Pebblecast.Platform.UI.Text>()!;
        var box = go.GetComponent<BoxCollider2D>()!;
        // World Y grows upwards, so the lower edge is the centre minus half the height; the result
        // is then converted to canvas units to be compared with the label.
        var bottom = host.Engine.Canvas.ScreenToCanvas(host.Engine.Input.WorldToScreen(box.WorldCenter - new Vector2(0, box.WorldHalfSize.Y)));

        var labelTop = label.CanvasCenter.Y - label.CanvasSize.Y / 2;
        // Canvas Y grows downwards, so a positive gap means that the label starts below the
        // control. A negative gap would be an overlap, and more than 20 units would look detached.
        Assert.InRange(labelTop - bottom.Y, 0f, 20f);
    }
}
