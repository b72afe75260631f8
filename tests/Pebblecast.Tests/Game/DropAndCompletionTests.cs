/*
 * Checks what follows when a group is eaten: the balls left without support fall, the launcher is
 * dealt new colours, and a level may be completed. The tests empty the grid, place balls by row,
 * column and colour id, and call CheckEat on the ball that landed. Points, grid and colour counts
 * change within that call, while the completion panel comes about a second later and needs the
 * host to be stepped. Completion takes its stars from the top bar's clock, which is also set by
 * hand, and writes them to the stored progress record.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Services;
using Xunit;

namespace Pebblecast.Tests.Game;

public class DropAndCompletionTests
{
    [Fact]
    public void BallsHangingThroughOtherColoursStayAndOrphansFallForAPointEach()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        // A full row 0 anchors the field. Whatever is not linked to it through neighbours, of
        // whatever colour, falls.
        for (var c = 0; c < 10; c++) GameHost.Put(0, c, 0);
        // The group of colour 2.
        GameHost.Put(1, 4, 2);
        GameHost.Put(1, 5, 2);
        var landed = GameHost.Put(2, 5, 2);
        // Held by (1, 3) through colours 0 and 1 only.
        var chain = new[] { GameHost.Put(1, 3, 0), GameHost.Put(2, 4, 1), GameHost.Put(3, 4, 0) };
        // Held only by the group.
        var orphans = new[] { GameHost.Put(2, 6, 1), GameHost.Put(3, 6, 0) };

        mc.CheckEat(landed);

        // The group of three gives 10 points and the two orphans 1 each, making 12.
        Assert.Equal(10 + 2, GameFixtures.Score(host));
        foreach (var b in chain) Assert.Same(b, mc.Balls[b.Row, b.Coll]);
        Assert.Null(mc.Balls[2, 6]);
        Assert.Null(mc.Balls[3, 6]);
        Assert.Equal(10 + 3, GameHost.CountBalls());
        foreach (var b in orphans)
        {
            Assert.Equal("Down", b.GameObject.Name);
            Assert.Equal(BodyType.Dynamic, b.Body.BodyType);
            Assert.Equal(2, b.Body.GravityScale);
            Assert.False(b.Collider.Enabled);
        }

        // The fallen balls stay visible for about a second: still active at 0.9 s, returned by 1.1
        // s.
        host.Step(seconds: 0.9f);
        Assert.All(orphans, b => Assert.True(b.GameObject.ActiveInHierarchy));
        host.Step(seconds: 0.2f);
        // Gone from play and back in the pool, for the next balls dealt.
        Assert.All(orphans, b => Assert.False(b.GameObject.ActiveInHierarchy));
        Assert.True(host.Engine.Pool.FreeCount(mc.BallTemplate) >= orphans.Length);
    }

    /// <summary>
    /// Each row gives a chain of cells from row 0 down and sideways, then a target above the
    /// chain's last cell with no link of its own to the top. In the first, (2, 6) touches (1, 5),
    /// whose upper neighbours (0, 5) and (0, 6) are empty. A search that went only downwards or
    /// sideways would drop the target.
    /// </summary>
    public static TheoryData<(int, int)[], (int, int)> HungFromBelow => new()
    {
        // An even-row ball leads up and to the left to an odd-row target.
        { new[] { (0, 8), (1, 8), (2, 8), (2, 7), (2, 6) }, (1, 5) },
        // An odd-row ball leads up and to the right to an even-row target.
        { new[] { (0, 2), (1, 2), (2, 2), (3, 2), (3, 3), (3, 4), (3, 5) }, (2, 6) },
    };

    [Theory]
    [MemberData(nameof(HungFromBelow))]
    public void TheFloodClimbsBackUpToABallHungFromBelow((int, int)[] chain, (int, int) target)
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        foreach (var (r, c) in chain) GameHost.Put(r, c, 0);
        var (row, coll) = target;
        var hung = GameHost.Put(row, coll, 1);
        // A separate group of three, far from the chain, is what sets off the search for
        // unsupported balls.
        GameHost.Put(7, 9, 2);
        GameHost.Put(7, 10, 2);
        var landed = GameHost.Put(8, 9, 2);

        mc.CheckEat(landed);

        Assert.Same(hung, mc.Balls[row, coll]);
        Assert.Equal(chain.Length + 1, GameHost.CountBalls());
        // Ten points mean that the group was eaten and nothing fell with it.
        Assert.Equal(10, GameFixtures.Score(host));
    }

    [Fact]
    public void LevelModeRedealsLauncherBallsWhoseColourIsGone()
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        GameHost.Put(0, 0, 0);
        GameHost.Put(0, 3, 1);
        GameHost.Put(0, 4, 1);
        var landed = GameHost.Put(0, 5, 1);
        // The launcher is given the colour about to be cleared and one that is not on the field at
        // all, so both balls have to be dealt again. With one colour left the result is not
        // random.
        mc.LoadedBall.SetId(1, 0, 0);
        mc.NextBall.SetId(2, 0, 0);

        mc.CheckEat(landed);

        // Only colour 0 still hangs.
        Assert.Equal(0, mc.LoadedBall.Id);
        Assert.Equal(0, mc.NextBall.Id);
        Assert.True(mc.IsPlaying);
    }

    [Fact]
    public void EndlessKeepsBaseColoursDealableButRedealsAnUncountedExtraColour()
    {
        var host = GameHost.Start(1, colours: 3);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        for (var c = 0; c < 10; c++) GameHost.Put(0, c, 0);
        GameHost.Put(1, 4, 1);
        GameHost.Put(1, 5, 1);
        var landed = GameHost.Put(2, 5, 1);
        mc.LoadedBall.SetId(1, 0, 0);
        // Id 9 lies outside the three base colours and no ball on the field has it, so it must be
        // replaced, while the loaded ball keeps id 1 although its last group has just gone.
        mc.NextBall.SetId(9, 0, 0);

        mc.CheckEat(landed);

        Assert.Equal(1, mc.LoadedBall.Id);
        Assert.InRange(mc.NextBall.Id, 0, 2);
        // Base colours keep their 1 with no ball of theirs left; colour 0 counts its anchored balls.
        Assert.Equal(new[] { 1, 1 }, mc.TypeBallCount.Skip(1).Take(2));
        // The ten anchored balls come on top of the 1 that a base colour holds from the start,
        // which puts the count above 10.
        Assert.True(mc.TypeBallCount[0] > 10);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(30, 3)]
    [InlineData(31, 2)]
    [InlineData(60, 2)]
    [InlineData(61, 1)]
    [InlineData(600, 1)]
    public void StarsByElapsedSeconds(int seconds, int stars)
    {
        // Both limits are inclusive: 30 s still earns three stars and 60 s two. A slower clear
        // gets one star, however long it took.
        Assert.Equal(stars, ManagerController.StarsFor(seconds));
    }

    /// <summary>Clears a three-ball group that is all of row 0, with two balls hanging below it.</summary>
    private static void ClearTheLastTopRow(HeadlessHost host, int seconds)
    {
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        GameHost.Put(0, 3, 1);
        var landed = GameHost.Put(0, 4, 1);
        GameHost.Put(0, 5, 1);
        GameHost.Put(1, 4, 0);
        GameHost.Put(2, 4, 2);
        // The clock must be set before CheckEat, because the completion reads the elapsed time
        // inside that call.
        GameFixtures.Bar._time = seconds;
        mc.CheckEat(landed);
    }

    /// <summary>
    /// A record holds 45 comma-separated entries, one for each level: 1 to 3 are the stars won, 0
    /// is an open level and -1 one not yet open. Completing a level raises its entry but does not
    /// lower it, so three stars survive a 61 s replay. It also opens the next level if that is
    /// still at -1, and level 45 has no next one.
    /// </summary>
    public static TheoryData<int, int, string?, string> Records => new()
    {
        // level, elapsed seconds, record before, record after
        { 1, 45, null, "2,0" + string.Concat(Enumerable.Repeat(",-1", 43)) },
        { 1, 30, null, GameFixtures.Record(3, 0) },
        { 1, 31, GameFixtures.Record(0), GameFixtures.Record(2, 0) },
        { 1, 61, GameFixtures.Record(0), GameFixtures.Record(1, 0) },
        { 3, 61, GameFixtures.Record(3, 3, 3, 0), GameFixtures.Record(3, 3, 3, 0) },
        { 3, 61, GameFixtures.Record(3, 3, 3, 2), GameFixtures.Record(3, 3, 3, 2, 0) },   // level 5 follows a completed level 4: open
        { 3, 10, GameFixtures.Record(3, 3, 1), GameFixtures.Record(3, 3, 3, 0) },
        { 3, 40, GameFixtures.Record(3, 3, 1), GameFixtures.Record(3, 3, 2, 0) },
        { 45, 10, "3" + string.Concat(Enumerable.Repeat(",2", 43)) + ",0", "3" + string.Concat(Enumerable.Repeat(",2", 43)) + ",3" },
        // A record out of range is read as the nearest entries, so the next level still opens.
        { 1, 10, "-5" + string.Concat(Enumerable.Repeat(",-5", 44)), GameFixtures.Record(3, 0) },
        { 2, 10, "9,9" + string.Concat(Enumerable.Repeat(",-5", 43)), GameFixtures.Record(3, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void CompletionUpdatesTheProgressRecord(int level, int seconds, string? before, string after)
    {
        // The record is stored through the before hook, so it is already in place when the game
        // starts.
        var host = GameHost.Start(3, level: level, before: h =>
        {
            if (before is not null) h.Prefs.SetString(StoredKeys.LevelInfor, before);
        });

        ClearTheLastTopRow(host, seconds);

        Assert.Equal(after, host.Prefs.GetString(StoredKeys.LevelInfor));
        Assert.False(GameHost.Board.IsPlaying);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(46, null)]
    [InlineData(-3, "1,2,3")]
    [InlineData(46, "3,0,-1")]
    public void LevelOffTheMapCompletesButLeavesTheRecordAlone(int storedLevel, string? before)
    {
        var host = GameHost.Start(3, level: 1, before: h =>
        {
            if (before is not null) h.Prefs.SetString(StoredKeys.LevelInfor, before);
        });
        // The game starts on level 1 and the stored number is changed afterwards, so the
        // completion meets a level outside 1 to 45 without the start having to cope with it.
        host.Prefs.SetInt(StoredKeys.Level, storedLevel);

        ClearTheLastTopRow(host, 20);

        // A missing record must not be created, and a short one such as 1,2,3 must not be filled
        // up or rewritten. The panel still appears, so the player is not left stuck.
        Assert.Equal(before is not null, host.Prefs.HasKey(StoredKeys.LevelInfor));
        Assert.Equal(before ?? "", host.Prefs.GetString(StoredKeys.LevelInfor, ""));
        Assert.False(GameHost.Board.IsPlaying);
        host.Step(seconds: 1.1f);
        Assert.Equal("level complete", GameFixtures.ShownSubPanel());
    }

    [Fact]
    public void ClearingRowZeroCompletesWithBallsBelowThatFallAndThePanelFollowsASecondLater()
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        ClearTheLastTopRow(host, 12);

        // 10 for the group in row 0 plus 1 for each of the two balls below it.
        Assert.Equal(10 + 2, GameFixtures.Score(host));
        Assert.Equal(0, GameHost.CountBalls());
        Assert.False(mc.IsPlaying);
        var top = mc.Top.Position;

        host.Step(seconds: 0.9f);
        Assert.Null(GameFixtures.ShownSubPanel());
        Assert.Equal(0, GameFixtures.Played(host, "gamewin"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // The ceiling would sink in level mode, so its unchanged position shows that the field
        // stands still while the panel is awaited.
        Assert.Equal(top, mc.Top.Position);

        host.Step(seconds: 0.2f);
        Assert.Equal("level complete", GameFixtures.ShownSubPanel());
        Assert.Equal(1, GameFixtures.Played(host, "gamewin"));
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal("12", GameFixtures.Panels.Score.Value);
    }

    [Fact]
    public void EndlessModeNeverCompletesALevelWhenNothingIsAnchored()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        // Row 0 is empty, which would complete a level in level mode. In endless mode the same
        // clear only lets the loose balls at (2, 4) and (1, 8) fall, for 2 points, and play goes
        // on.
        GameHost.Put(1, 3, 1);
        var landed = GameHost.Put(1, 4, 1);
        GameHost.Put(1, 5, 1);
        GameHost.Put(2, 4, 0);
        // Row 1 is the first row that can fall here.
        GameHost.Put(1, 8, 0);

        mc.CheckEat(landed);

        Assert.Equal(10 + 2, GameFixtures.Score(host));
        Assert.Equal(0, GameHost.CountBalls());
        Assert.True(mc.IsPlaying);
        Assert.False(host.Prefs.HasKey(StoredKeys.LevelInfor));
        host.Step(seconds: 1.5f);
        Assert.Null(GameFixtures.ShownSubPanel());
    }

    /// <summary>
    /// Both cases sit where one more second could matter. A clear at 30 s earns three stars, but
    /// the clock ticks to 31 before the panel opens, and reading it then would give two.
    /// </summary>
    [Theory]
    [InlineData(30, 3, "Time 00:30 · no hints")]
    [InlineData(61, 1, "Time 01:01 · no hints")]
    public void PanelStarsAndTimeMatchTheCompletion(int seconds, int expected, string taken)
    {
        // The panel comes a second (one clock tick) later: it shows the stars and time of the completion.
        var host = GameHost.Start(3);
        ClearTheLastTopRow(host, seconds);
        // The record already holds the stars before the panel exists, so the two are compared with
        // the same expected value.
        Assert.Equal(expected, LevelController.ReadLevel(host.Prefs, null)[0]);

        host.Step(seconds: 1.1f);
        Assert.Equal("level complete", GameFixtures.ShownSubPanel());
        var stars = GameFixtures.Panels.LevelComlete.GetComponent<LevelStars>()!;
        Assert.Equal(expected, stars.Stars.Count(s => s.Sprite == stars.On));
        Assert.Equal(taken, stars.Taken!.Value);
        // The top bar's rule keeps the rows that were won, though the clock has moved on.
        Assert.Equal(expected, GameFixtures.Bar.GetComponent<StarTimes>()!.StillToWin);
    }

    [Theory]
    // clock seconds; stars still to be won; lit stars in the three-star row and the two-star row
    [InlineData(0, 3, 3, 2)]
    [InlineData(30, 3, 3, 2)]
    [InlineData(31, 2, 0, 2)]
    [InlineData(60, 2, 0, 2)]
    [InlineData(61, 1, 0, 0)]
    public void TheTopBarsStarRowsDimAsTheClockPassesTheirLimits(int seconds, int toWin, int lit3, int lit2)
    {
        var host = GameHost.Start(3);
        GameHost.Board.IsMoveDown = false;
        var times = GameFixtures.Bar.GetComponent<StarTimes>()!;
        Assert.Equal(["0:30", "1:00"], times.Times.Select(t => t!.Value));
        // Setting the clock directly avoids playing up to a minute. A single step lets the bar
        // update without reaching the next tick.
        GameFixtures.Bar._time = seconds;
        host.Step();

        Assert.Equal(toWin, times.StillToWin);
        // The rows are dimmed as a whole: at 31 s the three-star row goes from 3 lit stars to 0,
        // while the two-star row keeps both until 61 s.
        Assert.Equal(lit3, times.Stars[0].Count(s => s.Sprite == times.On));
        Assert.Equal(lit2, times.Stars[1].Count(s => s.Sprite == times.On));
    }

    [Fact]
    public void OnlyALevelShowsTheStarRule()
    {
        GameHost.Start(1, colours: 5);
        Assert.Null(GameFixtures.Bar.GetComponent<StarTimes>());
    }

    [Fact]
    public void OnAndroidTheLevelCompletePanelWaitsForTheInterstitial()
    {
        var host = GameHost.Start(3, before: h =>
        {
            h.Ads.Platform = RuntimePlatform.Android;
            h.Ads.InterstitialReady = true;
        });
        ClearTheLastTopRow(host, 12);

        host.Step(seconds: 1.5f);
        // After 1.5 s the panel would be up if no advert were ready. The time scale remains 1
        // because it is the panel, not the advert, that stops the game.
        Assert.True(host.Ads.InterstitialOpen);
        Assert.Null(GameFixtures.ShownSubPanel());
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        host.Ads.CloseInterstitial();
        // Closing the advert shows the panel within the same call, so no step is made in between.
        Assert.Equal("level complete", GameFixtures.ShownSubPanel());
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(1, GameFixtures.Played(host, "gamewin"));
    }
}
