/*
 * Plays through several scenes in one host to check what is carried from one to the next. The
 * first test goes from Home to the map, clears level 1 and returns to the map to see the stars and
 * the newly opened level. The others check where a level's number is shown, and that the menus
 * still answer while TimeScale is 0. Steps between actions give scene changes time to happen, so
 * their order matters.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Game;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class WholeFlowTests
{
    private static string Text(Pebblecast.Platform.Hosting.HeadlessHost host, string name) =>
        MenuHost.Object(host, name).GetComponent<Text>()!.Value;

    [Fact]
    public void A_level_started_from_the_map_shows_its_number_and_once_cleared_opens_the_next_with_its_stars()
    {
        var host = MenuHost.Start("Home");
        MenuHost.Tap(host, "btnAdventure");
        host.Step();
        Assert.Equal("Level", host.Engine.Scenes.ActiveScene);
        MenuHost.Click(host, "1");
        host.Step();
        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        Assert.Equal("Level 1", Text(host, "Level"));

        // The last balls of the top row go in one clear, at 12 s on the clock: three stars.
        var mc = GameHost.Board;
        // The grid is emptied first so that the three balls of one kind placed side by side are
        // all that is left; clearing them finishes the level. The middle one is passed to CheckEat
        // as the ball that has just landed.
        GameHost.ClearGrid(host);
        GameHost.Put(0, 3, 1);
        var landed = GameHost.Put(0, 4, 1);
        GameHost.Put(0, 5, 1);
        GameFixtures.Bar._time = 12;
        mc.CheckEat(landed);
        // The panel doesn't have to be up at once, so the host is stepped until it is; if it never
        // shows, StepUntil returns false and the test fails.
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() == "level complete", 3));
        var heading = GameFixtures.Panels.LevelComlete.Transform.Find("Heading")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Level 1", heading.Value);

        MenuHost.Click(host, "ButtonMenu");
        host.Step();
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        // The map is entered afresh from Home, so the stars and the open level must come from what
        // the cleared game left behind, not from the map seen earlier.
        MenuHost.Tap(host, "btnAdventure");
        host.Step();
        var first = MenuHost.Object(host, "1").GetComponent<LevelItem>()!;
        var second = MenuHost.Object(host, "2").GetComponent<LevelItem>()!;
        Assert.Equal(3, first.Stars.Count(s => s.ActiveSelf));
        Assert.True(second.IsOpen);
        // Clearing level 1 opens only the next level, so level 3 must still be closed.
        Assert.False(MenuHost.Object(host, "3").GetComponent<LevelItem>()!.IsOpen);
    }

    /// <summary>
    /// Level 7 is handed to all three modes, so modes 1 and 2 show that a level number being there
    /// is not enough for it to be displayed.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Only_the_level_mode_names_its_level_in_the_top_bar_and_on_the_level_panel(int typePlay, bool named)
    {
        var host = GameHost.Start(typePlay, level: 7);
        Assert.Equal(named, host.Engine.Find("Level") is not null);
        var heading = GameFixtures.Panels.LevelComlete.Transform.Find("Heading")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(named ? "Level 7" : "Cleared!", heading.Value);
        if (named) Assert.Equal("Level 7", Text(host, "Level"));
    }

    [Fact]
    public void The_menus_work_with_game_time_stopped()
    {
        // After the last level the next-level button goes home without restarting game time.
        var host = MenuHost.Start("GameScenes", h =>
        {
            // Level mode at level 45, where the next-level button leads to Home instead of another
            // game.
            h.Prefs.SetInt(StoredKeys.TypePlay, 3);
            h.Prefs.SetInt(StoredKeys.Level, 45);
        });
        GameFixtures.Panels.ShowLevelComplete();
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        GameFixtures.Panels.ButtonNextLevelClick();
        host.Step();
        host.Step();
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        // Still 0 on Home, so the popup, the map drag and the buttons below all run with game time
        // stopped.
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        MenuHost.Tap(host, Pebblecast.Game.Menus.HomeAction.SettingName);
        Assert.NotNull(host.Engine.FindObjectOfType<ActiomPopupSetting>());
        MenuHost.Tap(host, "back");
        MenuHost.Tap(host, "btnAdventure");
        host.Step();
        host.CanvasDown(new System.Numerics.Vector2(420, 450));
        host.Step();
        // Moves left from 420 to 80 in nine moves with a step after each, so that the pager sees a
        // drag and not one jump.
        for (var x = 400; x >= 80; x -= 40)
        {
            MenuHost.CanvasMove(host, new System.Numerics.Vector2(x, 450));
            host.Step();
        }
        host.PointerUp();
        host.Step();
        Assert.Equal(1, host.Engine.FindObjectOfType<HorizontalScroll>()!.CurrentPage);
        MenuHost.Click(host, "ButtonBack");
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        MenuHost.Tap(host, "btnArcade");
        Assert.Equal("SelectLevel", host.Engine.Scenes.ActiveScene);
        MenuHost.Click(host, "ButtonFast");
        host.Step();
        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        // Starting a game is what sets time running again.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
