/*
 * Checks what happens when a ball lands: which groups clear, what they score, and how streaks,
 * sounds, bonus badges, bursts and the game-over line react. Most tests prepare an anchored board,
 * lay a group with Group and pass its last ball to CheckEat, which does the clearing. The results
 * are read from the board, the stored score, the played sounds and the objects in the scene.
 * Several tests set streak fields or badges by hand to begin from a chosen state.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Game;

public class ClearingTests
{
    /// <summary>Lays <paramref name="n"/> balls of colour 0 along row 1 and lands the last one.</summary>
    private static BallScript Group(int n, int id = 0, int bonusOnFirst = 0)
    {
        BallScript? last = null;
        for (var i = 0; i < n; i++)
        {
            // Ten balls fill a row and the rest go on to the next: 12 balls take row 1 and two
            // cells of row 2.
            var row = 1 + i / 10;
            last = GameHost.Put(row, i % 10, id);
            if (i == 0) last.BonusIndex = bonusOnFirst;
        }
        // The ball is placed but not yet landed; nothing clears until the caller passes it to
        // CheckEat.
        return last!;
    }

    /// <summary>
    /// A clear is worth 10 points for 3 or 4 balls, 20 for 5 to 9, and 30 from 10 up.
    /// </summary>
    [Theory]
    [InlineData(3, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 20)]
    [InlineData(9, 20)]
    [InlineData(10, 30)]
    [InlineData(12, 30)]
    public void GroupValueBySize(int n, int points)
    {
        var host = GameHost.AnchoredBoard();
        GameHost.Board.CheckEat(Group(n));
        Assert.Equal(points, GameFixtures.Score(host));
        Assert.Equal(points.ToString(), GameHost.Board.TopBar.Score.Value);
        Assert.Null(GameHost.Board.Balls[1, 0]);
        // The ten balls left are those the anchored board came with, so the group has gone and
        // nothing else has.
        Assert.Equal(10, GameHost.CountBalls());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(6, 11)]
    [InlineData(11, 4)]
    public void BurstsTakeTheColourOfTheBallsThatBurst(int first, int second)
    {
        var host = GameHost.AnchoredBoard();
        // The second group reuses the pooled bursts of the first: none may keep the old colour.
        foreach (var id in new[] { first, second })
        {
            GameHost.Board.CheckEat(Group(3, id));
            host.Step();
            var bursts = host.Engine.Objects.Where(o => o.Name == "Effect" && o.ActiveSelf).Select(o => o.GetComponent<SpriteRenderer>()!.Color).ToList();
            Assert.Equal(3, bursts.Count);
            var want = Palette.Balls[id];
            Assert.All(bursts, c => Assert.Equal((want.R, want.G, want.B), (c.R, c.G, c.B)));
            // Bursts hide after three seconds. Waiting a little longer empties the scene, so the
            // second round counts its own three and not six.
            host.Step(seconds: 3.2f);
        }
    }

    [Fact]
    public void PairClearsNothingAndResetsTheStreak()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        // A streak is set up by hand so that the reset to zero can be seen.
        mc.indexCombo = 3;
        mc.numBalleat = 30;
        mc.indexBallBonus = 2;
        mc.CheckEat(Group(2));
        Assert.Equal(0, GameFixtures.Score(host));
        Assert.Equal((0, 0, 0), (mc.indexCombo, mc.numBalleat, mc.indexBallBonus));
        Assert.Equal(12, GameHost.CountBalls());
        Assert.Equal("boomfail", host.Sounds.Played[^1]);
    }

    [Fact]
    public void ComboCuesFollowConsecutiveClears()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        var cues = new List<string?>();
        void Shot(int n)
        {
            var before = host.Sounds.Played.Count;
            mc.CheckEat(Group(n));
            string? cue = null;
            // Combo cues are told from the other sounds by their leading x, and just the sounds
            // added by this shot are searched.
            for (var i = before; i < host.Sounds.Played.Count; i++)
                if (host.Sounds.Played[i].StartsWith('x')) cue = host.Sounds.Played[i];
            cues.Add(cue);
        }
        Shot(3); Shot(3); Shot(3); Shot(3); Shot(3);
        // A single ball clears nothing and ends the streak, so the next clear is silent again and
        // the one after it starts over at xcombo.
        Shot(1);
        Shot(3); Shot(3);
        Assert.Equal(new string?[] { null, "xcombo", "xjura", "xsuper", "xsuper", null, null, "xcombo" }, cues);
        // Eight shots were fired and one cleared nothing, which leaves seven.
        Assert.Equal(7, host.Sounds.Played.Count(s => s == "boom"));
    }

    [Fact]
    public void CarriedMultiplierDoublesThisClearAndLastsThirtySeconds()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        // The bonus sits on a ball in the group, not on the one that lands, and it already counts
        // for the clear that picks it up: 10 becomes 20.
        mc.CheckEat(Group(3, bonusOnFirst: 3));
        Assert.True(mc.x3.ActiveSelf);
        Assert.Equal(2, mc.Bonus3);
        Assert.Equal(20, GameFixtures.Score(host));

        host.Step(seconds: 10);
        mc.CheckEat(Group(3, bonusOnFirst: 3));
        // A second bonus of the same kind does not stack: this clear is again worth 20, for a
        // total of 40.
        Assert.Equal(40, GameFixtures.Score(host));

        // This is 29.5 s after the first pickup, and the next step reaches 30.5 s. The badge goes
        // out then, so the second pickup at 10 s did not extend it.
        host.Step(seconds: 19.5f);
        Assert.True(mc.x3.ActiveSelf);
        host.Step(seconds: 1f);
        Assert.False(mc.x3.ActiveSelf);
        Assert.Equal(1, mc.Bonus3);
    }

    [Fact]
    public void BadgesStandStillWhileGameTimeIsStopped()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        mc.CheckEat(Group(3, bonusOnFirst: 2));
        host.Engine.Time.TimeScale = 0;
        // Forty seconds would be enough to end the badge, but with a time scale of zero its clock
        // does not advance.
        host.Step(seconds: 40);
        Assert.True(mc.x2.ActiveSelf);
    }

    [Fact]
    public void AllThreeBadgesMultiplyToEight()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        mc.x2.SetActive(true);
        mc.x3.SetActive(true);
        mc.x4.SetActive(true);
        mc.CheckEat(Group(5));
        // Five balls are worth 20, and three badges double that three times: 20 x 8 = 160.
        Assert.Equal(160, GameFixtures.Score(host));
    }

    /// <summary>
    /// A marker is given when the streak reaches a higher tier than before: 45 from tier 0 goes
    /// straight to the second tier and bonus 3, while 30 from tier 1 stays in its tier and gives
    /// none. A sprite of -1 means that no marker is expected.
    /// </summary>
    [Theory]
    [InlineData(0, 21, 2, 0)]
    [InlineData(1, 41, 3, 1)]
    [InlineData(2, 61, 4, 2)]
    [InlineData(0, 45, 3, 1)]
    [InlineData(1, 30, 0, -1)]
    [InlineData(3, 151, 0, -1)]
    public void BonusMarkerForEachNewTier(int tierBefore, int streak, int bonusIndex, int sprite)
    {
        GameHost.Start(3);
        var mc = GameHost.Board;
        mc.indexBallBonus = tierBefore;
        mc.SetBonus(streak);
        Assert.Equal(bonusIndex, mc.LoadedBall.BonusIndex);
        if (sprite < 0)
        {
            Assert.Equal(0, mc.LoadedBall.Transform.ChildCount);
            return;
        }
        var marker = mc.LoadedBall.Transform.GetChild(0).GameObject.GetComponent<Pebblecast.Platform.Rendering.SpriteRenderer>()!;
        Assert.Same(mc.BonusSprite[sprite], marker.Sprite);
        Assert.Equal(mc.LoadedBall.Transform.Position, marker.Transform.Position);
    }

    [Fact]
    public void StreakJumpingFromFifteenToFortyFiveGivesOnlyTheSecondTier()
    {
        GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        mc.numBalleat = 15;
        // The streak goes from 15 to 45 in one clear and passes the first tier. One marker child
        // shows that the skipped tier is not handed out as well.
        mc.CheckEat(Group(30));
        Assert.Equal(45, mc.numBalleat);
        Assert.Equal(3, mc.LoadedBall.BonusIndex);
        Assert.Equal(1, mc.LoadedBall.Transform.ChildCount);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void RowZeroJoinsGroupsOnlyInTheLevelMode(int stored, bool clears)
    {
        var host = GameHost.Start(stored);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        for (var c = 5; c < 10; c++) GameHost.Put(0, c, 4);
        // The group needs this ball in row 0 to reach three. Where row 0 does not count, the two
        // balls in row 1 are just a pair and stay.
        GameHost.Put(0, 3, 0);
        GameHost.Put(1, 3, 0);
        var landed = GameHost.Put(1, 4, 0);
        host.Prefs.SetInt("Score", 0);
        mc.CheckEat(landed);
        Assert.Equal(clears, mc.Balls[1, 4] is null);
    }

    [Fact]
    public void SameColourNeighbourUpperRightDependsOnRowParity()
    {
        foreach (var odd in new[] { true, false })
        {
            GameHost.AnchoredBoard();
            var mc = GameHost.Board;
            // Rows 3 and 4 get opposite parity. The landed ball makes three if it touches (3, 4),
            // which leads on to (3, 5); otherwise it stays alone.
            GameHost.Put(3, 4, 1, odd: !odd);
            GameHost.Put(3, 5, 1, odd: !odd);
            var landed = GameHost.Put(4, 3, 1, odd: odd);
            mc.CheckEat(landed);
            // Upper right of (4, 3) is (3, 4) in an odd row and (3, 3) in an even one.
            Assert.Equal(odd, mc.Balls[4, 3] is null);
        }
    }

    [Fact]
    public void ClearThatEmptiesRowFourteenRestartsTheSinking()
    {
        GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        // Sets the state of a field resting on the line, so the clear has something to undo.
        LineGameOver.ins!.isGameOver = true;
        mc.IsMoveDown = false;
        mc.CheckEat(Group(3));
        Assert.False(LineGameOver.ins.isGameOver);
        Assert.True(mc.IsMoveDown);

        LineGameOver.ins.isGameOver = true;
        // Now row 14 is occupied and the single ball clears nothing, so the game-over mark must
        // stay.
        GameHost.Put(14, 2, 3);
        mc.CheckEat(Group(1));
        Assert.True(LineGameOver.ins.isGameOver);
    }

    [Fact]
    public void BirdColourJoinsOnlyWhenCellOneFiveHoldsABall()
    {
        GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        mc.SetNewBall(8);
        Assert.DoesNotContain(8, mc.ColourList);
        var b = GameHost.Put(1, 5, 0);
        // Called twice on purpose: the cell takes the colour, and the list must still hold 8 a
        // single time.
        mc.SetNewBall(8);
        mc.SetNewBall(8);
        Assert.Equal(8, b.Id);
        Assert.Single(mc.ColourList, 8);
    }

    [Fact]
    public void ClearedBallsGoBackToThePoolAndBurstsHideAfterThreeSeconds()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        var last = Group(3);
        mc.CheckEat(last);
        // Cleared balls are switched off and kept for reuse rather than destroyed, so code holding
        // a reference must look at ActiveSelf and not at IsDestroyed.
        Assert.False(last.GameObject.ActiveSelf);
        Assert.False(last.GameObject.IsDestroyed);
        Assert.True(host.Engine.Pool.FreeCount(mc.BallTemplate) >= 3);
        Assert.Equal(3, host.Engine.FindObjectsOfType<EffectDestroy>().Count);
        host.Step(seconds: 3.1f);
        Assert.Empty(host.Engine.FindObjectsOfType<EffectDestroy>());
    }
}
