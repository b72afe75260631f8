/*
 * Drives the SelectLevel scene through its real buttons and the Escape key. MenuHost.Start runs
 * the test's callback before it loads the scene, so stored values are in place when the scene
 * first reads them. The tests then check the active scene, the preference keys and the best-score
 * lines.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class SelectLevelTests
{
    [Theory]
    [InlineData("ButtonSlow", 3)]
    [InlineData("ButtonFast", 5)]
    [InlineData("ButtonDangeruos", 7)]
    public void A_difficulty_stores_its_colour_count_keeps_the_mode_and_starts_the_game(string button, int colours)
    {
        // The mode is stored up front with a value of 1, so the last assertion can tell that
        // choosing a difficulty left it alone.
        var host = MenuHost.Start("SelectLevel", h => h.Prefs.SetInt(StoredKeys.TypePlay, 1));
        MenuHost.Click(host, button);

        Assert.Equal("GameScenes", host.Engine.Scenes.ActiveScene);
        Assert.Equal(colours, host.Prefs.GetInt(StoredKeys.NumTypeBall, 0));
        Assert.Equal(1, host.Prefs.GetInt(StoredKeys.TypePlay, 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_button_and_the_back_key_return_home_without_writing_a_key(bool key)
    {
        var host = MenuHost.Start("SelectLevel");
        if (key) MenuHost.Key(host, Key.Escape);
        else MenuHost.Click(host, "ButtonBack");

        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
        // The host starts without these keys, so finding one here means that the visit to the
        // screen wrote it.
        foreach (var k in new[] { StoredKeys.TypePlay, StoredKeys.NumTypeBall, StoredKeys.Level, StoredKeys.Sound })
            Assert.False(host.Prefs.HasKey(k), k);
    }

    [Fact]
    public void Each_difficulty_shows_the_best_endless_score_with_its_colour_count()
    {
        var host = MenuHost.Start("SelectLevel", h =>
        {
            h.Prefs.SetInt("Best-1-3-0", 960);
            h.Prefs.SetInt("Best-1-5-0", 1840);
            // Time Rush's best with seven colours is not the endless one.
            h.Prefs.SetInt("Best-3-7-0", 500);
        });

        string Line(string button)
        {
            // Each button has its own child named "Best", so the search stays among that button's
            // children instead of asking the engine by name. A missing line comes back as "(no
            // line)" and shows up in the failed comparison.
            var t = MenuHost.Object(host, button).Transform;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.Name == "Best") return t.GetChild(i).GameObject.GetComponent<Text>()!.Value;
            return "(no line)";
        }
        Assert.Equal(new[] { "best 960", "best 1840", "no best yet" }, new[] { Line("ButtonSlow"), Line("ButtonFast"), Line("ButtonDangeruos") });
    }
}
