/*
 * Boots the real game scene without a window through GameHost, causes one event on the board and
 * reads back what the player would see: panel words, pop-ups, combo words, the best score in the
 * top bar, ball opacity and button positions. Most tests reach the game through singletons such as
 * ScoreFeedback.Instance and GameHost.Board, so the host has to be started before they are
 * touched. A key press or board change is followed by stepped frames before its effect is checked.
 * Scores, texts and positions are compared with literal numbers, so a change of scoring or layout
 * shows up here.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>What the player is told: end-of-game words, pop-ups, combo words, best scores, panel layout.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Each row pairs one cause with its exact line. Since all four end on the same panel, only the
    /// text tells whether the right cause was passed on.
    /// </summary>
    [Theory]
    [InlineData("clock runs out", "Time is up!")]
    [InlineData("ball on the line", "The balls reached the line")]
    [InlineData("push finds row 15 taken", "The field is full")]
    [InlineData("G key", "Better luck next time")]
    public void EachWayAGameEndsHasItsOwnWordsAndTheAlarmStops(string how, string words)
    {
        // The clock case needs mode 2; the other three endings are provoked in mode 1.
        var host = GameHost.Start(how == "clock runs out" ? 2 : 1);
        // The alarm is set off by hand, so that the last assertion tests whether the ending
        // silences it and not merely whether it ever rang.
        SoundManager.Instance!.PlayAooga();
        switch (how)
        {
            case "clock runs out": GameFixtures.Bar._defaultTime = 1; break;
            // Being in row 16 is not enough by itself: PutOnLine also moves the ball's Y to
            // Layout.DangerY, which stands in for a field that has sunk that far.
            case "ball on the line": GameFixtures.PutOnLine(16, 4, 0); break;
            case "push finds row 15 taken":
                // The ball in row 15 must be there before the push. PushSoon then leaves the
                // marker 0.0001 short of a full row, so the next sinking frame triggers the push
                // that finds the row taken.
                GameHost.Put(15, 3, 0);
                GameFixtures.PushSoon();
                break;
            case "G key": host.KeyDown(Key.G); break;
        }

        // ShownSubPanel joins the names of all active sub-panels with "+", so equality with "game
        // over" also proves that no second panel is up. Eight seconds is the limit for the slowest
        // of the four causes.
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() == "game over", 8));

        Assert.Equal(words, GameFixtures.Panels.GameOverLine!.Value);
        Assert.False(GameFixtures.AlarmPlaying);
    }

    [Fact]
    public void TheAlarmStopsWhenALevelIsComplete()
    {
        // Mode 3 is the level mode, where the W key completes the level; here too the alarm is
        // started first so there is something to stop.
        var host = GameHost.Start(3);
        SoundManager.Instance!.PlayAooga();
        host.KeyDown(Key.W);
        host.Step();
        Assert.False(GameFixtures.AlarmPlaying);
    }

    /// <summary>
    /// Filters Popups by ActiveSelf, so a pop-up that has been hidden after its time does not
    /// count, even if its text object is still in the list.
    /// </summary>
    private static List<Text> ShownPopups()
    {
        var shown = new List<Text>();
        foreach (var t in ScoreFeedback.Instance!.Popups)
            if (t.GameObject.ActiveSelf) shown.Add(t);
        return shown;
    }

    [Fact]
    public void ABurstShowsItsPointsWhereItWasAndDropsShowTheirs()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        // Three of colour 0 under the anchor, and two of colour 1 hanging from them only.
        GameHost.Put(1, 3, 0);
        GameHost.Put(1, 4, 0);
        // CheckEat starts from one ball, so the last of the three is kept as the one that
        // completes the group.
        var last = GameHost.Put(1, 5, 0);
        GameHost.Put(2, 3, 1);
        GameHost.Put(2, 4, 1);
        // The middle ball's place is taken before CheckEat, because the burst empties cell (1, 4).
        // It goes from world to screen to canvas units, the space in which CanvasCenter is
        // compared below.
        var groupAt = host.Engine.Canvas.ScreenToCanvas(host.Engine.Input.WorldToScreen(new Vector2(mc.Balls[1, 4]!.Transform.Position.X, mc.Balls[1, 4]!.Transform.Position.Y)));

        mc.CheckEat(last);
        host.Step();

        var shown = ShownPopups();
        // Order sorts the texts as strings, so "+10" comes before "+2". The three burst balls give
        // 10 points and the two that lose their hold give 2, each as a pop-up of its own.
        Assert.Equal(["+10", "+2"], shown.Select(t => t.Value).Order());
        var burst = shown.Single(t => t.Value == "+10");
        // The tolerance of 30 canvas units leaves room for a small offset from the middle of the
        // group.
        Assert.InRange(Vector2.Distance(burst.CanvasCenter, groupAt), 0, 30);
        Assert.True(burst.FontSize > shown.Single(t => t.Value == "+2").FontSize);

        // The extra 0.05 seconds steps past the end of the pop-up's life, so the check does not
        // fall on the boundary frame.
        host.Step(ScoreFeedback.PopupSeconds + 0.05f);
        Assert.Empty(ShownPopups());
    }

    [Fact]
    public void LargerAmountsGetLargerPopups()
    {
        // The samples are in rising order, so comparing the sizes with their sorted copy proves
        // that no larger amount gets a smaller size. Ties pass that check, which is why 10 and 80
        // points are also compared strictly.
        var sizes = new[] { 1, 10, 20, 30, 80, 240, 5000 }.Select(ScoreFeedback.SizeFor).ToArray();
        Assert.Equal(sizes.Order(), sizes);
        Assert.True(sizes[^1] <= 60, "a huge amount still fits the screen");
        Assert.True(sizes[1] < sizes[4]);
    }

    [Fact]
    public void ComboWordsComeWithTheComboCues()
    {
        var host = GameHost.AnchoredBoard();
        var mc = GameHost.Board;
        var combo = ScoreFeedback.Instance!.ComboText!;
        var words = new List<string?>();
        // Every round lays three balls of colour 0 in the same cells under the anchor row and
        // bursts them. That frees the cells for the next round and makes five bursts in a row.
        for (var shot = 0; shot < 5; shot++)
        {
            GameHost.Put(1, 0, 0);
            GameHost.Put(1, 1, 0);
            mc.CheckEat(GameHost.Put(1, 2, 0));
            host.Step();
            // A hidden word is recorded as null, because the text object could still hold an
            // earlier value.
            words.Add(combo.GameObject.ActiveSelf ? combo.Value : null);
            // Waiting the word out makes sure that a word seen in the next round was raised by
            // that round's burst. The wait does not break the combo, as the expected list keeps
            // climbing.
            host.Step(ScoreFeedback.ComboSeconds + 0.05f);
            Assert.False(combo.GameObject.ActiveSelf);
        }
        // A first burst is no combo; the second gives "Combo!", the third names its count, and the
        // fourth and fifth share one word.
        Assert.Equal([null, "Combo!", "Combo x3!", "Super!", "Super!"], words);
    }

    [Fact]
    public void TheTopBarsBestFollowsTheScoreOncePastAndThePanelsSayNewBest()
    {
        // The old record has to be stored before the scene loads, which is why it goes through the
        // before hook.
        var host = GameHost.Start(1, colours: 3, before: h => h.Prefs.SetInt(StoredKeys.BestScoreKey(PlayTypes.Free, 3, 0), 15));
        var mc = GameHost.Board;
        var best = mc.GetBestScore();
        Assert.Equal(best.ToString(), mc.TopBar.BestScore.Value);

        // Reaching the record exactly leaves the bar unchanged; only the 7 points beyond it move
        // the bar. With a best of 15 the bar reads 15, 15 and then 22.
        mc.AddScore(best);
        Assert.Equal(best.ToString(), mc.TopBar.BestScore.Value);
        mc.AddScore(7);
        Assert.Equal((best + 7).ToString(), mc.TopBar.BestScore.Value);
        // Only a panel stores it.
        Assert.Equal(best, mc.GetBestScore());

        host.KeyDown(Key.P);
        host.Step();
        Assert.True(GameFixtures.Panels.NewBestImg!.ActiveSelf);
        // P is released and Escape closes the pause panel before G ends the game, so the flag
        // checked last belongs to the game-over panel. The 1.2 seconds let that panel come up.
        host.KeyUp(Key.P);
        host.KeyDown(Key.Escape);
        host.Step();
        host.KeyDown(Key.G);
        host.Step(1.2f);
        // Still a new best on the game-over panel, though the pause panel stored it already.
        Assert.True(GameFixtures.Panels.NewBestImg!.ActiveSelf);
    }

    [Fact]
    public void NoNewBestBelowTheOldOne()
    {
        var host = GameHost.Start(1, colours: 3, before: h => h.Prefs.SetInt(StoredKeys.BestScoreKey(PlayTypes.Free, 3, 0), 50));
        var mc = GameHost.Board;
        // With 20 points against a stored 50, the bar must keep showing the old record and the
        // pause panel must not claim a new one.
        mc.AddScore(20);
        Assert.Equal("50", mc.TopBar.BestScore.Value);
        host.KeyDown(Key.P);
        host.Step();
        Assert.False(GameFixtures.Panels.NewBestImg!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheFieldsTopRowTouchesTheBarAndTheRowAboveFadesInAsTheFieldSinks(int typePlay)
    {
        var host = GameHost.Start(typePlay);
        var mc = GameHost.Board;
        var top = mc.Balls[1, 0]!;
        var barBottom = host.Engine.Input.ScreenToWorld(host.Engine.Canvas.CanvasToScreen(new Vector2(0, Pebblecast.Game.Content.Layout.TopBarPixels))).Y;
        // Adding 0.5, the ball's radius, to its centre gives its upper edge. That edge may lie up
        // to 0.05 below the bar's bottom but hardly above it, so neither a visible gap nor an
        // overlap passes.
        Assert.InRange(top.Transform.Position.Y + 0.5f, barBottom - 0.05f, barBottom + 0.005f);
        // Row 0 is the waiting row above the visible field, so it starts almost transparent while
        // row 1 is fully opaque.
        Assert.InRange(mc.Balls[0, 0]!.Renderer.Color.A, 0f, 0.1f);
        Assert.Equal(1f, top.Renderer.Color.A);

        // Half a row down the waiting row is half there; once pushed it is whole.
        mc.Follow.LocalPosition = new Vector3(0, -mc.BallHeight / 2, 0);
        host.Step();
        Assert.InRange(mc.Balls[0, 0]!.Renderer.Color.A, 0.4f, 0.6f);
        var waiting = mc.Balls[0, 0]!;
        GameFixtures.PushSoon();
        host.Step();
        host.Step();
        // Assert.Same shows that the push moved the very ball that was half faded from row 0 to
        // row 1, so the opacity checked next is that ball's own.
        Assert.Same(waiting, mc.Balls[1, 0]);
        Assert.Equal(1f, waiting.Renderer.Color.A);
    }

    // The fade looks only at the rows a push can have touched; pushes it did not see (it was off)
    // still leave no half-faded ball lower in the field.
    [Fact]
    public void A_waiting_ball_pushed_down_twice_unseen_is_whole_once_the_fade_runs_again()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        mc.Follow.LocalPosition = new Vector3(0, -mc.BallHeight / 2, 0);
        host.Step();
        var waiting = mc.Balls[0, 0]!;
        Assert.InRange(waiting.Renderer.Color.A, 0.4f, 0.6f);
        var fade = mc.GetComponent<TopRowFade>()!;
        fade.Enabled = false;
        // With the fade off, two pushes take the ball from row 0 to row 2, one row further than a
        // single push would, before the fade gets to see it again.
        for (var push = 0; push < 2; push++)
        {
            GameFixtures.PushSoon();
            host.Step();
        }
        Assert.Same(waiting, mc.Balls[2, 0]);
        fade.Enabled = true;
        host.Step();
        Assert.Equal(1f, waiting.Renderer.Color.A);
    }

    [Theory]
    [InlineData(Key.P, new[] { -165f, -55f, 55f, 165f })]
    [InlineData(Key.G, new[] { -62.5f, 62.5f })]
    [InlineData(Key.W, new[] { -125f, 0f, 125f })]
    public void EachPanelCentresTheButtonsItShows(Key key, float[] xs)
    {
        // The W key's panel belongs to the level mode, so that case starts mode 3.
        var host = GameHost.Start(key == Key.W ? 3 : 1);
        host.KeyDown(key);
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, 2));
        // Past the panel's pop-in.
        host.Step(0.5f);

        var shown = GameFixtures.Panels.ActionRow!.Buttons.Where(b => b.GameObject.ActiveInHierarchy).ToList();
        // Subtracting 270 turns canvas X into an offset from the centre. Four buttons stand 110
        // apart, so they run from -165 to 165; two or three stand 125 apart.
        Assert.Equal(xs, shown.Select(b => b.Element!.CanvasCenter.X - 270));
        // A click where each button is drawn reaches it.
        Assert.All(shown, b => Assert.Same(b.Element, host.Engine.Canvas.HitTest(b.Element!.CanvasCenter)));
    }
}
