/*
 * Turns the argument list into one of four outcomes: launch options, a help request, a version
 * request or a single error message. Parse declares the options, gives a validator or custom
 * parser to those whose text needs checking, and adds root validators for combinations that do not
 * go together. A custom parser that refuses its text calls AddError and returns null, None or an
 * empty array; that result never reaches the launch options, because Parse returns on an error
 * before it builds them. The usage text comes from a second parse of the same root command, put
 * off until it is read.
 */
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.CommandLine;
using System.Globalization;
using System.Reflection;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Desktop.Bench;
using Pebblecast.Desktop.Input;
using Pebblecast.Game.Menus;

namespace Pebblecast.Desktop.CommandLine;

/// <summary>The executable's options, read with System.CommandLine into a <see cref="LaunchOptions"/>.</summary>
internal static class CommandLineOptions
{
    public const string ProgramName = "pebblecast";

    /// <summary>The game's version, set once for the whole build (the packages carry it in their names).</summary>
    public static string Version { get; } =
        typeof(CommandLineOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What <c>--version</c> prints.</summary>
    public static string VersionLine => $"{ProgramName} {Version}";

    /// <summary>The platform's usual data folder (see <see cref="DataFolder"/>).</summary>
    public static string DefaultDataDir() => DataFolder.Default();

    /// <summary>
    /// The caller's defaultDataDir takes the place of the platform folder, and either counts only
    /// when --data-dir is absent. Options is non-null only at the last return; help, an error and a
    /// version request each leave earlier with null options.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, string? defaultDataDir = null)
    {
        var scene = new Option<string>("--scene")
        {
            Description = $"start in this scene: {string.Join(", ", GameContent.SceneNames)}",
            HelpName = "NAME",
            DefaultValueFactory = _ => LaunchOptions.DefaultScene,
        };
        // Only blank text is refused here. The scene names serve the description and are not
        // compared with the value.
        scene.Validators.Add(r => RejectEmpty(r, "--scene"));
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "keep preferences and logs in this folder",
            HelpName = "DIR",
            DefaultValueFactory = _ => defaultDataDir ?? DefaultDataDir(),
        };
        dataDir.Validators.Add(r => RejectEmpty(r, "--data-dir"));
        // The nullable type keeps "not given" apart from zero: --seed 0 yields 0, no --seed yields
        // null.
        var seed = new Option<int?>("--seed")
        {
            Description = "seed the random generator",
            HelpName = "N",
            CustomParser = r => ParseInt(r, "--seed", positive: false),
        };
        // Repeated --set options reach ParseSettings as the tokens of one argument result, so the
        // array keeps them in command-line order.
        var set = new Option<PreferenceSetting[]>("--set")
        {
            Description = "store a preference before the first scene (an integer when VALUE is one); repeatable",
            HelpName = "KEY=VALUE",
            CustomParser = ParseSettings,
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "stop after N frames",
            HelpName = "N",
            CustomParser = r => ParseInt(r, "--frames", positive: true),
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "with --frames, save the last frame as a PNG and exit",
            HelpName = "FILE",
        };
        screenshot.Validators.Add(r => RejectEmpty(r, "--screenshot"));
        var input = new Option<ScriptedInput[]>("--input")
        {
            Description = "at frame FRAME (from 0): key=K, hold=K, release=K, down=X,Y, move=X,Y or up (canvas pixels); repeatable",
            HelpName = "FRAME:ACTION",
            CustomParser = ParseInput,
        };
        var headless = new Option<bool>("--headless") { Description = "no window: frames of 1/60 s as fast as the machine goes" };
        var verbose = new Option<bool>("--verbose") { Description = "every log line on standard error too (otherwise warnings and errors only)" };
        var testKeys = new Option<bool>("--test-keys") { Description = "in a game, W shows the level-complete panel and G ends the game (testing aids; off unless given)" };
        // ZeroOrOne lets --bench stand alone; ParseBench then sees no token and chooses the
        // scenarios.
        var bench = new Option<BenchMode>("--bench")
        {
            Description = "run the fixed benchmark scenarios, one row each (--frames sets the measured frames); 'startup' times the start to the first frame; 'power' measures the processor share and memory of the windows (20 s each, or --frames)",
            HelpName = "startup|power",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = ParseBench,
        };
        var window = new Option<bool>("--window") { Description = "with --bench: also measure drawing in the real window" };
        var version = new Option<bool>("--version") { Description = "print the game's version and exit" };

        var autoplay = new Option<bool>("--autoplay") { Description = "the bot plays, in the window (a demo) or with --headless" };
        var games = new Option<int?>("--games")
        {
            Description = "with --autoplay, play K games in a row, one line each and a summary",
            HelpName = "K",
            CustomParser = r => ParseInt(r, "--games", positive: true),
        };
        var mode = new Option<string>("--mode") { Description = "with --autoplay, the mode played: endless, timed or level", HelpName = "MODE" };
        // The root validators and PlayFor compare these same words. A word added here alone would
        // be accepted, then fall through to the endless mode in PlayFor.
        mode.AcceptOnlyFromAmong("endless", "timed", "level");
        var colors = new Option<int?>("--colors")
        {
            Description = "with --autoplay, the colour count of the endless and timed modes: 3, 5 or 7",
            HelpName = "N",
            CustomParser = ParseColors,
        };
        var level = new Option<int?>("--level")
        {
            Description = "with --autoplay, the level played (1-45); implies --mode level",
            HelpName = "N",
            CustomParser = ParseLevel,
        };
        // There is no default factory because the default depends on --bot-pace; it is filled in
        // after parsing. Null means "use the pace's delay", while 0 is a real choice.
        var botDelay = new Option<float?>("--bot-delay")
        {
            Description = "with --autoplay, seconds of game time between shots (default 1, 2.5 at --bot-pace human; 0 as fast as the launcher allows)",
            HelpName = "SECONDS",
            CustomParser = ParseDelay,
        };
        var botPace = new Option<string>("--bot-pace")
        {
            Description = "with --autoplay, how the bot plays: exact (default) or human (thinks 2.5 s, aims with an error, one wall bounce at most, no swaps)",
            HelpName = "PACE",
        };
        botPace.AcceptOnlyFromAmong("exact", "human");
        var replay = new Option<string>("--replay")
        {
            Description = "play back a replay file, in the window or with --headless",
            HelpName = "FILE",
        };
        replay.Validators.Add(r => RejectEmpty(r, "--replay"));
        var daily = new Option<DateOnly?>("--daily")
        {
            Description = "play the daily puzzle of this date (the same field and deals on every machine); with --autoplay the bot plays it",
            HelpName = "YYYY-MM-DD",
            CustomParser = ParseDaily,
        };

        var root = new RootCommand("Pebblecast: aim, fire, and burst groups of three or more balls of one colour.")
        {
            scene, dataDir, seed, set, frames, screenshot, input, headless, verbose, testKeys, bench, window,
            autoplay, games, mode, colors, level, botDelay, botPace, replay, daily,
            version,
        };
        // RootCommand brings its own version option, which would clash with the --version declared
        // above. The loop runs backwards so that RemoveAt does not shift an option it has yet to
        // visit.
        for (var i = root.Options.Count - 1; i >= 0; i--)
            if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
        // With no directives registered, a leading argument in square brackets is not taken as an
        // instruction to the parser.
        root.Directives.Clear();
        // Rules that involve several options sit on the root command, since an option's own
        // validator sees just its own result. GetResult tells whether an option was given,
        // GetValue what it holds.
        root.Validators.Add(r =>
        {
            if (r.GetResult(screenshot) is null) return;
            if (r.GetResult(frames) is null) r.AddError("--screenshot needs --frames N (the frame to save)");
            else if (r.GetValue(headless)) r.AddError("--screenshot needs a window; it cannot be used with --headless");
        });
        root.Validators.Add(r =>
        {
            // Read from the tokens: a bad --bench value has its own error, and its value cannot be read.
            var benchResult = r.GetResult(bench);
            // The pattern matches only a --bench that is present and has no value, so --window
            // passes with a bare --bench and is refused with "--bench power" or with no --bench at
            // all.
            if (r.GetValue(window) && benchResult is not { Tokens.Count: 0 }) r.AddError("--window goes with --bench (the scenarios)");
            if (benchResult is not null && r.GetResult(screenshot) is not null) r.AddError("--bench cannot be used with --screenshot");
        });
        root.Validators.Add(r =>
        {
            var isAuto = r.GetValue(autoplay);
            // The first offender ends this validator, as Parse shows just one error. "--games 5
            // --mode timed" without --autoplay reports --games and says nothing of --mode.
            foreach (var (name, option) in new (string, Option)[] { ("--games", games), ("--mode", mode), ("--colors", colors), ("--level", level), ("--bot-delay", botDelay), ("--bot-pace", botPace) })
            {
                if (r.GetResult(option) is null || isAuto) continue;
                r.AddError($"{name} needs --autoplay");
                return;
            }
            if (isAuto && r.GetResult(replay) is not null) r.AddError("--replay plays a recorded game; it cannot be used with --autoplay");
            // --daily is allowed beside --autoplay, where the bot plays the puzzle. The else chain
            // adds at most one error for it.
            if (r.GetResult(daily) is not null)
            {
                if (r.GetResult(replay) is not null) r.AddError("--daily plays the day's puzzle; it cannot be used with --replay");
                else if (r.GetResult(mode) is not null || r.GetResult(colors) is not null || r.GetResult(level) is not null)
                    r.AddError("--daily brings its own mode and colours: it cannot be used with --mode, --colors or --level");
                else if (r.GetResult(scene) is not null) r.AddError("--daily starts in the daily game; it cannot be used with --scene");
            }
            // m is null when --mode is absent, so --level 3 alone passes, as does --level 3 --mode
            // level, while --level 3 --mode timed is refused. --colors is refused as soon as
            // either option selects the level mode.
            var m = r.GetValue(mode);
            if (r.GetResult(level) is not null && m is not null && m != "level") r.AddError($"--level plays the level mode, not --mode {m}");
            else if (r.GetResult(colors) is not null && (m == "level" || r.GetResult(level) is not null))
                r.AddError("--colors does not apply to the level mode: each level has its own colours");
        });

        // Laying out the help costs a second parse, so the Lazy passes through each return below
        // and runs only if its value is read.
        var usage = new Lazy<string>(() => Usage(root));
        var result = root.Parse(args);
        // The order of these tests decides which request wins: help comes before errors, and
        // errors before the version. "--version --frames x" therefore reports the bad --frames.
        if (result.Action is HelpAction) return new ParsedCommandLine(null, null, true, usage);
        if (result.Errors.Count > 0) return new ParsedCommandLine(null, result.Errors[0].Message, false, usage);
        if (result.GetValue(version)) return new ParsedCommandLine(null, null, false, usage) { VersionRequested = true };

        // An absent --bot-pace reads as null and so gives Exact; AcceptOnlyFromAmong has already
        // turned away other words.
        var pace = result.GetValue(botPace) == "human" ? BotPace.Human : BotPace.Exact;
        // Every value read here has passed its checks. A daily date settles Play by itself, which
        // loses nothing since the validators refuse --daily together with --mode, --colors or
        // --level. BotDelay takes the given seconds first and the pace's own delay otherwise. A
        // missing --bench is mapped to None explicitly, because a bare --bench means Scenarios.
        var options = new LaunchOptions
        {
            Scene = result.GetValue(scene) ?? LaunchOptions.DefaultScene,
            DataDir = result.GetValue(dataDir) ?? defaultDataDir ?? DefaultDataDir(),
            Seed = result.GetValue(seed),
            Settings = result.GetValue(set) ?? [],
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            Verbose = result.GetValue(verbose),
            TestKeys = result.GetValue(testKeys),
            Bench = result.GetResult(bench) is null ? BenchMode.None : result.GetValue(bench),
            BenchWindow = result.GetValue(window),
            Input = result.GetValue(input) ?? [],
            Autoplay = result.GetValue(autoplay),
            Games = result.GetValue(games),
            Play = result.GetValue(daily) is { } day ? PlaySetup.Daily(day) : PlayFor(result.GetValue(mode), result.GetValue(colors), result.GetValue(level)),
            Daily = result.GetValue(daily),
            BotDelay = result.GetValue(botDelay) ?? AutoPlayer.DelayFor(pace),
            BotPace = pace,
            Replay = result.GetValue(replay),
        };
        return new ParsedCommandLine(options, null, false, usage);
    }

    /// <summary>The stored keys the bot's games start from; null when no choice was made (the stored keys stand).</summary>
    private static PlaySetup? PlayFor(string? mode, int? colors, int? level)
    {
        // Null has to stay distinct from a default setup, because it leaves the stored keys in
        // force.
        if (mode is null && colors is null && level is null) return null;
        // A level number implies the level mode, so --level 12 gives level 12, and --mode level
        // without a number gives level 1.
        if (level is not null || mode == "level") return PlaySetup.ForLevel(level ?? 1);
        // Missing halves are filled in: --colors 3 alone becomes endless with 3 colours, and
        // --mode timed alone becomes timed with 5.
        var c = colors ?? 5;
        return mode == "timed" ? PlaySetup.Timed(c) : PlaySetup.Endless(c);
    }

    private static int? ParseColors(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        // The text is compared before it is parsed, so int.Parse cannot fail, and other spellings
        // such as "05" or "+5" are refused.
        if (text is "3" or "5" or "7") return int.Parse(text, CultureInfo.InvariantCulture);
        r.AddError($"--colors needs 3, 5 or 7, not '{text}'");
        return null;
    }

    private static int? ParseLevel(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        // NumberStyles.None takes bare digits only, so a sign or a space fails in TryParse, while
        // 0 parses and then fails the range test. Both end in the same message.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= LevelController.LevelCount) return n;
        r.AddError($"--level needs a level from 1 to {LevelController.LevelCount}, not '{text}'");
        return null;
    }

    private static DateOnly? ParseDaily(ArgumentResult r)
    {
        // A result without a token is read as empty text, so that the message below can still
        // quote something. The other single-value parsers that quote their text do the same,
        // except ParseBench.
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        if (Pebblecast.Game.Board.DailyPuzzle.TryParse(text, out var day)) return day;
        r.AddError($"--daily needs a date as YYYY-MM-DD, not '{text}'");
        return null;
    }

    private static float? ParseDelay(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        // The invariant culture makes the dot the decimal separator on every machine: "2.5" is
        // read, while "2,5", "1e1" and "-1" are refused. The range test also turns away NaN, which
        // fails any comparison, and infinity.
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= 60) return s;
        r.AddError($"--bot-delay needs seconds from 0 to 60, not '{text}'");
        return null;
    }

    private static string Usage(RootCommand root)
    {
        // HelpName is set before the parse so that the text carries the program's name. Output and
        // Error both go to the writer, which keeps the help off the console and returns it as a
        // string.
        root.HelpName = ProgramName;
        using var writer = new StringWriter();
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        return writer.ToString();
    }

    private static void RejectEmpty(OptionResult r, string name)
    {
        // A missing value passes here, because the parser's own arity check reports it. This test
        // catches a value that is present but blank, such as --data-dir "".
        if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[^1].Value)) r.AddError($"{name} needs a non-empty value");
    }

    private static int? ParseInt(ArgumentResult r, string name, bool positive)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        // A leading minus is allowed, so --seed -5 works, while positive makes --frames 0 fail. A
        // number too large for an int fails in TryParse and gets the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || (positive && n <= 0))
        {
            r.AddError($"{name} needs a {(positive ? "positive " : "")}whole number, not '{text}'");
            return null;
        }
        return n;
    }

    private static BenchMode ParseBench(ArgumentResult r)
    {
        // No token means a bare --bench, which is a valid request and must not fall through to the
        // error.
        if (r.Tokens.Count == 0) return BenchMode.Scenarios;
        var text = r.Tokens[^1].Value;
        switch (text)
        {
            case "startup": return BenchMode.Startup;
            case "power": return BenchMode.Power;
            // The two probe names are accepted as values, though neither the help nor the error
            // message lists them.
            case StartupBench.FirstFrameProbe: return BenchMode.FirstFrame;
            case StartupBench.NothingProbe: return BenchMode.Nothing;
        }
        r.AddError($"--bench takes nothing, 'startup' or 'power', not '{text}'");
        return BenchMode.None;
    }

    private static ScriptedInput[] ParseInput(ArgumentResult r)
    {
        // One slot per token keeps the steps in command-line order. The first step that cannot be
        // read discards the whole array and reports the reason given by ScriptedInput.
        var steps = new ScriptedInput[r.Tokens.Count];
        for (var i = 0; i < steps.Length; i++)
        {
            if (!ScriptedInput.TryParse(r.Tokens[i].Value, out var s, out var error) || s is null)
            {
                r.AddError(error);
                return [];
            }
            steps[i] = s;
        }
        return steps;
    }

    private static PreferenceSetting[] ParseSettings(ArgumentResult r)
    {
        // All or nothing, as in ParseInput. A key given twice stays as two entries in the order
        // typed.
        var settings = new PreferenceSetting[r.Tokens.Count];
        for (var i = 0; i < settings.Length; i++)
        {
            var text = r.Tokens[i].Value;
            if (!PreferenceSetting.TryParse(text, out var s) || s is null)
            {
                r.AddError($"--set needs KEY=VALUE, not '{text}'");
                return [];
            }
            settings[i] = s;
        }
        return settings;
    }
}
