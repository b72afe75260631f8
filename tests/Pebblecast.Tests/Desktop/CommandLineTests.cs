/*
 * Checks the general launch options: defaults, stored settings, scripted input, help, and the
 * errors for bad lists. CommandLineOptions.Parse returns either options or a one-line error, with
 * the usage text beside it. Good lists are flattened by Describe and compared whole, so an option
 * that disturbs another's default is noticed too.
 */
using Pebblecast.Desktop.CommandLine;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Parse is given the default folder by its caller, so the expected text does not depend on the
    /// machine.
    /// </summary>
    private const string DefaultDir = "/data/default";

    /// <summary>
    /// A setting is split at its first equals sign, so Url=a=b keeps a=b as its value. Quotes in
    /// the expected text mark strings: 99999999999 is above the largest int, 2147483647, and so
    /// stays text, and Empty= is a valid empty string.
    /// </summary>
    [Theory]
    [InlineData("", "scene=Home dir=/data/default seed=- frames=- shot=- headless=False set=")]
    [InlineData("--scene GameScenes --seed 7", "scene=GameScenes dir=/data/default seed=7 frames=- shot=- headless=False set=")]
    [InlineData("--seed -3 --data-dir /tmp/p", "scene=Home dir=/tmp/p seed=-3 frames=- shot=- headless=False set=")]
    [InlineData("--frames 30 --screenshot out/shot.png", "scene=Home dir=/data/default seed=- frames=30 shot=out/shot.png headless=False set=")]
    [InlineData("--headless --frames 600", "scene=Home dir=/data/default seed=- frames=600 shot=- headless=True set=")]
    [InlineData("--set TypePlay=1 --set Name=Ann --set Level=-2 --set Empty=", "scene=Home dir=/data/default seed=- frames=- shot=- headless=False set=TypePlay=1,Name=\"Ann\",Level=-2,Empty=\"\"")]
    [InlineData("--set Url=a=b --set Big=99999999999", "scene=Home dir=/data/default seed=- frames=- shot=- headless=False set=Url=\"a=b\",Big=\"99999999999\"")]
    public void Good_argument_lists_give_these_options(string args, string expected)
    {
        var parsed = CommandLineOptions.Parse(Split(args), DefaultDir);
        Assert.Null(parsed.Error);
        Assert.Equal(expected, Describe(parsed.Options!));
    }

    /// <summary>
    /// Each --set takes a single pair, so b=2 after a=1 is a stray argument. A screenshot needs
    /// --frames, and is refused in a headless run even when --frames is given.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--scene", "--scene")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "positive")]
    [InlineData("--frames ten", "'ten'")]
    [InlineData("--seed 1.5", "'1.5'")]
    [InlineData("--set Level", "KEY=VALUE")]
    [InlineData("--set =3", "KEY=VALUE")]
    [InlineData("--set a=1 b=2", "b=2")]
    [InlineData("--screenshot shot.png", "--frames")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--headless")]
    public void Bad_argument_lists_are_usage_errors(string args, string inMessage)
    {
        var parsed = CommandLineOptions.Parse(Split(args), DefaultDir);
        Assert.Null(parsed.Options);
        Assert.NotNull(parsed.Error);
        Assert.DoesNotContain('\n', parsed.Error);
        Assert.Contains(inMessage, parsed.Error);
        Assert.Contains("--screenshot", parsed.Usage);
    }

    /// <summary>
    /// Key names are accepted in any case and come back in their proper form, so hold=left reads as
    /// Left.
    /// </summary>
    [Theory]
    [InlineData("--input 30:key=P", "30:key=P")]
    [InlineData("--input 0:hold=left --input 45:release=Left", "0:hold=Left 45:release=Left")]
    [InlineData("--input 12:down=270,450.5 --input 13:move=10,-4 --input 14:up", "12:down=270,450.5 13:move=10,-4 14:up")]
    public void Scripted_input_is_read_in_order(string args, string expected)
    {
        var parsed = CommandLineOptions.Parse(Split(args), DefaultDir);
        Assert.Null(parsed.Error);
        Assert.Equal(expected, string.Join(" ", parsed.Options!.Input));
    }

    /// <summary>
    /// Some of these would slip through plain .NET parsing: Enum.TryParse takes 7 as a key, and
    /// float parsing takes NaN as a coordinate. Both must be refused here.
    /// </summary>
    [Theory]
    [InlineData("--input 30")]
    [InlineData("--input x:key=P")]
    [InlineData("--input -1:key=P")]
    [InlineData("--input 3:key=Nope")]
    [InlineData("--input 3:key=7")]
    [InlineData("--input 3:down=1")]
    [InlineData("--input 3:down=1,NaN")]
    [InlineData("--input 3:jump=1")]
    public void Bad_scripted_input_is_a_usage_error(string args)
    {
        var parsed = CommandLineOptions.Parse(Split(args), DefaultDir);
        Assert.Null(parsed.Options);
        Assert.Contains("--input needs FRAME:ACTION", parsed.Error);
    }

    [Fact]
    public void The_help_and_the_readme_name_every_scene_a_game_can_start_in()
    {
        var usage = CommandLineOptions.Parse(["--help"], DefaultDir).Usage;
        var readme = File.ReadAllLines(Path.Combine(Pebblecast.Tests.Content.IconTests.RepoRoot(), "README.md"));
        // Exactly one row of the table may describe --scene; a missing or doubled row fails before
        // the names are compared.
        var row = Assert.Single(readme, l => l.StartsWith("| `--scene NAME`", StringComparison.Ordinal));
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.NotEmpty(Pebblecast.Game.Content.GameContent.SceneNames);
        foreach (var name in Pebblecast.Game.Content.GameContent.SceneNames)
        {
            Assert.Contains(name, usage);
            Assert.Contains($"`{name}`", row);
        }
    }

    [Fact]
    public void Help_is_a_request_not_an_error()
    {
        var parsed = CommandLineOptions.Parse(["--help"], DefaultDir);
        Assert.True(parsed.HelpRequested);
        Assert.Null(parsed.Error);
    }

    [Fact]
    public void Settings_are_stored_as_integers_or_strings()
    {
        var prefs = new Pebblecast.Platform.Storage.MemoryPreferenceStore();
        // The parsed settings are applied to a real store, so the type each was given shows in how
        // it is read back: 12 as an int, while 007x is no integer and stays a string, zeros
        // included.
        foreach (var s in CommandLineOptions.Parse(["--set", "Level=12", "--set", "Name=007x"], DefaultDir).Options!.Settings) s.ApplyTo(prefs);
        Assert.Equal(12, prefs.GetInt("Level"));
        Assert.Equal("007x", prefs.GetString("Name"));
    }

    /// <summary>
    /// Dropping empty entries turns the empty test string into no arguments at all; a plain split
    /// would pass one empty argument.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Options left out print as a dash, which keeps them apart from a given value such as 0.
    /// Settings print through their own ToString, in the order given.
    /// </summary>
    private static string Describe(LaunchOptions o) =>
        $"scene={o.Scene} dir={o.DataDir} seed={o.Seed?.ToString() ?? "-"} frames={o.Frames?.ToString() ?? "-"} " +
        $"shot={o.Screenshot ?? "-"} headless={o.Headless} set={string.Join(",", o.Settings)}";
}
