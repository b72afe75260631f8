/*
 * Tests the card that introduces a new idea at the start of a level: it freezes the game, goes
 * away on a press or the back key, and is shown once. StartUnseen clears the idea's seen key
 * before the scene is built, because the card is decided at start. Card then looks it up by object
 * name and gives null when no such object is shown.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Xunit;

namespace Pebblecast.Tests.Game;

[Collection("game scene")]
public class IdeaCardTests
{
    private static int FirstIdeaLevel => LevelIdeas.All.Keys.Min();

    // Found as the bot finds it: by name among the shown objects.
    private static IdeaCard? Card(HeadlessHost host) => host.Engine.Find(IdeaCard.ObjectName)?.GetComponent<IdeaCard>();

    /// <summary>A level that brings an idea, on a store that has not seen its card.</summary>
    private static HeadlessHost StartUnseen(int level) =>
        GameHost.Start(3, level: level, before: h => h.Prefs.SetInt(IdeaCard.SeenKey(LevelIdeas.For(level)!), 0));

    [Fact]
    public void A_new_ideas_card_stops_the_level_until_a_press_puts_it_away_and_that_press_fires_nothing()
    {
        var host = StartUnseen(FirstIdeaLevel);
        var card = Card(host)!;
        var mc = GameHost.Board;
        Assert.True(card.IsShown);
        var fired = mc.ShotsFired;

        // Two seconds are stepped, yet the level clock stays at 0 because the card holds the time
        // scale at 0.
        host.Step(seconds: 2);
        Assert.Equal(0, GameFixtures.Bar.Seconds);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // A press above the launcher, where it would aim and fire in play.
        host.PointerDown(new Vector2(0, 2));
        host.Step();
        host.PointerUp();
        host.Step();
        // The extra second would reveal a shot that the press or its release had fired late.
        host.Step(seconds: 1);

        Assert.False(card.IsShown);
        Assert.Equal(fired, mc.ShotsFired);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // Slightly more than a second, so that the clock, running again, has counted at least one.
        host.Step(seconds: 1.1f);
        Assert.True(GameFixtures.Bar.Seconds >= 1);
    }

    [Fact]
    public void The_back_key_puts_the_card_away_without_pausing_the_game()
    {
        var host = StartUnseen(FirstIdeaLevel);
        var card = Card(host)!;
        // The same key pauses a game in play, so the card has to take this press before the panels
        // see it.
        host.KeyDown(Key.Escape);
        host.Step();
        host.KeyUp(Key.Escape);
        host.Step();

        Assert.False(card.IsShown);
        Assert.False(GameFixtures.Panels.IsPanelShown);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_card_comes_once_and_a_level_without_a_new_idea_has_none()
    {
        var level = FirstIdeaLevel;
        var host = StartUnseen(level);
        Assert.True(Card(host)!.IsShown);
        // The key is already 1 while the card is still up: being shown marks it as seen, not being
        // put away. The reload below therefore finds no card although nobody dismissed this one.
        Assert.Equal(1, host.Prefs.GetInt(IdeaCard.SeenKey(LevelIdeas.For(level)!)));
        host.LoadScene("GameScenes");
        host.Step();
        host.Step();
        Assert.Null(Card(host));

        // Takes the lowest level for which LevelIdeas.For gives null, so the test survives ideas
        // moving to other levels.
        var plain = Enumerable.Range(1, LevelProgress.LevelCount).First(l => LevelIdeas.For(l) is null);
        Assert.Null(Card(GameHost.Start(3, level: plain)));
    }

    [Fact]
    public void Every_idea_has_its_own_key_and_words()
    {
        var ideas = LevelIdeas.All.Values.ToList();
        Assert.NotEmpty(ideas);
        Assert.Equal(ideas.Count, ideas.Select(i => i.Key).Distinct().Count());
        // Level 1 may not carry an idea, and a key above LevelCount would belong to a level that
        // cannot be played.
        Assert.All(LevelIdeas.All, p => Assert.InRange(p.Key, 2, LevelProgress.LevelCount));
        Assert.All(ideas, i => Assert.False(string.IsNullOrWhiteSpace(i.Title) || string.IsNullOrWhiteSpace(i.Words)));
    }
}
