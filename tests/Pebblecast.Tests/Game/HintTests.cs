using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>The hint shows the bot's own shot, lands where it says, and leaves the game's draws alone.</summary>
public class HintTests
{
    private const int Anchor = 5;
    private const int Loaded = 0;
    private const int Next = 1;

    private static HintControl Hint => HintControl.Instance!;

    private static void Press(HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    /// <summary>A seeded endless game, still field, with the board laid out as <paramref name="board"/> names.</summary>
    private static HeadlessHost Board(string board)
    {
        var host = GameHost.Start(1, colours: 5, seed: 4);
        var mc = GameHost.Board;
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        mc.IsMoveDown = false;
        if (board == "dealt")
        {
            host.Step();
            return host;
        }
        GameHost.ClearGrid(host);
        for (var c = 0; c < 10; c++) GameHost.Put(0, c, Anchor);
        mc.LoadedBall.SetId(Loaded, 0, 0);
        mc.NextBall.SetId(Next, 0, 0);
        switch (board)
        {
            case "pair left":
                GameHost.Put(1, 0, Loaded);
                GameHost.Put(1, 1, Loaded);
                break;
            case "pair right":
                GameHost.Put(1, 8, Loaded);
                GameHost.Put(1, 9, Loaded);
                break;
            case "pair behind a wall":
                // Straight up meets the row of other colours; the pair is open from the side only.
                for (var c = 2; c < 10; c++) GameHost.Put(1, c, 2 + c % 2);
                GameHost.Put(2, 0, Loaded);
                GameHost.Put(3, 0, Loaded);
                break;
            case "swap":
                // Nothing of the loaded colour anywhere; the next ball completes a pair.
                GameHost.Put(1, 4, Next);
                GameHost.Put(1, 5, Next);
                break;
            case "nothing to clear":
                for (var c = 0; c < 10; c++) GameHost.Put(1, c, 2 + c % 3);
                break;
        }
        host.Step();
        return host;
    }

    [Theory]
    [InlineData("dealt")]
    [InlineData("pair left")]
    [InlineData("pair right")]
    [InlineData("pair behind a wall")]
    [InlineData("swap")]
    [InlineData("nothing to clear")]
    public void TheHintedCellIsTheBotsChoiceAndTheRealLanding(string board)
    {
        var host = Board(board);
        var mc = GameHost.Board;
        var guide = mc.DirectObj.GameObject.GetComponent<AimGuide>()!;
        var plan = new AutoPlayer(host.Engine, host.Engine.Input).Plan(mc);
        Assert.True(plan.Row >= 0, "the bot finds a shot");
        if (board == "swap") Assert.True(plan.Swap);

        Press(host, Key.H);
        Assert.True(Hint.Showing);
        Assert.Equal(1, Hint.HintsUsed);
        Assert.Equal((plan.Row, plan.Coll), (Hint.Shot.Row, Hint.Shot.Coll));
        Assert.Equal((plan.Row, plan.Coll), guide.GhostCell);
        var colour = (plan.Swap ? mc.NextBall : mc.LoadedBall).Id;
        Assert.Equal(colour, Hint.ShotColour);
        Assert.Equal(mc.BallImgs[colour], guide.Ghost!.Sprite);
        Assert.Contains(guide.Dots, d => d.Visible);

        // The shot as the bot takes it.
        if (plan.Swap)
        {
            Press(host, Key.Space);
            Assert.Equal(colour, mc.LoadedBall.Id);
            Assert.True(Hint.Showing, "a swap the hint asked for keeps it");
        }
        var fired = mc.LoadedBall;
        host.PointerDown(plan.AimPoint);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.False(Hint.Showing, "no hint while the ball flies");
        host.StepUntil(() => !mc.IsMoving, 6);
        host.Step();
        Assert.Equal((plan.Row, plan.Coll), (fired.Row, fired.Coll));
    }

    [Theory]
    [InlineData("H")]
    [InlineData("pad Y")]
    [InlineData("bulb")]
    public void H_the_pads_Y_and_the_bulb_ask_for_the_same_hint(string how)
    {
        var host = Board("pair right");
        var mc = GameHost.Board;
        var plan = new AutoPlayer(host.Engine, host.Engine.Input).Plan(mc);
        switch (how)
        {
            case "H":
                Press(host, Key.H);
                break;
            case "pad Y":
                host.Pad(PadButtons.Y);
                host.Step();
                host.Pad(PadButtons.None);
                host.Step();
                break;
            case "bulb":
                var at = Hint.Button!.Transform.Position;
                host.PointerDown(new Vector2(at.X, at.Y));
                host.Step();
                host.PointerUp();
                host.Step();
                break;
        }
        Assert.True(Hint.Showing);
        Assert.Equal(1, Hint.HintsUsed);
        Assert.Equal((plan.Row, plan.Coll, plan.Swap), (Hint.Shot.Row, Hint.Shot.Coll, Hint.Shot.Swap));
        Assert.Equal(0, mc.ShotsFired);
    }

    [Fact]
    public void NoHintWhileABallFliesOrAPanelIsUpAndItGoesAfterTwoSeconds()
    {
        var host = Board("pair left");
        var mc = GameHost.Board;

        host.PointerDown(new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y) + new Vector2(0, 4));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.True(mc.IsMoving);
        Press(host, Key.H);
        Assert.False(Hint.Showing);
        Assert.Equal(0, Hint.HintsUsed);
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 3);
        host.Step(0.6f);

        GameFixtures.Panels.ShowGamePause();
        host.Step();
        Press(host, Key.H);
        Assert.False(Hint.Showing);
        Assert.Equal(0, Hint.HintsUsed);
        GameFixtures.Panels.ButtonResumeClick();
        host.Step(0.5f);

        Press(host, Key.H);
        Assert.True(Hint.Showing);
        host.Step(HintControl.ShowSeconds - 0.2f);
        Assert.True(Hint.Showing);
        host.Step(0.3f);
        Assert.False(Hint.Showing);
        Press(host, Key.H);
        Assert.Equal(2, Hint.HintsUsed);
    }

    [Fact]
    public void HintsDrawNothingFromTheGamesRandomSource()
    {
        // Two games of one seed and the same shots, one asking for a hint before each shot.
        string Play(bool hints)
        {
            var host = GameHost.Start(1, colours: 5, seed: 9);
            var mc = GameHost.Board;
            var seen = new List<string>();
            for (var shot = 0; shot < 6; shot++)
            {
                host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 3);
                host.Step(0.6f);
                if (hints) Press(host, Key.H);
                else host.Step(2 / 60f);
                seen.Add($"{mc.LoadedBall.Id}/{mc.NextBall.Id}");
                GameHost.Shoot(host, new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y) + new Vector2(-3 + shot, 4));
            }
            var cells = new List<string>();
            foreach (var b in mc.Balls) cells.Add(b is null ? "." : b.Id.ToString());
            return string.Join(" ", seen) + "|" + string.Join("", cells) + "|" + GameFixtures.Score(host);
        }
        Assert.Equal(Play(false), Play(true));
    }

    [Theory]
    [InlineData(0, "Time 00:00 · no hints")]
    [InlineData(1, "Time 00:00 · 1 hint")]
    [InlineData(3, "Time 00:00 · 3 hints")]
    public void TheLevelCompletePanelSaysHowManyHintsWereUsed(int hints, string line)
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        for (var i = 0; i < hints; i++) Press(host, Key.H);
        Assert.Equal(hints, Hint.HintsUsed);
        GameFixtures.Panels.ShowLevelComplete();
        host.Step();
        Assert.Equal(line, GameFixtures.Panels.LevelComlete.GetComponent<LevelStars>()!.Taken!.Value);
    }
}
