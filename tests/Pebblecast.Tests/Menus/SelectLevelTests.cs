using Pebblecast.GameScene;
using Pebblecast.Platform.Input;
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
        foreach (var k in new[] { StoredKeys.TypePlay, StoredKeys.NumTypeBall, StoredKeys.Level, StoredKeys.Sound })
            Assert.False(host.Prefs.HasKey(k), k);
    }
}
