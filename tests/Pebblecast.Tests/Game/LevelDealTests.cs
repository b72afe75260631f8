/*
 * Runs one case per level and compares the colours dealt to the launcher with the ids hanging on
 * the board at the start. An empty board would make that comparison meaningless, so it is ruled
 * out first.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>A level deals only the colours it has on its board, from the first ball on.</summary>
public class LevelDealTests
{
    public static TheoryData<int> Levels()
    {
        var all = new TheoryData<int>();
        for (var n = 1; n <= LevelProgress.LevelCount; n++) all.Add(n);
        return all;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_thirty_deals_of_a_level_are_colours_that_hang_on_its_board(int level)
    {
        var host = GameHost.Start(StoredKeys.StoredLevel, level: level, seed: 11);
        var mc = GameHost.Board;
        var present = new HashSet<int>();
        foreach (var b in mc.Balls)
            if (b is not null) present.Add(b.Id);
        Assert.NotEmpty(present);

        var deals = new List<int> { mc.LoadedBall.Id, mc.NextBall.Id };
        // The two balls already waiting plus 28 more draws make thirty. Nothing is shot between
        // draws, so the set of colours collected above stays valid.
        for (var i = 0; i < 28; i++) deals.Add(mc.GetTypeBall());

        Assert.All(deals, id => Assert.Contains(id, present));
        Assert.True(host.Engine.Faults.Count == 0);
    }
}
