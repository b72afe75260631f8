using System.Globalization;

namespace Pebblecast.LevelTool;

/// <summary>The options after the command word; each takes one value.</summary>
internal sealed class ToolOptions
{
    public string? Maps { get; private set; }
    public string? Out { get; private set; }
    public string? Docs { get; private set; }
    public int Seeds { get; private set; } = 20;
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    /// <summary>The bot's wait between shots, or null for its pace's own (1 s exact, 2.5 s human).</summary>
    public float? BotDelay { get; private set; }

    /// <summary>The paces measured: exact, human or both.</summary>
    public IReadOnlyList<string> Paces { get; private set; } = ["human", "exact"];

    /// <summary>The first of the seed numbers played (each plays the game seed <see cref="GameSeed"/> gives it): designs are tuned on other numbers than the report measures.</summary>
    public int FirstSeed { get; private set; } = ReportFirstSeed;

    /// <summary>The report's seed numbers start here: a range no design looked at.</summary>
    public const int ReportFirstSeed = 3001;

    /// <summary>The seed numbers the levels were tuned and ordered on, at the human pace; the report plays others.</summary>
    public static readonly (int First, int Last)[] DesignSeeds = [(1, 1000)];

    /// <summary>
    /// The game seed of the report's n-th seed. The game's generator deals alike for seeds next to each other
    /// (its first numbers move little from one seed to the next), so 50 seeds in a row measure one kind of deal 50 times;
    /// a mixing hash spreads the numbers 1, 2, 3… over the whole range of seeds.
    /// </summary>
    public static int GameSeed(int n)
    {
        var x = (uint)n * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return (int)(x % int.MaxValue) + 1;
    }

    /// <summary>Whether any of the seeds played is a design seed: then the report is no test of the designs.</summary>
    public bool PlaysDesignSeeds =>
        DesignSeeds.Any(r => FirstSeed <= r.Last && FirstSeed + Seeds - 1 >= r.First);

    /// <summary>The levels report plays; a part of them is measured and printed, not written to the docs.</summary>
    public int FirstLevel { get; private set; } = 1;
    public int LastLevel { get; private set; } = LevelCheck.LevelCount;
    public bool AllLevels => FirstLevel == 1 && LastLevel == LevelCheck.LevelCount;

    public static bool TryParse(IReadOnlyList<string> args, out ToolOptions options, out string? error)
    {
        options = new ToolOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return false;
            }
            var value = args[++i];
            switch (name)
            {
                case "--maps": options.Maps = Path.GetFullPath(value); break;
                case "--out": options.Out = Path.GetFullPath(value); break;
                case "--docs": options.Docs = Path.GetFullPath(value); break;
                case "--seeds" when PositiveInt(value) is { } n: options.Seeds = n; break;
                case "--jobs" when PositiveInt(value) is { } n: options.Jobs = n; break;
                case "--bot-delay" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && float.IsFinite(d):
                    options.BotDelay = d;
                    break;
                case "--pace" when value is "exact" or "human":
                    options.Paces = [value];
                    break;
                case "--pace" when value is "both":
                    options.Paces = ["human", "exact"];
                    break;
                case "--pace":
                    error = $"--pace takes exact, human or both, not '{value}'";
                    return false;
                case "--first-seed" when PositiveInt(value) is { } n: options.FirstSeed = n; break;
                case "--levels" when Range(value) is { } range:
                    (options.FirstLevel, options.LastLevel) = range;
                    break;
                case "--levels":
                    error = $"--levels takes a level or a range such as 16-30 within 1-{LevelCheck.LevelCount}, not '{value}'";
                    return false;
                case "--seeds" or "--jobs" or "--first-seed":
                    error = $"{name} takes a whole number of 1 or more, not '{value}'";
                    return false;
                case "--bot-delay":
                    error = $"--bot-delay takes seconds of 0 or more, not '{value}'";
                    return false;
                default:
                    error = $"there is no option '{name}'";
                    return false;
            }
        }
        return true;
    }

    private static (int, int)? Range(string s)
    {
        var parts = s.Split('-');
        if (parts.Length is < 1 or > 2 || PositiveInt(parts[0]) is not { } a) return null;
        var b = parts.Length == 2 ? PositiveInt(parts[1]) : a;
        return b is { } last && a <= last && last <= LevelCheck.LevelCount ? (a, last) : null;
    }

    private static int? PositiveInt(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null;
}
