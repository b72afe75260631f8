using Pebblecast.Game.Content;
using Pebblecast.Desktop.Input;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>A game driven by the window's <c>--input</c> steps is kept in its replay as a played one is.</summary>
public class ScriptedInputReplayTests
{
    // Three shots by the pointer, then a swap and one by the keys.
    private const string Shots = "20:down=167,356 22:up 70:down=392,356 72:up 120:down=242,356 122:up 170:key=Space 180:hold=Left 200:release=Left 210:key=Up";
    // The pause button, Resume (third of the pause panel's four), then shots: a button acts only when released over it.
    private const string PauseResume = "10:down=505,48 12:up 40:down=325,600 42:up 70:down=167,356 72:up 120:down=392,356 122:up 170:down=242,356 172:up 210:key=Up";

    [Theory]
    [InlineData(Shots, false)]
    [InlineData(PauseResume, false)]
    // In a window the real mouse is read first every frame, then the script puts the pointer back:
    // a release counts where the script left the pointer, not where the mouse stood.
    [InlineData(Shots, true)]
    [InlineData(PauseResume, true)]
    public void A_scripted_game_replays_to_the_same_shots_and_score(string script0, bool realMouse)
    {
        var steps = script0.Split(' ');
        var script = new InputScript(steps.Select(Parse).ToList());
        var host = GameContent.CreateHost(seed: 9);
        host.Prefs.SetInt("TypePlay", 1);
        host.Prefs.SetInt("NumTypeBall", 3);
        using var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        host.LoadScene("GameScenes");
        host.Step();
        var centre = host.Engine.Input.ScreenSize / 2;
        for (var frame = 0; frame < 300; frame++)
        {
            if (realMouse) recorder.FeedPointerPosition(centre);
            script.Feed(recorder, host.Engine, frame);
            host.Step();
            recorder.AfterStep();
        }
        var score = host.Prefs.GetInt("Score");
        host.LoadScene("Home");
        host.Step();
        var replay = recorder.Last;
        Assert.NotNull(replay);
        Assert.True(replay.Shots >= 4, $"shots {replay.Shots}");

        var again = GameContent.CreateHost(seed: 1);
        var player = new ReplayPlayer(again.Engine, replay);
        player.Start();
        for (var i = 0; i < 600 && !player.Finished; i++)
        {
            player.BeforeStep();
            again.Step();
            player.AfterStep();
        }

        Assert.Equal((replay.Shots, score), (player.Outcome?.Shots, player.Outcome?.Score));
    }

    private static ScriptedInput Parse(string text) =>
        ScriptedInput.TryParse(text, out var step, out var error) ? step! : throw new ArgumentException(error);
}
