/*
 * Measures the levels by playing them with the bot and judges the figures against fixed targets.
 * Run checks the files, plays each combination of level, seed and pace in parallel, and condenses
 * the results into one LevelStats per level and pace. A run over part of the levels or a single
 * pace prints those figures and stops. A full run also plays the design seeds where they differ
 * from the report's own, draws the pictures, has Targets judge the curve and Markdown write the
 * page. The lists of statistics stay in ascending level order, which Targets and Markdown rely on
 * when they index them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblecast.Game.Board;

namespace Pebblecast.LevelTool;

/// <summary>
/// Plays every level with the bot for a number of seeds, all cores busy, and writes
/// docs/levels.md with the curve chart and a picture of each level.
/// </summary>
internal static class Report
{
    /// <summary>
    /// Indexed by cell value minus 1, so value 1 is red and 12 is brown; a higher value on a board
    /// needs another name here.
    /// </summary>
    private static readonly string[] ColourNames =
        ["red", "blue", "yellow", "green", "purple", "orange", "cyan", "pink", "white", "navy", "lime", "brown"];

    /// <summary>
    /// Returns Usage without a docs folder and Failed for invalid or stale levels, for any game
    /// that ended in an error and for any picture that failed. A missed target is only printed and
    /// does not change the exit code.
    /// </summary>
    public static int Run(string maps, ToolOptions options, TextWriter stdout, TextWriter stderr)
    {
        // The --docs option comes first, then the repository's folder. When AllLevels is false
        // neither is needed, since such a run returns before it writes anything.
        var docs = options.Docs ?? RepoPaths.DocsFolder() ?? (options.AllLevels ? null : "");
        if (docs is null)
        {
            stderr.WriteLine("pebblecast-levels: cannot find the docs folder; run inside the repository or give --docs DIR");
            return Program.Usage;
        }
        // The parsing further down takes for granted that the files can be read, so invalid levels
        // must stop the run here.
        var problems = LevelCheck.CheckFolder(maps);
        if (problems.Count > 0)
        {
            foreach (var p in problems) stderr.WriteLine(p);
            stderr.WriteLine("pebblecast-levels: the levels do not pass check; report measures only valid levels");
            return Program.Failed;
        }

        // The games read the copies beside the tool; measuring those while the files differ measures other levels.
        var played = Path.Combine(AppContext.BaseDirectory, "Resources", "Map");
        // A copy that cannot be read counts as stale, and so does one whose text differs at all,
        // even if its cells are the same.
        var stale = Enumerable.Range(1, LevelCheck.LevelCount).Select(LevelCheck.FileName)
            .Where(f => ToolFiles.ReadText(Path.Combine(played, f), out _) is not { } copy || copy != ToolFiles.ReadText(Path.Combine(maps, f), out _))
            .ToList();
        if (stale.Count > 0)
        {
            stderr.WriteLine($"pebblecast-levels: the game beside the tool plays other copies of {string.Join(", ", stale)} ({played}); build the tool again");
            return Program.Failed;
        }

        // Slot 0 stays unused so that a level number is its own index.
        var cells = new int[LevelCheck.LevelCount + 1][];
        for (var level = 1; level <= LevelCheck.LevelCount; level++)
            cells[level] = LevelFile.Parse(ToolFiles.ReadText(Path.Combine(maps, LevelCheck.FileName(level)), out _)!, out _)!;

        // One entry per game: 2 paces, 45 levels and 20 seeds make 1800. The seed numbers run from
        // FirstSeed up to, but not including, FirstSeed + Seeds, and GameSeed turns each into the
        // seed the game gets.
        var work = new List<(int Level, int Seed, string Pace)>();
        foreach (var pace in options.Paces)
            for (var level = options.FirstLevel; level <= options.LastLevel; level++)
                for (var seed = options.FirstSeed; seed < options.FirstSeed + options.Seeds; seed++) work.Add((level, ToolOptions.GameSeed(seed), pace));

        var clock = Stopwatch.StartNew();
        // Each game writes only the slot of its own work index, so the array needs no lock and
        // keeps the order of the work list however the games are scheduled.
        var results = new GameResult[work.Count];
        var done = 0;
        // The longest games first, so the last minutes are not one slow level on one core.
        var order = Enumerable.Range(0, work.Count).OrderByDescending(i => work[i].Pace == "human").ThenByDescending(i => work[i].Level).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
        {
            results[i] = GameRunner.Play(work[i].Level, work[i].Seed, work[i].Pace, options.BotDelay);
            // The interlocked count gives each finished game a number of its own, so no progress
            // line is printed twice and the last game reports the full total.
            var n = Interlocked.Increment(ref done);
            if (n % 45 == 0 || n == work.Count)
                lock (stderr) stderr.WriteLine($"{n}/{work.Count} games, {clock.Elapsed.TotalSeconds:0} s");
        });

        // A game with an error does not stop the run; it is listed here, stays in the statistics
        // and turns the exit code to Failed at the end.
        foreach (var r in results.Where(r => r.Error is not null))
            stderr.WriteLine($"level {r.Level} seed {r.Seed} {r.Pace}: {r.Error}");

        var byPace = new Dictionary<string, List<LevelStats>>();
        foreach (var pace in options.Paces)
        {
            var list = new List<LevelStats>();
            // Levels are added in ascending order for both paces, so the same position in the two
            // lists means the same level.
            for (var level = options.FirstLevel; level <= options.LastLevel; level++)
                list.Add(LevelStats.From(level, cells[level], results.Where(r => r.Level == level && r.Pace == pace).ToList()));
            byPace[pace] = list;
        }

        // Beyond this point both paces and all levels are present, which the two lookups below and
        // the bands in Targets need.
        if (!options.AllLevels || options.Paces.Count < 2)
        {
            // A part of the levels or one pace is for tuning: print it, leave the docs alone.
            stdout.WriteLine("pace level clear shots seconds stars three two+");
            foreach (var (pace, list) in byPace)
                foreach (var l in list)
                    stdout.WriteLine(FormattableString.Invariant($"{pace} {l.Level} {Percent(l.ClearRate)} {l.MedianShots:0.#} {l.MedianSeconds:0.#} {l.MedianStars:0.#} {Percent(l.ThreeStarRate)} {Percent(l.TwoStarRate)}"));
            stdout.WriteLine($"{work.Count} games in {clock.Elapsed.TotalSeconds:0} s");
            return results.Any(r => r.Error is not null) ? Program.Failed : Program.Ok;
        }
        var stats = byPace["human"];
        var exact = byPace["exact"];
        // Taken before the design games start, so the page can state the two playing times apart.
        var elapsed = clock.Elapsed;
        var designClock = Stopwatch.StartNew();
        // Left out when the report's own seeds include design seeds; Markdown then drops the
        // explanation and prints a dash in the design column.
        var design = options.PlaysDesignSeeds ? null : DesignClearRates(options, stderr);
        var designElapsed = designClock.Elapsed;

        var ideas = new string?[LevelCheck.LevelCount + 1];
        for (var level = 1; level <= LevelCheck.LevelCount; level++)
            ideas[level] = ToolFiles.ReadText(Path.Combine(maps, LevelCheck.FileName(level)), out _) is { } text ? TiledMap.Idea(text) : null;

        var pictures = Path.Combine(docs, "levels");
        Directory.CreateDirectory(pictures);
        var pictureErrors = new List<string>();
        // The copies need the tileset image beside them, because Rasterizer.Render looks in the
        // map's own folder. The folder is deleted in the finally block, even when drawing throws.
        var drawn = Directory.CreateTempSubdirectory("pebblecast-pictures-");
        try
        {
            // Pictures are drawn from copies that carry the danger line as an object layer.
            File.Copy(Path.Combine(maps, TiledMap.TilesetImage), Path.Combine(drawn.FullName, TiledMap.TilesetImage));
            Parallel.For(1, LevelCheck.LevelCount + 1, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, level =>
            {
                var copy = Path.Combine(drawn.FullName, LevelCheck.FileName(level));
                File.WriteAllText(copy, TiledMap.WithDangerLine(cells[level]));
                var error = Rasterizer.Render(copy, Path.Combine(pictures, $"map{level}.png"), 0.3125f);
                // The list is shared by the parallel loop and is not thread-safe. A failed picture
                // is noted and the rest are still drawn; the page is written all the same.
                if (error is not null) lock (pictureErrors) pictureErrors.Add($"map{level}.json: {error}");
            });
        }
        finally
        {
            drawn.Delete(recursive: true);
        }
        foreach (var e in pictureErrors) stderr.WriteLine(e);

        File.WriteAllText(Path.Combine(pictures, "curve.svg"), CurveChart.Svg(stats, exact));
        // Judged once and used twice, for the page and for the console, so both show the same
        // verdicts.
        var targets = Targets(stats, exact);
        File.WriteAllText(Path.Combine(docs, "levels.md"), Markdown(stats, exact, design, ideas, cells, targets, options, work.Count, elapsed, designElapsed));

        foreach (var t in targets) stdout.WriteLine($"{(t.Met ? "met    " : "NOT MET")} {t.Text}");
        stdout.WriteLine($"wrote {Path.Combine(docs, "levels.md")} ({work.Count} games in {elapsed.TotalSeconds:0} s, the design seeds' in {designElapsed.TotalSeconds:0} s)");
        return results.Any(r => r.Error is not null) || pictureErrors.Count > 0 ? Program.Failed : Program.Ok;
    }

    /// <summary>
    /// Text is worded for the outcome: most targets give the extremes when met and list the
    /// offending levels when missed.
    /// </summary>
    internal sealed record Target(bool Met, string Text);

    /// <summary>
    /// Each level's clear rate at the human pace on the design seeds, beside the report's: 50 seeds scatter about
    /// the design's figure by some 7 points, and the table shows which a miss is.
    /// </summary>
    private static double[] DesignClearRates(ToolOptions options, TextWriter stderr)
    {
        // Both ends of a design range are included, unlike the report's own seed loop, whose end
        // is exclusive.
        var work = new List<(int Level, int Seed)>();
        foreach (var (first, last) in ToolOptions.DesignSeeds)
            for (var level = 1; level <= LevelCheck.LevelCount; level++)
                for (var n = first; n <= last; n++) work.Add((level, ToolOptions.GameSeed(n)));
        // Both arrays are indexed by level. Several games of one level can finish at once, so the
        // counts go up by interlocked steps.
        var won = new int[LevelCheck.LevelCount + 1];
        var played = new int[LevelCheck.LevelCount + 1];
        var clock = Stopwatch.StartNew();
        var done = 0;
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, w =>
        {
            var r = GameRunner.Play(w.Level, w.Seed, "human", options.BotDelay);
            // A game with an error counts neither as played nor as won, whereas LevelStats keeps
            // such a game in its total.
            if (r.Error is null)
            {
                Interlocked.Increment(ref played[w.Level]);
                if (r.Completed) Interlocked.Increment(ref won[w.Level]);
            }
            var n = Interlocked.Increment(ref done);
            if (n % 4500 == 0 || n == work.Count)
                lock (stderr) stderr.WriteLine($"design seeds: {n}/{work.Count} games, {clock.Elapsed.TotalSeconds:0} s");
        });
        // NaN marks a level without a single finished game, as slot 0 is; Markdown shows it as a
        // dash instead of a rate of 0.
        return [.. Enumerable.Range(0, LevelCheck.LevelCount + 1).Select(l => played[l] == 0 ? double.NaN : (double)won[l] / played[l])];
    }

    /// <summary>The bands of the curve and the clear rates a person-paced player should reach in each.</summary>
    internal static readonly (int From, int To, double Low, double High)[] Bands =
        [(1, 5, 0.95, 1.0), (6, 15, 0.85, 1.0), (16, 30, 0.55, 0.85), (31, 45, 0.25, 0.60)];

    /// <summary>
    /// The least clear rate for any level at the human pace. It lies below the lowest band's 0.25,
    /// so a level under it misses its band as well.
    /// </summary>
    public const double Floor = 0.15;
    public const double ExactFloor = 0.90;
    /// <summary>
    /// In percentage points, not a share: the window means are multiplied by 100 before they are
    /// compared with it.
    /// </summary>
    public const double SmoothPoints = 5;
    public const int ThreeStarLevels = 8;

    /// <summary>
    /// Needs the human list in ascending level order with levels in each band, because the bands
    /// take a minimum and maximum, which throw on an empty list.
    /// </summary>
    internal static List<Target> Targets(IReadOnlyList<LevelStats> human, IReadOnlyList<LevelStats> exact)
    {
        var list = new List<Target>();
        foreach (var (from, to, low, high) in Bands)
        {
            var band = human.Where(s => s.Level >= from && s.Level <= to).ToList();
            // Both ends belong to the band, and the small tolerance keeps rounding from pushing
            // out a rate that sits on the edge. With 50 games in levels 16-30, 42 clears (0.84)
            // are inside and 43 (0.86) are outside.
            var outside = band.Where(s => s.ClearRate < low - 1e-9 || s.ClearRate > high + 1e-9).Select(s => $"{s.Level} ({Percent(s.ClearRate)})").ToList();
            // A rate cannot exceed 1, so a band that reaches it is described by its lower end
            // alone.
            var range = high >= 1 ? $"at least {Percent(low)}" : $"between {Percent(low)} and {Percent(high)}";
            list.Add(new Target(outside.Count == 0, outside.Count == 0
                ? $"levels {from}-{to} clear {range} at a person's pace (lowest {Percent(band.Min(s => s.ClearRate))}, highest {Percent(band.Max(s => s.ClearRate))})"
                : $"levels {from}-{to} should clear {range} at a person's pace; outside it: {string.Join(", ", outside)}"));
        }

        // A rate equal to the floor passes: 3 clears in 20 games are enough, 2 are not.
        var low15 = human.Where(s => s.ClearRate < Floor).Select(s => $"{s.Level} ({Percent(s.ClearRate)})").ToList();
        list.Add(new Target(low15.Count == 0, low15.Count == 0
            ? $"no level clears less than {Percent(Floor)} at a person's pace (lowest {Percent(human.Min(s => s.ClearRate))})"
            : $"levels under {Percent(Floor)} at a person's pace: {string.Join(", ", low15)}"));

        var exactLow = exact.Where(s => s.ClearRate < ExactFloor).Select(s => $"{s.Level} ({Percent(s.ClearRate)})").ToList();
        list.Add(new Target(exactLow.Count == 0, exactLow.Count == 0
            ? $"the exact bot clears every level for at least {Percent(ExactFloor)} of seeds (lowest {Percent(exact.Min(s => s.ClearRate))})"
            : $"the exact bot should clear every level for {Percent(ExactFloor)} of seeds; below it: {string.Join(", ", exactLow)}"));

        // Moving means over five levels: the next window may be easier than the last by 5 points at most.
        var windows = new List<double>();
        // Window i starts at human[i], so 45 levels give 41 windows.
        for (var i = 0; i + 5 <= human.Count; i++) windows.Add(human.Skip(i).Take(5).Average(s => s.ClearRate) * 100);
        var rises = new List<string>();
        // Starting below any number lets the largest rise come out negative when the curve only
        // falls.
        var biggest = double.NegativeInfinity;
        for (var i = 1; i < windows.Count; i++)
        {
            // Neighbouring windows share four levels, so the rise is a fifth of the gap between
            // the level that enters and the one that leaves: 80 % in for 50 % out is 6 points,
            // over the limit.
            var rise = windows[i] - windows[i - 1];
            biggest = Math.Max(biggest, rise);
            // Names the later window; i = 1 is levels 2-6.
            if (rise > SmoothPoints + 1e-9) rises.Add($"{human[i].Level}-{human[i + 4].Level} (+{rise:0.#})");
        }
        list.Add(new Target(rises.Count == 0, rises.Count == 0
            ? $"smooth: the mean clear rate over five levels never rises by more than {SmoothPoints:0} points from one window to the next (largest rise {biggest:0.#})"
            : $"smooth: windows whose mean rises by more than {SmoothPoints:0} points: {string.Join(", ", rises)}"));

        // With an even number of games the median can be 2.5, which falls short.
        var fewStars = human.Where(s => s.Level <= ThreeStarLevels && s.MedianStars < 3).Select(s => $"{s.Level} ({s.MedianStars:0.#})").ToList();
        list.Add(new Target(fewStars.Count == 0, fewStars.Count == 0
            ? $"levels 1-{ThreeStarLevels} reach three stars in the median at a person's pace"
            : $"levels 1-{ThreeStarLevels} should reach three stars in the median; short: {string.Join(", ", fewStars)}"));

        var late = human.Where(s => s.Level >= 31).ToList();
        var games = late.Sum(s => s.Games);
        // Each level's share times its games restores its count, so levels weigh by games played.
        // The limit is strict, and only the printed figure is rounded: 59 of 300 games meet it yet
        // show as 20 %.
        var three = games == 0 ? 0 : late.Sum(s => s.ThreeStarRate * s.Games) / games;
        var two = games == 0 ? 0 : late.Sum(s => s.TwoStarRate * s.Games) / games;
        list.Add(new Target(three < 0.20, $"levels 31-45 give three stars in fewer than 20 % of a person's games ({Percent(three)})"));
        list.Add(new Target(two >= 0.30, $"levels 31-45 give two stars or more in at least 30 % of a person's games ({Percent(two)})"));
        return list;
    }

    /// <summary>A person's shots over the time the level's depth allows: above 1 the field wins unless clears lift it.</summary>
    internal static double Load(LevelStats human, int[] cells) =>
        human.MedianShots * HumanSecondsPerShot / TiledMap.SecondsAllowed(LowestRow(cells));

    /// <summary>A person's 2.5 s of thought plus the flight and the launcher's reload.</summary>
    public const double HumanSecondsPerShot = 3.1;

    /// <summary>
    /// Cells lie row by row, so the last filled one has the greatest row number, counted from 0. An
    /// empty board gives 0 too. Load and the time column turn this row into the seconds a level
    /// allows.
    /// </summary>
    internal static int LowestRow(int[] cells)
    {
        var lowest = 0;
        for (var i = 0; i < cells.Length; i++)
            if (cells[i] > 0) lowest = i / LevelFile.Columns;
        return lowest;
    }

    /// <summary>
    /// Only builds the text; Run writes it. Numbers such as the star limits, the bot's aiming error
    /// and the 1000 design games are written into the sentences, so a change to those rules has to
    /// be repeated here.
    /// </summary>
    private static string Markdown(IReadOnlyList<LevelStats> human, IReadOnlyList<LevelStats> exact, double[]? design, string?[] ideas, int[][] cells,
        List<Target> targets, ToolOptions options, int games, TimeSpan elapsed, TimeSpan designElapsed)
    {
        var s = new StringBuilder();
        // Passed to the appends that format numbers, so decimals have a point whatever the
        // machine's culture.
        var inv = CultureInfo.InvariantCulture;
        // The last seed is included, hence the - 1: 20 seeds from 3001 print as 3001-3020.
        var seeds = $"{options.FirstSeed}-{options.FirstSeed + options.Seeds - 1}";
        s.Append("# Levels\n\n");
        s.Append("Written by the level tool, not by hand: `dotnet run -c Release --project tools/Pebblecast.LevelTool -- report");
        s.Append(inv, $" --seeds {options.Seeds}`");
        s.Append(inv, $". The bot played every level once per seed and pace, on the seed numbers {seeds}, each game on an engine of its own in the tool's process, as the headless game plays it ");
        s.Append("(`--headless --autoplay --mode level --level N --games 1 --seed S --bot-pace P`): ");
        s.Append(inv, $"{games} games in {elapsed.TotalMinutes:0.0} min on {options.Jobs} cores. ");
        s.Append("The game's generator deals alike for seeds next to each other, so seed number n plays the game seed a mixing hash gives it (`ToolOptions.GameSeed`; ");
        s.Append(inv, $"{options.FirstSeed} plays `--seed {ToolOptions.GameSeed(options.FirstSeed)}`), and a game plays back with that seed on the same command line.\n\n");
        s.Append("Two paces play (`--bot-pace`, see the README). **human** is a person's profile: it thinks 2.5 s of game time before each shot, ");
        s.Append("aims with a normal error of σ 0.6° from a seeded source, plans only shots with at most one wall bounce and never looks at the next ball (no swaps). ");
        s.Append("**exact** waits 1 s, aims to the half degree, takes any zigzag and swaps. The targets are a person's, on the human pace; the exact bot only has to show every level can be cleared.\n\n");
        s.Append("The levels were tuned and put in order of difficulty at the human pace on the design seed numbers ");
        s.Append(string.Join(", ", ToolOptions.DesignSeeds.Select(r => $"{r.First}-{r.Last}")));
        s.Append(" (1000 games a level), ");
        s.Append(options.PlaysDesignSeeds
            ? $"and some of the seed numbers {seeds} measured here are among them, so these figures are no test of the designs; "
            : $"never on the seed numbers {seeds} measured here; ");
        s.Append("a level's clear rate on 50 seeds is good to about ±7 points.\n\n");
        s.Append("Clear rate is the share of seeds completed. Shots and seconds are medians over all games, won or lost (a lost game ends when the field reaches the danger line); ");
        s.Append("stars are the median with a lost game counted as 0, and 3★ / 2★+ the share of games with three stars and with two or more. ");
        s.Append("Time is what the level's depth allows before its lowest row, sinking 0.1 units a second, meets the danger line with nothing cleared (each row lower takes 8.6 s off); ");
        s.Append(inv, $"load is a person's median shots × {HumanSecondsPerShot} s ÷ that time. ");
        s.Append("Colours are the launcher's colours (values 1 to 3; a level deals only the colours on its board), then after + the stone colours (4 and up) that no ball matches and only a drop clears. ");
        s.Append("Each picture shows the level as it starts, with the danger line in red.\n\n");
        s.Append("Stars: a level completed within 30 s earns three, within 60 s two, later one; the top bar shows the rule and dims a row once the clock passes it.\n\n");
        s.Append("![Clear rate by level at both paces against the target bands](levels/curve.svg)\n\n");
        s.Append("## Targets\n\n");
        foreach (var t in targets) s.Append(inv, $"- {(t.Met ? "met" : "**not met**")}: {t.Text}\n");
        s.Append("\n## Every level\n\n");
        if (design is not null)
            s.Append("\nA band's edge is met or missed by 50 seeds, which scatter some 7 points about a level's clear rate; the column \"design\" is the same level's human clear rate on the 1000 design seeds, the figure it was tuned to (");
        // Ranges include both ends, hence the + 1; 1000 seeds over 45 levels come to 45000 games.
        if (design is not null)
            s.Append(inv, $"{ToolOptions.DesignSeeds.Sum(r => r.Last - r.First + 1) * LevelCheck.LevelCount} games in {designElapsed.TotalMinutes:0.0} min).\n");
        // The header, the alignment line and the three appends that make up a row must keep the
        // same 15 columns in the same order.
        s.Append("\n| level | picture | idea | colours | balls | time | human clear | design | 3★ / 2★+ | shots | seconds | stars | load | exact clear | exact shots |\n");
        s.Append("| ---: | :---: | --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |\n");
        for (var i = 0; i < human.Count; i++)
        {
            var l = human[i];
            var e = exact[i];
            // Values 1 and 2 with an obstacle of 5 read "red, blue + purple".
            var colours = string.Join(", ", l.Dealt.Select(v => ColourNames[v - 1]));
            if (l.Obstacles.Length > 0) colours += " + " + string.Join(", ", l.Obstacles.Select(v => ColourNames[v - 1]));
            var allowed = TiledMap.SecondsAllowed(LowestRow(cells[l.Level]));
            s.Append(inv, $"| {l.Level} | <img src=\"levels/map{l.Level}.png\" width=\"105\" alt=\"level {l.Level}\"> | {ideas[l.Level] ?? ""} | {colours} | {l.Balls} | {allowed:0} s | ");
            s.Append(inv, $"{Percent(l.ClearRate)} ({l.Completed}/{l.Games}) | {(design is null || double.IsNaN(design[l.Level]) ? "—" : Percent(design[l.Level]))} | {Percent(l.ThreeStarRate)} / {Percent(l.TwoStarRate)} | {l.MedianShots:0.#} | {l.MedianSeconds:0.#} | {l.MedianStars:0.#} | ");
            s.Append(inv, $"{Load(l, cells[l.Level]):0.00} | {Percent(e.ClearRate)} | {e.MedianShots:0.#} |\n");
        }
        return s.ToString();
    }

    /// <summary>
    /// Rounds to whole percent for display only, so 0.864 becomes "86 %"; comparisons use the
    /// unrounded rate.
    /// </summary>
    internal static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
