/*
 * Checks the rules of the board on their own, without starting the game: dealing colours, scoring,
 * placing a landed ball, launching, the danger countdown and recording a finished level. Each test
 * makes its own object or calls a static rule with plain numbers, so no state passes between
 * tests. Dealers draw from a RandomService built with a fixed number, and preferences and log are
 * kept in memory. Where a rule keeps state, as the scoring and the danger clock do, the order of
 * calls is part of what is checked.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Xunit;

namespace Pebblecast.Tests.Board;

public class DealerTests
{
    /// <summary>
    /// With 500 deals over the three colours left, one missing by chance is next to impossible.
    /// Comparing the exact set therefore shows both that 1 and 3 stay out and that 0, 2 and 4 still
    /// come.
    /// </summary>
    [Fact]
    public void A_colour_whose_count_is_0_is_never_dealt()
    {
        var dealer = new Dealer(new RandomService(3));
        dealer.SetColours(5);
        dealer.ResetCounts(5, 1);
        dealer.Counts[1] = 0;
        dealer.Counts[3] = 0;
        var dealt = Enumerable.Range(0, 500).Select(_ => dealer.Deal()).ToHashSet();
        Assert.Equal(new[] { 0, 2, 4 }, dealt.Order());
    }

    [Theory]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(7, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]  // eight ids for seven colours, as it always was
    [InlineData(4, new int[0])]
    public void The_colour_list_follows_the_colour_count(int count, int[] colours)
    {
        var dealer = new Dealer(new RandomService(1));
        dealer.SetColours(count);
        Assert.Equal(colours, dealer.Colours);
    }

    [Fact]
    public void With_nothing_dealable_the_dealer_still_deals_instead_of_looping()
    {
        // Two states with no dealable colour: first an empty colour list, where the answer is 0,
        // then a list of three whose counts ResetCounts has not filled, where any listed colour
        // will do. A dealer that kept drawing until it met a positive count would never return
        // here.
        var dealer = new Dealer(new RandomService(1));
        Assert.Equal(0, dealer.Deal());
        dealer.SetColours(3);
        Assert.InRange(dealer.Deal(), 0, 2);
    }

    [Fact]
    public void From_the_fourth_row_of_a_dealt_field_some_columns_repeat_the_colour_above()
    {
        var dealer = new Dealer(new RandomService(9));
        dealer.SetColours(7);
        dealer.ResetCounts(7, 1);
        var ids = new int[HexGrid.Rows, HexGrid.Colls];
        dealer.DealField(ids, 5, 10);
        // Rows count from 0, so the fourth row is index 3. In these columns rows 3 and 4 both
        // repeat row 2, which makes a vertical run of three. The other columns are left out
        // because they may match or differ by chance.
        foreach (var c in new[] { 1, 2, 3, 5, 7, 9 })
        {
            Assert.Equal(ids[2, c], ids[3, c]);
            Assert.Equal(ids[2, c], ids[4, c]);
        }
    }

    [Fact]
    public void A_pushed_row_takes_the_colour_below_a_linked_column_in_one_of_the_two_cells_above_it()
    {
        var dealer = new Dealer(new RandomService(5));
        dealer.SetColours(3);
        dealer.ResetCounts(3, 1);
        // Here -1 stands for an empty cell, so column 4 is the only one that can hand its colour
        // up. With three colours set the dealer draws 0 to 2, so a 6 in the new row can only come
        // from below.
        var below = Enumerable.Repeat(-1, HexGrid.FillColls).ToArray();
        below[4] = 6;   // a colour the dealer never deals
        var ids = new int[HexGrid.FillColls];
        dealer.DealTopRow(ids, below);
        // The colour goes to one of the two cells, not both, and the test leaves open which.
        Assert.Equal(1, ids.Count(id => id == 6));
        Assert.True(ids[3] == 6 || ids[4] == 6);
    }

    [Fact]
    public void The_birds_colour_joins_the_list_once()
    {
        var dealer = new Dealer(new RandomService(1));
        dealer.SetColours(3);
        dealer.Add(9);
        dealer.Add(9);
        Assert.Equal(new[] { 0, 1, 2, 9 }, dealer.Colours);
    }
}

public class ScoringTests
{
    [Theory]
    [InlineData(3, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 20)]
    [InlineData(9, 20)]
    [InlineData(10, 30)]
    public void A_group_is_worth_more_the_larger_it_is(int count, int value) => Assert.Equal(value, Scoring.Value(count));

    [Fact]
    public void The_multipliers_multiply_the_groups_value() => Assert.Equal(20 * 2 * 3, Scoring.Points(5, 2, 3, 1));

    [Fact]
    public void The_combo_counts_clears_in_a_row_up_to_4_and_a_miss_ends_combo_and_streak()
    {
        var s = new Scoring();
        // The combo counts clears and stops at 4, while the streak adds up the balls: 6 clears of
        // 4 balls give 24.
        for (var i = 0; i < 6; i++) s.Cleared(4);
        Assert.Equal((4, 24), (s.Combo, s.Streak));
        Assert.True(s.EarnsBonus);
        s.Tier = 2;
        s.Missed();
        Assert.Equal((0, 0, 0), (s.Combo, s.Streak, s.Tier));
    }

    // (tier before, streak) → tier to put on the loaded ball, tier after
    [Theory]
    [InlineData(0, 21, 1, 1)]
    [InlineData(1, 40, 0, 1)]   // the same tier again earns nothing new
    [InlineData(1, 41, 2, 2)]
    [InlineData(2, 61, 3, 3)]
    [InlineData(3, 30, 0, 1)]   // a lower tier is kept, but not put on the ball
    [InlineData(2, 151, 0, 2)]  // past the last tier nothing changes
    [InlineData(2, 20, 0, 2)]
    public void A_long_streak_promotes_the_multiplier_tier(int before, int streak, int earned, int after)
    {
        var s = new Scoring { Tier = before };
        // A returned 0 means nothing goes on the ball, not that the tier stood still: from tier 3,
        // a streak of 30 returns 0 and yet sets Tier to 1. PreviousTier holds the tier from before
        // the call in every case.
        Assert.Equal(earned, s.Promote(streak));
        Assert.Equal((after, before), (s.Tier, s.PreviousTier));
    }
}

public class LandingTests
{
    // From a ball at (4, 3), the fired ball's direction picks the neighbour; a boundary angle starts its sector.
    [Theory]
    [InlineData(false, 0f, 4, 4, 0)]
    [InlineData(false, 29.9f, 4, 4, 0)]
    [InlineData(false, 30f, 3, 3, 1)]
    [InlineData(true, 30f, 3, 4, 1)]
    [InlineData(false, 120f, 3, 2, 2)]
    [InlineData(false, 180f, 4, 2, 3)]
    [InlineData(false, -100f, 5, 2, 4)] // a negative angle is brought into 0..360
    [InlineData(true, 300f, 5, 4, 5)]
    [InlineData(false, 360f, 4, 4, 0)]
    public void A_ball_lands_beside_the_ball_it_hit_in_the_direction_it_came_from(bool odd, float angle, int row, int coll, int k)
    {
        // Directions run counter-clockwise from 0 at the right. An angle of -100 becomes 260 and
        // gives direction 4, down and left, which from an unshifted (4, 3) is (5, 2).
        var (r, c, o, d) = Landing.NextTo(4, 3, odd, angle);
        Assert.Equal((row, coll, k), (r, c, d));
        // Directions 0 and 3 stay in the row and keep its shift; the other four change to a
        // neighbouring row, whose shift is the opposite.
        Assert.Equal(k is 0 or 3 ? odd : !odd, o);
    }

    [Theory]
    [InlineData(0f, false, 0)]
    [InlineData(0.49f, false, 0)]
    [InlineData(0.5f, false, 1)]
    [InlineData(0.5f, true, 0)]   // a shifted row starts half a ball to the right
    [InlineData(-3f, false, 0)]   // left of the first cell: still the first
    [InlineData(4.2f, false, 4)]
    public void Against_the_ceiling_the_ball_takes_the_nearest_cell_of_row_0(float x, bool odd, int coll)
    {
        // The first cell lies at 0 and cells are 1 apart. At x = 0.5 an unshifted row rounds up to
        // column 1, but a shifted row has its column 0 exactly there.
        Assert.Equal(coll, Landing.CeilingColl(x, 0, 1, odd));
        Assert.Equal(coll + (odd ? 0.5f : 0), Landing.CellX(coll, 0, 1, odd));
    }

    [Theory]
    [InlineData(true, 16, 3, true, 3)]
    [InlineData(false, 14, 3, true, 3)]
    [InlineData(false, 15, 3, false, 3)]   // the field stands still and the landing is at the push limit
    [InlineData(true, 5, -1, true, 0)]     // left of the grid: column 0
    [InlineData(true, 5, 14, false, 14)]   // right of the grid
    [InlineData(true, 19, 2, false, 2)]    // below the grid
    public void A_landing_stays_inside_the_grid_and_above_the_push_limit_while_the_field_stands_still(bool sinking, int row, int coll, bool stays, int keptColl)
    {
        // Stays may correct the column through the ref argument, so the column has to be read
        // after the call: -1 comes back as 0. A column too far right is refused and left as it
        // was.
        Assert.Equal(stays, Landing.Stays(sinking, row, ref coll));
        Assert.Equal(keptColl, coll);
    }

    [Theory]
    [InlineData(17, false)]
    [InlineData(18, true)]
    public void A_landing_below_the_last_landing_row_ends_the_game(int row, bool ends) => Assert.Equal(ends, Landing.EndsGame(row));
}

public class LauncherTests
{
    /// <summary>
    /// The launcher is at height 0 here, and the pointer must be more than 0.5 above it; exactly
    /// 0.5 does not aim.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(-2f, false)]
    public void Only_a_pointer_above_the_launcher_aims(float y, bool aims) => Assert.Equal(aims, Launcher.Aims(new Vector2(3, y), 0));

    [Theory]
    [InlineData(0f, 0f, 20f)]
    [InlineData(90f, -20f, 0f)]   // counter-clockwise: left
    [InlineData(-45f, 14.142f, 14.142f)]
    public void A_shot_leaves_at_the_launch_speed_along_the_aim(float z, float vx, float vy)
    {
        // The aim is measured from straight up, so x is -20 sin z and y is 20 cos z: at -45
        // degrees both are 20 × 0.7071 = 14.142.
        var v = Launcher.Velocity(z);
        Assert.Equal(vx, v.X, 0.01f);
        Assert.Equal(vy, v.Y, 0.01f);
    }

    [Fact]
    public void The_keyboards_aim_is_clamped_and_stands_for_a_pointer_that_aims()
    {
        var z = Launcher.KeyAim(120, new Vector2(1, -5), out var pointer);
        Assert.Equal(Launcher.MaxKeyAim, z);
        // The pointer is 4 away from the launcher and must still be over 0.5 above it. If it lies
        // along the clamped aim, a MaxKeyAim beyond about 82.8 degrees would break this, as 4 cos
        // 82.8° is about 0.5.
        Assert.True(Launcher.Aims(pointer, -5));
        Assert.Equal(4f, Vector2.Distance(pointer, new Vector2(1, -5)), 0.001f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(13.9f, false)]
    [InlineData(14f, true)]    // 4 above the field's top
    [InlineData(-7.9f, false)]
    [InlineData(-8f, true)]    // 3 below the launcher
    public void A_shot_past_the_field_or_below_the_launcher_is_lost(float y, bool lost) => Assert.Equal(lost, Launcher.IsLost(y, 10, -5));
}

/// <summary>
/// Contact takes the time and a frame number; contacts on successive frames form one run. It
/// returns true when the caller has to arrange a call after the given delay, and Called returns
/// true while another call is still due.
/// </summary>
public class DangerClockTests
{
    private const double Step = 1 / 60.0;

    [Fact]
    public void The_first_contact_calls_after_the_delay_and_one_call_stands_for_its_run()
    {
        var clock = new DangerClock();
        Assert.True(clock.Contact(10, 100, out var delay));
        Assert.Equal(3, delay, 6);
        Assert.False(clock.Contact(10 + Step, 101, out _));
        Assert.False(clock.Contact(10 + 2 * Step, 102, out _));
        // At the call the run's later contacts still fall due: the next call comes on the next frame …
        Assert.True(clock.Called(13, out delay));
        Assert.True(delay is > 0 and < Step);
        // … until the run's last contact has had its delay.
        Assert.False(clock.Called(13 + 3 * Step, out _));
        Assert.False(clock.Pending);
    }

    [Fact]
    public void A_later_run_is_called_at_its_own_time()
    {
        var clock = new DangerClock();
        clock.Contact(10, 100, out _);
        clock.Contact(11, 160, out _);   // a run of its own, a second later
        Assert.True(clock.Called(13, out var delay));
        // The second run began at 11 and falls due at 14 with the delay of 3, so at 13 there is 1
        // left.
        Assert.Equal(1, delay, 6);
        Assert.False(clock.Called(14, out _));
    }

    [Fact]
    public void Runs_beyond_the_kept_number_join_the_last_one()
    {
        var clock = new DangerClock { Delay = 1 };
        // Contacts are 10 frames apart, so each would be a run of its own, the last one made at
        // 11.1.
        for (var i = 0; i < 12; i++) clock.Contact(10 + i * 0.1, 100 + i * 10, out _);
        // Eight runs are kept, so the last covers the contacts up to 11.1: a call is still due at 11.9.
        var calls = 0;
        var now = 11.0;
        while (clock.Called(now, out var delay) && calls < 100)
        {
            calls++;
            // Time moves on by at least one step, so a delay of 0 cannot hold the loop at one
            // moment; the limit of 100 calls ends it if the clock never disarms.
            now += Math.Max(delay, Step);
        }
        // The last contact, at 11.1, is due 1 later, at 12.1; the small margin allows for rounding
        // in the sums.
        Assert.True(now >= 12.1 - 1e-9, $"the line was disarmed at {now}");
        Assert.InRange(calls, 1, 99);
    }
}

public class CompletionTests
{
    [Fact]
    public void A_completed_level_keeps_its_stars_and_opens_the_next()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoredKeys.Level, 4);
        var log = new MemoryLog();
        Completion.Record(prefs, log, 2);
        var levels = LevelProgress.Read(prefs, log);
        // Stored levels count from 1 and the list from 0: level 4 is index 3, and index 4 is level
        // 5, open with no stars yet.
        Assert.Equal(2, levels[3]);
        Assert.Equal(0, levels[4]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(46)]
    public void A_level_not_on_the_map_is_not_recorded(int level)
    {
        // Record must leave the stored progress alone and write a log line for such a number,
        // rather than throw.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoredKeys.Level, level);
        var log = new MemoryLog();
        Completion.Record(prefs, log, 3);
        Assert.Equal("", prefs.GetString(StoredKeys.LevelInfor, ""));
        Assert.Contains(log.Lines, l => l.Contains("not on the map"));
    }
}
