/*
 * Starts games with different stored settings and level files and checks the board they produce:
 * mode, score key, sinking speed, colours, grid geometry and starting balls. Tests go through
 * GameHost.Start or GameHost.StartLevel and then read GameHost.Board, which is static and stands
 * for the game started last. The later tests feed in level JSON, both readable and broken, and
 * look at the grid, the log and the scene that follows.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Xunit;

namespace Pebblecast.Tests.Game;

public class BoardSetupTests
{
    /// <summary>
    /// Codes 1, 2 and 3 have a mode of their own; the neighbouring values 0 and 4 fall back to the
    /// endless one.
    /// </summary>
    [Theory]
    [InlineData(0, PlayTypes.Free)]
    [InlineData(1, PlayTypes.Free)]
    [InlineData(2, PlayTypes.Time)]
    [InlineData(3, PlayTypes.Map)]
    [InlineData(4, PlayTypes.Free)]
    public void StoredModeCodeMapsToPlayType(int stored, PlayTypes expected)
    {
        GameHost.Start(stored);
        Assert.Equal(expected, GameHost.Board.PlayType);
    }

    /// <summary>
    /// The key is built as Best-mode-colours-level. The number for the mode is not the stored code:
    /// 2 is written as 3, and 3 as 2. The level row starts with five colours but has 3 in the key,
    /// and it alone carries a level number; the others end in 0.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, "Best-1-5-0")]
    [InlineData(2, 7, 1, "Best-3-7-0")]
    [InlineData(2, 3, 1, "Best-3-3-0")]
    [InlineData(3, 5, 12, "Best-2-3-12")]
    public void BestScoreKeyNamesModeColoursAndLevel(int stored, int colours, int level, string key)
    {
        var host = GameHost.Start(stored, colours, level);
        Assert.Equal(key, GameHost.Board.BestScoreKey());
        // The score is stored under the literal key, so reading it back shows that GetBestScore
        // uses the same name.
        host.Prefs.SetInt(key, 321);
        Assert.Equal(321, GameHost.Board.GetBestScore());
    }

    /// <summary>
    /// Speed depends on the stored code and not on the play type: with nothing stored the board
    /// plays endless, yet sinks at 0.15 like code 2 instead of at 0.10.
    /// </summary>
    [Theory]
    [InlineData(null, 0.15f)]
    [InlineData(1, 0.10f)]
    [InlineData(2, 0.15f)]
    [InlineData(3, 0.10f)]
    public void SinkingSpeedFollowsTheRawStoredCode(int? stored, float speed)
    {
        GameHost.Start(stored);
        Assert.Equal(new Vector2(0, -speed), GameHost.Board.SpeedFallingDown);
    }

    [Fact]
    public void EmptyStoreRunsEndlessWithThreeColours()
    {
        GameHost.Start(null, colours: 3);
        var mc = GameHost.Board;
        Assert.Equal(PlayTypes.Free, mc.PlayType);
        Assert.Equal(new[] { 0, 1, 2 }, mc.ColourList);
        foreach (var b in mc.Balls) if (b is not null) Assert.InRange(b.Id, 0, 2);
    }

    /// <summary>
    /// Values beyond the range go to its nearer end, and those halfway go to the lower count: 4
    /// becomes 3 and 6 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(20, 7)]
    [InlineData(-4, 3)]
    [InlineData(0, 3)]
    [InlineData(4, 3)]
    [InlineData(6, 5)]
    [InlineData(13, 7)]
    public void AColourCountNoModeOffersIsReadAsTheNearestWithOneWarning(int colours, int played)
    {
        var host = GameHost.Start(1, colours);
        var mc = GameHost.Board;
        Assert.Equal(played, mc.NumTypeBall);
        // Seven colours put eight ids in the list, 0 to 7; the other counts match the list length.
        Assert.Equal(played == 7 ? 8 : played, mc.ColourList.Count);
        Assert.Single(host.Log.Lines, l => l.Contains($"colour count {colours} is not 3, 5 or 7"));
        // The stored setting keeps its odd value; the correction applies to the running game.
        Assert.Equal(colours, host.Prefs.GetInt(StoredKeys.NumTypeBall));
        Assert.True(mc.Balls.Cast<BallScript?>().Where(b => b is not null).Select(b => b!.Id).Distinct().Count() > 1);
        // Landing a ball that is already on the board shows that clearing works with the corrected
        // count and does not sweep the whole field away.
        var landed = mc.Balls[3, 4]!;
        mc.CheckEat(landed);
        host.Step(seconds: 1);
        Assert.True(GameHost.CountBalls() > 0);
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(1, 1, false)]
    public void GeometryOfAOneUnitBall(int stored, int startRow, bool ceilingCollides)
    {
        GameHost.Start(stored);
        var mc = GameHost.Board;
        Assert.Equal(1.01f, mc.BallWidth, 4);
        Assert.Equal(0.8509035f + 0.01f, mc.BallHeight, 4);
        // A row has ten columns and odd rows are shifted by half a ball, so centres span 9.5
        // widths. Starting at -4.75 widths centres the field on zero.
        Assert.Equal(-4.75f * 1.01f, mc.InitPos.X, 4);
        Assert.Equal(startRow, mc.StartRow);
        var ceiling = mc.Top.GameObject.GetComponent<Pebblecast.Platform.Physics.BoxCollider2D>()!;
        Assert.Equal(ceilingCollides, ceiling.Enabled);
        // With a colliding ceiling the first row hangs 0.1875 below it. Otherwise row 0 sits one
        // ball height above the ceiling, and play begins at row 1.
        var expectedY = ceilingCollides ? mc.Top.Position.Y - 0.1875f : mc.Top.Position.Y + mc.BallHeight;
        Assert.Equal(expectedY, mc.InitPos.Y, 2);
        Assert.Equal(new Vector2(mc.BallWidth / 2, mc.BallHeight), mc.Directs[1]);
        // Entry 4 is the exact opposite of entry 1, lower left against upper right.
        Assert.Equal(new Vector2(-mc.BallWidth / 2, -mc.BallHeight), mc.Directs[4]);
    }

    [Fact]
    public void RandomFieldCopiesRowThreeColumnsFromAbove()
    {
        var host = GameHost.Start(1, colours: 7, seed: 11);
        var mc = GameHost.Board;
        for (var c = 0; c < 10; c++)
            for (var r = 0; r < 4; r++)
                Assert.NotNull(mc.Balls[r, c]);
        // In these columns row 3 repeats the colour straight above it in row 2. The remaining
        // columns are left unchecked.
        foreach (var c in new[] { 1, 2, 3, 5, 7, 9 })
            Assert.Equal(mc.Balls[2, c]!.Id, mc.Balls[3, c]!.Id);
        Assert.Null(mc.Balls[4, 0]);
        Assert.True(mc.Balls[1, 0]!.IsOddRow);
        Assert.False(mc.Balls[2, 0]!.IsOddRow);
        // Seven colours list id 7 but do not deal it until one hangs on the board.
        Assert.Contains(7, mc.ColourList);
        foreach (var b in mc.Balls) if (b is not null) Assert.InRange(b.Id, 0, 6);
        Assert.Contains("vao day", host.Log.Lines);
    }

    [Fact]
    public void LevelReaderLaysOutRowsFromTheTop()
    {
        // A cell's index is row times ten plus column, and its value is the colour id plus one:
        // index 21 with value 12 becomes id 11 at row 2, column 1. Both 0 and -1 leave the cell
        // empty, so four balls remain.
        var cells = new int[30];
        cells[0] = 1;   // row 0, column 0 → colour 0
        cells[9] = 3;   // row 0, column 9
        cells[10] = 2;  // row 1, column 0 → shifted row
        cells[11] = -1; // empty
        cells[21] = 12; // row 2, column 1 → colour 11
        GameHost.StartLevel(7, GameHost.LevelJson(cells));
        var mc = GameHost.Board;
        Assert.Equal(0, mc.Balls[0, 0]!.Id);
        Assert.Equal(2, mc.Balls[0, 9]!.Id);
        var b = mc.Balls[1, 0]!;
        Assert.Equal(1, b.Id);
        Assert.True(b.IsOddRow);
        Assert.Null(mc.Balls[1, 1]);
        Assert.Equal(11, mc.Balls[2, 1]!.Id);
        Assert.Equal(4, GameHost.CountBalls());
        var top = mc.Top.Position.Y;
        var a = mc.Balls[0, 0]!.Transform.Position;
        Assert.Equal(mc.InitPos.X, a.X, 3);
        Assert.Equal(mc.InitPos.X + mc.BallWidth / 2, b.Transform.Position.X, 3);
        Assert.Equal(a.Y - mc.BallHeight, b.Transform.Position.Y, 3);
        Assert.Equal(top - 0.1875f, a.Y, 2);
    }

    [Fact]
    public void RestartDealsTheLevelItReadBeforeEvenWithItsFileGone()
    {
        var cells = new int[20];
        cells[0] = 1;
        cells[4] = 3;
        cells[13] = 2;
        var host = GameHost.StartLevel(7, GameHost.LevelJson(cells));
        // Recolouring a ball on the running board makes the two sources differ: the restarted game
        // must show id 2 from the level data, not 6 from the old board.
        GameHost.Board.Balls[0, 4]!.SetId(6, 0, 4);
        host.LoadScene("GameScenes");
        host.Step();
        host.Step();
        // The board is fetched again after the scene load, so the checks look at the restarted
        // game.
        var mc = GameHost.Board;
        Assert.True(mc.IsPlaying);
        Assert.Equal(3, GameHost.CountBalls());
        Assert.Equal(0, mc.Balls[0, 0]!.Id);
        Assert.Equal(2, mc.Balls[0, 4]!.Id);
        Assert.Equal(1, mc.Balls[1, 3]!.Id);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("cannot be played"));
    }

    [Fact]
    public void ABrokenLevelIsReadAgainByTheNextGame()
    {
        var root = GameHost.LevelFolder(2, "not json at all");
        try
        {
            var host = GameHost.Start(StoredKeys.StoredLevel, level: 2, resourceRoot: root);
            Assert.False(GameHost.Board.IsPlaying);
            // The same file is replaced by a good one between two games. A level that was read
            // successfully is kept for a restart, but a failed read must not be, or the second
            // game would stay broken.
            File.WriteAllText(Path.Combine(root, "Map", "map2.json"), GameHost.LevelJson(1, 2));
            host.LoadScene("GameScenes");
            host.Step();
            host.Step();
            Assert.True(GameHost.Board.IsPlaying);
            Assert.Equal(2, GameHost.CountBalls());
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder is not left on disk.
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void AllZeroLevelGivesAnEmptyBoard()
    {
        GameHost.StartLevel(3, GameHost.LevelJson());
        Assert.Equal(0, GameHost.CountBalls());
    }

    /// <summary>Level JSON whose entry 7 is <paramref name="entry"/> as written in the file, the rest zeros.</summary>
    private static string WithEntry(string entry) =>
        "{\"layers\":[{\"data\":[" + string.Join(",", Enumerable.Range(0, 160).Select(i => i == 7 ? entry : "0")) + "]}]}";

    /// <summary>
    /// Pairs the file's text with a fragment the log line must contain. A null text stands for a
    /// level without a file.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevels => new()
    {
        { "not json at all", "not valid JSON" },
        { "{\"layers\":[]}", "layers[0].data" },
        { "{\"layers\":[{\"data\":[1,2,3]}]}", "fewer than 160" },
        { null, "no file" },
        // Valid JSON whose text cannot be read: a lone surrogate.
        { WithEntry("\"\\uD800\""), "entry 7" },
        // An entry is a plain integer or the file is bad.
        { WithEntry("\" 3 \""), "entry 7" },
        { WithEntry("\"1\\u0000\""), "entry 7" },
        { WithEntry("\"+1\""), "entry 7" },
        { WithEntry("1.0"), "entry 7" },
        { WithEntry("true"), "entry 7" },
        { WithEntry("99999999999"), "entry 7" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void BrokenLevelFileIsReportedAndLeftSafely(string? json, string fault)
    {
        var host = GameHost.StartLevel(2, json);
        Assert.Contains(host.Log.Lines, l => l.Contains("level 2") && l.Contains(fault));
        var message = GameHost.Board.LevelMessage!;
        Assert.True(message.GameObject.ActiveInHierarchy);
        Assert.False(GameHost.Board.IsPlaying);
        // The message is up and play is off at once; within three seconds the game has gone back
        // to the Level scene by itself.
        host.Step(seconds: 3);
        Assert.Equal("Level", host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void LevelValueAboveTwelveIsRejected()
    {
        var cells = new int[160];
        // The highest valid value is 12, which gives id 11. One cell of 13 rejects the whole
        // level, so no ball is placed at all.
        cells[5] = 13;
        var host = GameHost.StartLevel(4, "{\"layers\":[{\"data\":[" + string.Join(",", cells) + "]}]}");
        Assert.Contains(host.Log.Lines, l => l.Contains("level 4") && l.Contains("above the highest colour"));
        Assert.Equal(0, GameHost.CountBalls());
    }

    [Fact]
    public void NumericStringsInALevelFileAreCells()
    {
        // One quoted entry and 159 zeros make up the 160 a level needs. A quoted "2" counts as the
        // number 2 and gives id 1, whereas quoted text with spaces or a plus sign is refused.
        GameHost.StartLevel(5, "{\"layers\":[{\"data\":[\"2\"" + string.Concat(Enumerable.Repeat(",0", 159)) + "]}]}");
        Assert.Equal(1, GameHost.Board.Balls[0, 0]!.Id);
    }
}
