/*
 * Compares what HintControl shows with what an AutoPlayer plans or decides on the same board, then
 * plays the shot to see that it does what was promised. Board lays out small fields by name, and
 * Press turns a key into one held and one released frame. For the moving bird, a bot whose input
 * goes to an Unheard sink keeps deciding without ever firing, so hint and bot can be compared
 * frame by frame. The remaining tests cover when a hint is refused, how long it stays, how hints
 * are counted, and that asking for one leaves the seeded game unchanged.
 */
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
    /// <summary>
    /// The three colours must differ: the anchor row holds the field up and must not join a group
    /// with the loaded or the next ball.
    /// </summary>
    private const int Anchor = 5;
    private const int Loaded = 0;
    private const int Next = 1;

    private static HintControl Hint => HintControl.Instance!;

    private static void Press(HeadlessHost host, Key key)
    {
        // The key is held for one frame and released for another, so the next Press counts as a
        // new key stroke. A call therefore costs two frames, which matters where two runs are
        // compared.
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
        // The launcher must be ready before its balls are given their colours below.
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        mc.IsMoveDown = false;
        // The dealt board keeps the balls and colours that seed 4 gives; all the other boards
        // start from an empty grid with an anchor row.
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
                // Two neighbours of the loaded colour lack just one ball for a group of three,
                // which gives the bot a clear best shot at the left edge.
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
                // The colours run 2, 3, 4 and repeat, so neither launcher ball finds its own
                // colour and the bot has to choose a shot that clears nothing.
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
        // The plan is made by a separate bot before the hint is asked for, so the expected cell
        // does not come from HintControl itself.
        var plan = new AutoPlayer(host.Engine, host.Engine.Input).Plan(mc);
        Assert.True(plan.Row >= 0, "the bot finds a shot");
        if (board == "swap") Assert.True(plan.Swap);

        Press(host, Key.H);
        Assert.True(Hint.Showing);
        Assert.Equal(1, Hint.HintsUsed);
        Assert.Equal((plan.Row, plan.Coll), (Hint.Shot.Row, Hint.Shot.Coll));
        Assert.Equal((plan.Row, plan.Coll), guide.GhostCell);
        // When the plan swaps, the shot is made with the next ball, so the ghost has to wear that
        // ball's colour: 1 on the swap board, not 0.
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
        // Read after the swap, because LoadedBall is then the ball of the planned colour that will
        // really be fired.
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

    /// <summary>Takes the bot's presses and does nothing with them: it decides again and again, firing nothing.</summary>
    private sealed class Unheard : IInputSink
    {
        public Vector2 ScreenSize { get; set; }
        public void FeedPointerPosition(Vector2 screen) { }
        public void FeedPointerButton(bool held) { }
        public void FeedKeyDown(Key key) { }
        public void FeedKeyUp(Key key) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void When_the_bot_would_shoot_the_bird_the_hint_shows_that_shot_and_following_it_hits_the_bird(int path)
    {
        var host = Board("pair left");
        var mc = GameHost.Board;
        var guide = mc.DirectObj.GameObject.GetComponent<AimGuide>()!;
        var bird = BirdSript.Instance!;
        // Leaving a single path in the list makes the bird fly the one under test, whatever way it
        // picks.
        bird.Paths = new() { bird.Paths[path] };
        bird.StartMove();
        // The bot as the hint's: the exact pace, its usual hold.
        var bot = new AutoPlayer(host.Engine, new Unheard());

        // Each time the bot makes up its mind, the hint is asked in that same frame.
        var birdShot = false;
        var decisions = 0;
        // The limit is 1200 frames, 20 seconds at 60 frames a second; the loop ends early at the
        // first decision to go for the bird.
        for (var i = 0; i < 20 * 60 && !birdShot; i++)
        {
            var before = bot.ShotLog.Count;
            bot.Tick();
            var decided = bot.ShotLog.Count > before;
            // The key goes down after the bot's tick but before the frame is stepped, so bot and
            // hint judge the same position of the bird. A frame's delay would let it move on and
            // the shots could differ.
            if (decided) host.KeyDown(Key.H);
            host.Step();
            host.KeyUp(Key.H);
            if (!decided) continue;
            decisions++;
            // The whole shot is compared at every decision, also at those that aim for a cell, and
            // not only at the final one for the bird.
            Assert.Equal(bot.ShotLog[^1], Hint.Shot);
            birdShot = Hint.Shot.AtBird;
        }
        Assert.True(birdShot, $"the bot never went for the bird in {decisions} decisions");
        Assert.True(Hint.Showing);

        // The path runs to where the ball meets the bird, and no ghost: the ball takes no cell.
        var shot = Hint.Shot;
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        // Keeps the last visible dot, which is the end of the path as long as Dots runs from the
        // launcher outwards.
        Vector2 last = default;
        foreach (var d in guide.Dots)
            if (d.Visible) last = new Vector2(d.Transform.Position.X, d.Transform.Position.Y);
        // Dots stand one Spacing apart, so the last one may stop short of the meeting point by up
        // to that much; the small addition absorbs rounding.
        Assert.True(Vector2.Distance(last, shot.BirdMeet) <= AimGuide.Spacing + 1e-3f, $"the dots end at {last}, the ball meets the bird at {shot.BirdMeet}");
        Assert.Equal(Vector2.Distance(launcher, shot.BirdMeet), Hint.Reach, 3);
        // The pair of -1 is the guide's value for no cell.
        Assert.Equal((-1, -1), guide.GhostCell);
        Assert.False(guide.Ghost!.GameObject.ActiveSelf);

        // Fired as the hint said, with the bot's press and hold, the ball meets the bird.
        host.PointerDown(shot.AimPoint);
        // The aim is held for 5 frames, about 0.083 seconds, before release. The bird keeps moving
        // meanwhile, so the meeting point only holds for this timing.
        host.Step(5 / 60f);
        host.PointerUp();
        host.Step();
        Assert.True(mc.IsMoving);
        // Ends at the hit or when the ball has stopped, so a miss fails on the next line instead
        // of waiting out the 5 seconds.
        host.StepUntil(() => bird.isCheckShoot || !mc.IsMoving, 5);
        Assert.True(bird.isCheckShoot, "the hinted shot missed the bird");
    }

    [Fact]
    public void A_shot_at_the_bird_follows_the_bird_while_it_shows()
    {
        var host = Board("pair left");
        var bird = BirdSript.Instance!;
        bird.Paths = new() { bird.Paths[0] };
        bird.StartMove();
        var bot = new AutoPlayer(host.Engine, new Unheard());
        // H is pressed only in frames in which the bot has decided, until one of those hints is a
        // shot at the bird.
        for (var i = 0; i < 20 * 60 && !Hint.Shot.AtBird; i++)
        {
            var before = bot.ShotLog.Count;
            bot.Tick();
            if (bot.ShotLog.Count > before) host.KeyDown(Key.H);
            host.Step();
            host.KeyUp(Key.H);
        }
        Assert.True(Hint.Shot.AtBird);
        var first = Hint.Shot;
        var asked = Hint.HintsUsed;

        // Not asked again, the hint shows at the bot's next decision the shot it takes then.
        var decisions = bot.ShotLog.Count;
        // At most 90 frames, 1.5 seconds, are allowed for the next decision. H is not pressed
        // here, so any change in the shot comes from the hint keeping itself up to date.
        for (var i = 0; i < 90 && bot.ShotLog.Count == decisions; i++)
        {
            bot.Tick();
            host.Step();
            Assert.True(Hint.Showing);
        }
        // Exactly one new decision makes sure the hint is compared with the very next one.
        Assert.Equal(decisions + 1, bot.ShotLog.Count);
        Assert.True(bot.ShotLog[^1].AtBird);
        Assert.Equal(bot.ShotLog[^1], Hint.Shot);
        // The meeting point must have moved along with the bird, while the count of hints stays
        // the same: an update is not a new request.
        Assert.NotEqual(first.BirdMeet, Hint.Shot.BirdMeet);
        Assert.Equal(asked, Hint.HintsUsed);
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
                // The bulb is pressed at its place in the world, through the same pointer that
                // aims and fires.
                host.PointerDown(new Vector2(at.X, at.Y));
                host.Step();
                host.PointerUp();
                host.Step();
                break;
        }
        Assert.True(Hint.Showing);
        Assert.Equal(1, Hint.HintsUsed);
        Assert.Equal((plan.Row, plan.Coll, plan.Swap), (Hint.Shot.Row, Hint.Shot.Coll, Hint.Shot.Swap));
        // Asking must not fire; this matters most for the bulb, where the press and release could
        // also be taken for a shot.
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
        // A refused request shows nothing and is not counted either, so the count still stands at
        // 0 after both refusals.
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
        // The two steps add up to 0.1 seconds more than ShowSeconds: the hint is checked 0.2
        // seconds before its time is up and again just after it.
        host.Step(HintControl.ShowSeconds - 0.2f);
        Assert.True(Hint.Showing);
        host.Step(0.3f);
        Assert.False(Hint.Showing);
        Press(host, Key.H);
        // Only the two hints that were shown count, not the presses during the flight and the
        // pause.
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
                // Press takes two frames, so the run without hints steps 2/60 of a second instead.
                // Otherwise the two games would drift apart in time and differ for a reason other
                // than random draws.
                if (hints) Press(host, Key.H);
                else host.Step(2 / 60f);
                // The loaded and next colours are noted before each shot, because one extra draw
                // from the random source would change the colours that follow.
                seen.Add($"{mc.LoadedBall.Id}/{mc.NextBall.Id}");
                // The six shots aim 4 up and from 3 left to 2 right of the launcher, the same in
                // both runs.
                GameHost.Shoot(host, new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y) + new Vector2(-3 + shot, 4));
            }
            var cells = new List<string>();
            foreach (var b in mc.Balls) cells.Add(b is null ? "." : b.Id.ToString());
            // Colours dealt, final grid and score go into one string, so a difference in any of
            // them fails the comparison.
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
        // The presses follow each other within a few frames, so a request made while a hint is
        // still showing counts as well: three presses give 3.
        for (var i = 0; i < hints; i++) Press(host, Key.H);
        Assert.Equal(hints, Hint.HintsUsed);
        GameFixtures.Panels.ShowLevelComplete();
        host.Step();
        // The cases cover none, the singular and the plural. The time reads 00:00 because less
        // than a second of play has gone by.
        Assert.Equal(line, GameFixtures.Panels.LevelComlete.GetComponent<LevelStars>()!.Taken!.Value);
    }
}
