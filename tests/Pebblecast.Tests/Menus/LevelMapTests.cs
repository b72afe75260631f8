/*
 * Checks how the stored record becomes the 45 buttons of the level map, which of them start a
 * game, and how a drag turns the pages. A record is a comma-separated list with one entry per
 * level: -1 for locked, 0 for open, and 1 to 3 for the stars earned. Map starts the Level scene
 * with such a record, and Buttons turns the whole map into short strings that the tests compare
 * with the expected ones.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class LevelMapTests
{
    /// <summary>Every level button of the map, in map order: "level:picture:label:stars" with picture L, O or C.</summary>
    private static List<string> Buttons(HeadlessHost host)
    {
        var menu = MenuSprites.Shared;
        var list = new List<string>();
        // Inactive items are included so that the list covers the whole map. The tests use its
        // index as level number minus one, so they depend on the order in which the items are
        // returned.
        foreach (var item in host.Engine.FindObjectsOfType<LevelItem>(includeInactive: true))
        {
            var sprite = item.GetComponent<Image>()!.Sprite;
            // A question mark stands for a sprite that is none of the three, so a wrong picture
            // shows up in the failed comparison.
            var picture = sprite == menu.LevelLock ? "L" : sprite == menu.LevelOpen ? "O" : sprite == menu.LevelOn ? "C" : "?";
            var label = item.Transform.GetChild(0).GameObject;
            // A hidden label is written as a dash, which is how an open level appears: "1:O:-:0".
            var text = label.ActiveSelf ? label.GetComponent<Text>()!.Value : "-";
            var stars = item.Stars.Count(s => s.ActiveSelf);
            list.Add($"{item.GameObject.Name}:{picture}:{text}:{stars}");
        }
        return list;
    }

    [Fact]
    public void Stars_sit_inside_their_tile()
    {
        var host = Map("3,3,3" + string.Concat(Enumerable.Repeat(",-1", 42)));
        host.Step();
        foreach (var item in host.Engine.FindObjectsOfType<LevelItem>(includeInactive: true))
        {
            var tile = item.GetComponent<Image>()!;
            // Inside the tile's face, clear of its rim.
            var min = tile.CanvasCenter - tile.CanvasSize / 2 + new Vector2(6);
            var max = tile.CanvasCenter + tile.CanvasSize / 2 - new Vector2(6);
            // Goes over every star object of a tile, lit or not, so the layout is checked on
            // locked levels too.
            foreach (var star in item.Stars)
            {
                var e = star.GetComponent<Image>()!;
                var lo = e.CanvasCenter - e.CanvasSize / 2;
                var hi = e.CanvasCenter + e.CanvasSize / 2;
                Assert.True(lo.X >= min.X && lo.Y >= min.Y && hi.X <= max.X && hi.Y <= max.Y, $"{star.Name} of level {item.GameObject.Name} spills out of its tile");
            }
        }
    }

    /// <summary>
    /// Null leaves the key unset, while an empty string is stored as a record; the unusable-record
    /// test covers both.
    /// </summary>
    private static HeadlessHost Map(string? record) =>
        MenuHost.Start("Level", h => { if (record is not null) h.Prefs.SetString(StoredKeys.LevelInfor, record); });

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    // Altered outside the game: too short, too long, pieces that are not integers.
    [InlineData("0")]
    [InlineData("x,y,z")]
    public void With_no_usable_record_level_one_is_open_and_the_rest_locked_with_their_numbers(string? record)
    {
        var host = Map(record);
        var buttons = Buttons(host);

        Assert.Equal(45, buttons.Count);
        Assert.Equal("1:O:-:0", buttons[0]);
        // The index is zero-based and the label is padded to two digits: i = 4 gives "5:L:05:0".
        for (var i = 1; i < 45; i++) Assert.Equal($"{i + 1}:L:{i + 1:00}:0", buttons[i]);
        // Showing the map must not repair or create the record: the stored text has to be the same
        // as before, and an absent key has to stay absent.
        Assert.Equal(record, host.Prefs.HasKey(StoredKeys.LevelInfor) ? host.Prefs.GetString(StoredKeys.LevelInfor, "") : null);
    }

    /// <summary>
    /// In the second row level 2 has no readable entry but follows the completed level 1, so it is
    /// open. The 5 is read as 3 stars, and -7 is read as locked, yet level 6 opens because level 5
    /// counts as completed.
    /// </summary>
    [Theory]
    [InlineData("3,2,1,0,-1", new[] { "1:C:01:3", "2:C:02:2", "3:C:03:1", "4:O:-:0", "5:L:05:0", "6:L:06:0" })]
    // Too long, with foreign pieces and entries out of range: each level shows its own entry read as the
    // nearest of -1..3, or its default; a level after a completed one is open.
    [InlineData("2,zz,3,0,5,-7", new[] { "1:C:01:2", "2:O:-:0", "3:C:03:3", "4:O:-:0", "5:C:05:3", "6:O:-:0" })]
    public void Each_button_shows_its_entry_of_the_record(string first, string[] expected)
    {
        // Fills the row up to 45 entries: five given pieces get 40 locked ones, six get 39. The
        // row with zz gets two more, 47 in all, to cover a record that is too long.
        var record = first + string.Concat(Enumerable.Repeat(",-1", 45 - first.Split(',').Length)) + (first.Contains("zz") ? ",1,1" : "");
        var buttons = Buttons(Map(record));
        Assert.Equal(expected, buttons.Take(expected.Length));
    }

    [Fact]
    public void Pages_hold_fifteen_buttons_each_and_the_second_page_starts_at_level_sixteen()
    {
        Map(null);
        // The controller's children are the pages and each page's children are its level buttons,
        // so GetChild(1).GetChild(0) is the first button of the second page.
        var content = LevelController.Instance!.Transform;
        Assert.Equal(LevelMapSceneBuilder.Pages, content.ChildCount);
        var first = content.GetChild(1).GetChild(0).GameObject;
        Assert.Equal("16", first.Name);
        Assert.Equal("16", first.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Levels 1 to 6 are done and 7 is open, so 8 is the first locked one.
    /// </summary>
    [Theory]
    [InlineData(7, "GameScenes")]
    [InlineData(8, "Level")]
    public void Pressing_an_open_level_starts_it_and_a_locked_one_does_nothing(int level, string scene)
    {
        var host = Map(GameFixturesRecord(open: 7));
        var button = MenuHost.Object(host, level.ToString());
        host.CanvasDown(button.GetComponent<Image>()!.CanvasCenter);
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.Equal(scene, host.Engine.Scenes.ActiveScene);
        var started = scene == "GameScenes";
        // The -1 default shows that the key is absent: pressing a locked level must store neither
        // the mode nor the level.
        Assert.Equal(started ? 3 : -1, host.Prefs.GetInt(StoredKeys.TypePlay, -1));
        Assert.Equal(started ? level : -1, host.Prefs.GetInt(StoredKeys.Level, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_button_and_the_back_key_go_home(bool key)
    {
        var host = Map(null);
        if (key) MenuHost.Key(host, Key.Escape);
        else MenuHost.Click(host, "ButtonBack");
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_drag_to_the_left_turns_the_page_and_lights_its_dot()
    {
        var host = Map(null);
        var dots = host.Engine.FindObjectOfType<PageDots>()!;
        host.CanvasDown(new Vector2(420, 450));
        host.Step();
        // Drags 300 canvas units to the left in moves of 40, with a frame after each, so the
        // scroll sees a continuous movement. Y shifts by only 5, which keeps the drag horizontal.
        for (var x = 400; x >= 120; x -= 40)
        {
            MenuHost.CanvasMove(host, new Vector2(x, 455));
            host.Step();
        }
        host.PointerUp();
        host.Step();
        host.Step();

        // Still on the map, so the drag was not taken for a press on a tile.
        Assert.Equal("Level", host.Engine.Scenes.ActiveScene);
        Assert.Equal(1, dots.Scroll.CurrentPage);
        // The second page is in view when the content has moved left by one page, 540 units; the
        // comparison is rounded to three decimals.
        Assert.Equal(-540f, host.Engine.FindObjectOfType<ScrollView>()!.AnchoredX, 3);
        // A dot counts as lit when its colour is fully opaque, and only the middle one may be.
        Assert.Equal([false, true, false], dots.Dots.Select(d => d.Color.A == 1f));
    }

    /// <summary>Levels 1 to <paramref name="open"/> − 1 with one star, <paramref name="open"/> open, the rest locked.</summary>
    private static string GameFixturesRecord(int open)
    {
        var entries = new int[45];
        // With open = 7, indexes 0 to 5 get 1, index 6 gets 0 and the remaining 38 get -1.
        for (var i = 0; i < 45; i++) entries[i] = i < open - 1 ? 1 : i == open - 1 ? 0 : -1;
        return string.Join(",", entries);
    }
}
