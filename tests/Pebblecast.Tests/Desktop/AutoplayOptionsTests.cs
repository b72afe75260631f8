/*
 * Checks how the command line turns the autoplay, bot and replay options into launch settings, and
 * which combinations it refuses. Arguments are split at spaces and parsed without starting a game;
 * accepted settings are compared as one line of text, refused ones by a piece of their error
 * message.
 */
using System.Globalization;
using Pebblecast.Desktop.CommandLine;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class AutoplayOptionsTests
{
    /// <summary>
    /// The play field reads stored mode/colours/level, where 1 is endless, 2 timed and 3 level.
    /// Timed without a colour count gets 5. In level mode the colours follow the level, 3 at level
    /// 12 and 7 at level 30, and a missing level means 1.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "auto=True games=- play=- delay=1 replay=-")]
    [InlineData("--headless --autoplay --mode endless --colors 5 --games 5 --seed 1", "auto=True games=5 play=1/5/0 delay=1 replay=-")]
    [InlineData("--autoplay --mode timed --colors 7 --bot-delay 0", "auto=True games=- play=2/7/0 delay=0 replay=-")]
    [InlineData("--autoplay --mode timed", "auto=True games=- play=2/5/0 delay=1 replay=-")]
    [InlineData("--autoplay --level 12 --bot-delay 0.25", "auto=True games=- play=3/3/12 delay=0.25 replay=-")]
    [InlineData("--autoplay --mode level --level 30", "auto=True games=- play=3/7/30 delay=1 replay=-")]
    [InlineData("--autoplay --mode level", "auto=True games=- play=3/3/1 delay=1 replay=-")]
    [InlineData("--replay replays/a.json --headless", "auto=False games=- play=- delay=1 replay=replays/a.json")]
    public void Autoplay_and_replay_options_give_these_settings(string args, string expected)
    {
        var parsed = CommandLineOptions.Parse(args.Split(' '), "/data");
        Assert.Null(parsed.Error);
        var o = parsed.Options!;
        var play = o.Play is { } p ? $"{p.StoredMode}/{p.Colors}/{p.Level}" : "-";
        // The invariant culture keeps 0.25 from being printed with a comma on some machines.
        Assert.Equal(expected,
            $"auto={o.Autoplay} games={o.Games?.ToString() ?? "-"} play={play} delay={o.BotDelay.ToString(CultureInfo.InvariantCulture)} replay={o.Replay ?? "-"}");
    }

    /// <summary>
    /// The default wait depends on the pace, 1 for exact and 2.5 for human, but an explicit
    /// --bot-delay wins: human with 4 gives 4.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --level 3", "Exact 1")]
    [InlineData("--autoplay --level 3 --bot-pace exact", "Exact 1")]
    [InlineData("--autoplay --level 3 --bot-pace human", "Human 2.5")]
    [InlineData("--autoplay --level 3 --bot-pace human --bot-delay 4", "Human 4")]
    public void The_bot_pace_sets_its_own_wait_unless_one_is_given(string args, string expected)
    {
        var o = CommandLineOptions.Parse(args.Split(' '), "/data").Options!;
        Assert.Equal(expected, $"{o.BotPace} {o.BotDelay.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Giving --level alone already selects level mode, so --colors 3 is refused beside it even
    /// though 3 is a valid count. Levels 0 and 46 sit just outside both ends of the range.
    /// </summary>
    [Theory]
    [InlineData("--bot-pace human", "--bot-pace needs --autoplay")]
    [InlineData("--autoplay --bot-pace slow", "slow")]
    [InlineData("--games 3", "--games needs --autoplay")]
    [InlineData("--mode endless", "--mode needs --autoplay")]
    [InlineData("--bot-delay 2", "--bot-delay needs --autoplay")]
    [InlineData("--autoplay --games 0", "positive")]
    [InlineData("--autoplay --colors 4", "3, 5 or 7")]
    [InlineData("--autoplay --level 46", "from 1 to 45")]
    [InlineData("--autoplay --level 0", "from 1 to 45")]
    [InlineData("--autoplay --mode arcade", "arcade")]
    [InlineData("--autoplay --mode endless --level 3", "--level plays the level mode")]
    [InlineData("--autoplay --mode level --colors 5", "--colors does not apply")]
    [InlineData("--autoplay --level 2 --colors 3", "--colors does not apply")]
    [InlineData("--autoplay --bot-delay -1", "'-1'")]
    [InlineData("--autoplay --bot-delay soon", "'soon'")]
    [InlineData("--autoplay --replay r.json", "--replay")]
    public void Bad_autoplay_options_are_usage_errors(string args, string inMessage)
    {
        var parsed = CommandLineOptions.Parse(args.Split(' '), "/data");
        Assert.Null(parsed.Options);
        Assert.Contains(inMessage, parsed.Error);
    }
}
