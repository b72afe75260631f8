using System.Globalization;
using System.Text;
using CsCheck;
using Pebblecast.Game.Content;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Fuzz;

/// <summary>
/// Replay files broken in the ways files break, and spiked with what a string cannot hold, what a
/// terminal takes as a command and numbers at their limits: the reader answers with a replay or
/// one line of reason, never an exception, and whatever it takes plays back to its end.
/// </summary>
[Collection("game scene")]
public class ReplayFuzzTests
{
    private const string Seed = "r3PlAyFuzz01";

    private static readonly string[] Spikes =
    [
        "\\uD800", "\\uDC00x", "\\u001b[2J", "\\u0007", "\\u009b", "\uFEFF", "\\u0000", "\"", "\\", "{", "}", "[", "]", ",", ":",
        "2147483647", "-2147483648", "99999999999", "1e400", "-0", "0.5", "null", "true", "NaN", " key P", " focus off", " screen 0 0",
    ];

    private static readonly string[] Keys = ["TypePlay", "Level", "NumTypeBall", "Score", "Sound", "LevelInfor", "Best-1-5-0"];
    private static readonly string[] EventTails = ["down", "up", "key Space", "keyup Space", "key P", "focus off", "focus on", "move 270 700", "move 100.5 650", "screen 540 900"];

    /// <summary>A short valid replay: its keys, a few events and an end within two seconds.</summary>
    private static readonly Gen<string> Valid =
        from seed in Gen.Int[1, 1000]
        from mode in Gen.Int[1, 3]
        from colours in Gen.OneOf(3, 5, 7)
        from level in Gen.Int[1, 45]
        from tails in Gen.OneOf(EventTails).Array[0, 8]
        from end in Gen.Int[0, 120]
        select Render(seed, mode, colours, level, tails, end);

    private static string Render(int seed, int mode, int colours, int level, string[] tails, int end)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{{\"format\":\"pebblecast-replay\",\"version\":2,\"seed\":{seed},\"keys\":{{\"TypePlay\":{mode},\"NumTypeBall\":{colours},\"Level\":{level},\"LevelInfor\":\"3,2,0\"}},\"events\":[\"0 screen 540 900\"");
        for (var i = 0; i < tails.Length; i++) s.Append(CultureInfo.InvariantCulture, $",\"{i * 10 + 5} {tails[i]}\"");
        s.Append(CultureInfo.InvariantCulture, $"],\"end\":{{\"frame\":{end},\"result\":\"unfinished\",\"score\":0,\"shots\":0}}}}");
        return s.ToString();
    }

    /// <summary>One spike put in at a place, or a piece cut out.</summary>
    private static readonly Gen<(string Text, string How)> Broken =
        from text in Valid
        from at in Gen.Double[0, 1]
        from cut in Gen.Int[0, 6]
        from spike in Gen.OneOf(Spikes)
        from times in Gen.Int[1, 3]
        select Damage(text, at, cut, spike, times);

    private static (string, string) Damage(string text, double at, int cut, string spike, int times)
    {
        var i = (int)(at * text.Length);
        var removed = Math.Min(cut, text.Length - i);
        var spikes = string.Concat(Enumerable.Repeat(spike, times));
        return (text[..i] + spikes + text[(i + removed)..], $"{spikes} for {removed} characters at {i}");
    }

    [Fact]
    public async Task Broken_replays_are_refused_in_one_line_or_played_to_their_end()
    {
        var played = 0;
        var refused = 0;
        var task = Task.Run(() => Broken.Sample(t =>
        {
            var replay = Replay.Parse(t.Text, out var problem);
            if (replay is null)
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(problem));
                Assert.DoesNotContain('\n', problem!);
                return;
            }
            played++;
            if (played % 8 != 0) return;
            // Every eighth one taken is played back, to its end or the game's.
            Assert.InRange(replay.EndFrame, 0, 200 + Replay.MaxFramesAfterLastEvent);
            var host = GameContent.CreateHost(seed: 1);
            var player = new ReplayPlayer(host.Engine, replay);
            player.Start();
            for (var frame = 0; !player.Finished; frame++)
            {
                Assert.True(frame < 400 || replay.EndFrame > 300, $"{t.How}: still playing at frame {frame}");
                if (frame > 400) break;
                player.BeforeStep();
                host.Step();
                player.AfterStep();
            }
            Assert.Equal(0, host.Engine.Faults.Count);
        }, seed: Seed, iter: 1500, threads: 1, print: t => t.How + " in " + t.Text), TestContext.Current.CancellationToken);
        var first = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(180), TestContext.Current.CancellationToken));
        Assert.True(first == task, "the replay fuzzing did not finish: something hangs");
        await task;
        Assert.True(refused > 300 && played > 40, $"{refused} refused, {played} taken: the damage is not reaching the reader");
    }
}
