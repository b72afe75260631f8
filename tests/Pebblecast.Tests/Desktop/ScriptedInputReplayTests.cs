using Pebblecast.Content;
using Pebblecast.Desktop.Input;
using Pebblecast.Replays;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>A game driven by the window's <c>--input</c> steps is kept in its replay as a played one is.</summary>
public class ScriptedInputReplayTests
{
    [Fact]
    public void A_scripted_game_replays_to_the_same_shots_and_score()
    {
        // Three shots by the pointer, then a swap and one by the keys.
        string[] steps =
        [
            "20:down=167,356", "22:up", "70:down=392,356", "72:up", "120:down=242,356", "122:up",
            "170:key=Space", "180:hold=Left", "200:release=Left", "210:key=Up",
        ];
        var script = new InputScript(steps.Select(Parse).ToList());
        var host = GameContent.CreateHost(seed: 9);
        host.Prefs.SetInt("TypePlay", 1);
        host.Prefs.SetInt("NumTypeBall", 3);
        using var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        host.LoadScene("GameScenes");
        host.Step();
        for (var frame = 0; frame < 300; frame++)
        {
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
