/*
 * Records a short game, ends it in one of many ways, then replays it on a second host and compares
 * the outcomes. Record sets the stored choices before loading the scene, fires two shots, carries
 * out the ending and returns the replay. The test sends that replay through JSON, plays it frame
 * by frame and checks that nothing differs, and that colours and level are as the table says.
 * Input goes through the recorder, because what is fed to the engine by another way would be
 * missing from the replay.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Bot;

/// <summary>However a game is left, its replay plays it back the same and names the colours it was played with.</summary>
[Collection("game scene")]
public class ReplayEndingTests
{
    /// <summary>
    /// Cases takes each value of this enum, so a new member is tested without further listing. It
    /// also needs a case in Record's switch; without one it would quietly behave like a close
    /// straight after the shots.
    /// </summary>
    public enum Ending
    {
        PauseMenu,
        PauseRestart,
        PauseResumeThenClose,
        EscapeTwiceThenClose,
        FocusLossThenClose,
        Close,
        GameOverMenu,
        GameOverRestart,
        GameOverEscape,
        CompleteMenu,
        CompleteRestart,
        CompleteNext,
        CompleteEscape,
        SceneLoad,
    }

    // Stored mode, stored colour count, level, and the colours the game's line must name: a level
    // brings its own, whatever was last chosen for the other modes.
    private static readonly (int Mode, int Stored, int Level, int Colours)[] Games =
    [
        (StoredKeys.StoredEndless, 5, 0, 5),
        (StoredKeys.StoredTimed, 7, 0, 7),
        (StoredKeys.StoredLevel, 3, 20, 5),
    ];

    /// <summary>
    /// Pairs each game with each ending: 3 games and 14 endings make 42 cases. The index is passed
    /// rather than the tuple, and the test looks the row up again.
    /// </summary>
    public static TheoryData<int, Ending> Cases()
    {
        var data = new TheoryData<int, Ending>();
        for (var g = 0; g < Games.Length; g++)
            foreach (var ending in Enum.GetValues<Ending>())
                data.Add(g, ending);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_game_however_it_was_left_replays_the_same_and_names_its_colours(int game, Ending ending)
    {
        var (mode, stored, level, colours) = Games[game];
        var recorded = Record(mode, stored, level, ending);
        Assert.Equal(2, recorded.Shots);

        // Another seed than the recording's 5, and 3 stored colours where the first two games had
        // 5 and 7: the playback must take these from the replay, or the outcome would differ.
        var again = GameContent.CreateHost(seed: 77);
        again.Prefs.SetInt(StoredKeys.NumTypeBall, 3);
        var player = new ReplayPlayer(again.Engine, Replay.Parse(recorded.ToJson(), out var problem)!);
        Assert.Null(problem);
        player.Start();
        // At most 3,600 frames, a minute of play, so a replay that never finishes fails the test
        // instead of hanging it.
        for (var i = 0; i < 60 * 60 && !player.Finished; i++)
        {
            player.BeforeStep();
            again.Step();
            player.AfterStep();
        }

        var outcome = player.Outcome;
        Assert.NotNull(outcome);
        Assert.Null(player.Differs(outcome!));
        Assert.Equal(colours, outcome!.Colors);
        Assert.Equal(level, outcome.Level);
        // The scene runs for 206 frames up to the ending, about 3.4 seconds at 60 a second, so two
        // seconds is a low bar that an outcome with no time counted would miss.
        Assert.True(outcome.Seconds > 2, outcome.Line());
    }

    /// <summary>Two shots, then the ending, with every input through the recorder as the window feeds it.</summary>
    private static Replay Record(int mode, int stored, int level, Ending ending)
    {
        var host = GameContent.CreateHost(seed: 5);
        host.Prefs.SetInt(StoredKeys.TypePlay, mode);
        host.Prefs.SetInt(StoredKeys.NumTypeBall, stored);
        host.Prefs.SetInt(StoredKeys.Level, level);
        var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                recorder.AfterStep();
            }
        }
        // Holds the button for four frames and leaves four after the release, so that the game
        // gets frames in which to see both.
        void Press(Vector2 screen)
        {
            recorder.FeedPointerPosition(screen);
            recorder.FeedPointerButton(true);
            Step(4);
            recorder.FeedPointerButton(false);
            Step(4);
        }
        void Shoot(float x) => Press(host.Engine.Input.WorldToScreen(new Vector2(x, 2)));
        // Takes a function rather than a button, so the button is looked up on the board that
        // exists at the moment of the click.
        void Click(Func<GameBoard, Button> button)
        {
            var b = button(GameBoard.In(host.Engine)!);
            Press(host.Engine.Canvas.CanvasToScreen(b.Element!.CanvasCenter));
            Step(4);
        }
        void PressKey(Key key)
        {
            recorder.FeedKeyDown(key);
            Step(1);
            recorder.FeedKeyUp(key);
            Step(1);
        }
        // Searches the direct children of the panel by name, so renaming the button or nesting it
        // deeper ends in the exception.
        Button NextButton()
        {
            var panel = GameBoard.In(host.Engine)!.LevelComlete.Transform;
            for (var i = 0; i < panel.ChildCount; i++)
                if (panel.GetChild(i).GameObject.Name == "NextLevelButton") return panel.GetChild(i).GameObject.GetComponent<Button>()!;
            throw new InvalidOperationException("no next-level button");
        }

        host.LoadScene("GameScenes");
        Step(40);
        Shoot(-1.5f);
        Step(60);
        Shoot(2f);
        Step(90);
        Assert.Equal(2, ManagerController.In(host.Engine)!.ShotsFired);

        switch (ending)
        {
            case Ending.PauseMenu:
                PressKey(Key.Escape);
                Click(p => p.ButtonMenu);
                break;
            case Ending.PauseRestart:
                PressKey(Key.P);
                Click(p => p.ButtonRestart);
                break;
            case Ending.PauseResumeThenClose:
                PressKey(Key.P);
                Click(p => p.ButtonResume);
                Step(30);
                break;
            case Ending.EscapeTwiceThenClose:
                PressKey(Key.Escape);
                Step(20);
                PressKey(Key.Escape);
                Step(30);
                break;
            case Ending.FocusLossThenClose:
                recorder.NotifyFocus(false);
                Step(30);
                recorder.NotifyFocus(true);
                Step(10);
                break;
            case Ending.Close:
                Step(10);
                break;
            case Ending.GameOverMenu or Ending.GameOverRestart or Ending.GameOverEscape:
                PressKey(Key.G);
                Step(90);
                if (ending == Ending.GameOverMenu) Click(p => p.ButtonMenu);
                else if (ending == Ending.GameOverRestart) Click(p => p.ButtonRestart);
                else PressKey(Key.Escape);
                break;
            case Ending.CompleteMenu or Ending.CompleteRestart or Ending.CompleteNext or Ending.CompleteEscape:
                PressKey(Key.W);
                Step(30);
                if (ending == Ending.CompleteMenu) Click(p => p.ButtonMenu);
                else if (ending == Ending.CompleteRestart) Click(p => p.ButtonRestart);
                else if (ending == Ending.CompleteNext) Press(host.Engine.Canvas.CanvasToScreen(NextButton().Element!.CanvasCenter));
                else PressKey(Key.Escape);
                break;
            // The host loads the scene itself, so this game ends with no input that the recorder
            // could have noted.
            case Ending.SceneLoad:
                host.LoadScene("Level");
                Step(2);
                break;
        }
        // The game is over by now, or the window closes on it.
        var ended = recorder.Last;
        // Last was read before this because a restart begins another game, and disposing may end
        // that one and put it in Last. Where the window closes on a running game, nothing had
        // ended yet, and Dispose is what supplies the replay.
        recorder.Dispose();
        return ended ?? recorder.Last!;
    }
}
