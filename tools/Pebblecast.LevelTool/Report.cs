using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblecast.Board;

namespace Pebblecast.LevelTool;

/// <summary>
/// Plays every level with the bot for a number of seeds, all cores busy, and writes
/// docs/levels.md with the curve chart and a picture of each level.
/// </summary>
internal static class Report
{
    private static readonly string[] ColourNames =
        ["red", "blue", "yellow", "green", "purple", "orange", "cyan", "pink", "white", "navy", "lime", "brown"];

    public static int Run(string maps, ToolOptions options, TextWriter stdout, TextWriter stderr)
    {
        var docs = options.Docs ?? RepoPaths.DocsFolder() ?? (options.AllLevels ? null : "");
        if (docs is null)
        {
            stderr.WriteLine("pebblecast-levels: cannot find the docs folder; run inside the repository or give --docs DIR");
            return Program.Usage;
        }
        if (!File.Exists(GameRunner.Executable))
        {
            stderr.WriteLine($"pebblecast-levels: the game's executable {GameRunner.Executable} is missing; build the tool first");
            return Program.Failed;
        }
        var problems = LevelCheck.CheckFolder(maps);
        if (problems.Count > 0)
        {
            foreach (var p in problems) stderr.WriteLine(p);
            stderr.WriteLine("pebblecast-levels: the levels do not pass check; report measures only valid levels");
            return Program.Failed;
        }

        // The game reads the copies beside its executable; measuring those while the files differ measures other levels.
        var played = Path.Combine(Path.GetDirectoryName(GameRunner.Executable)!, "Resources", "Map");
        var stale = Enumerable.Range(1, LevelCheck.LevelCount).Select(LevelCheck.FileName)
            .Where(f => ToolFiles.ReadText(Path.Combine(played, f), out _) is not { } copy || copy != ToolFiles.ReadText(Path.Combine(maps, f), out _))
            .ToList();
        if (stale.Count > 0)
        {
            stderr.WriteLine($"pebblecast-levels: the game beside the tool plays other copies of {string.Join(", ", stale)} ({played}); build the tool again");
            return Program.Failed;
        }

        var cells = new int[LevelCheck.LevelCount + 1][];
        for (var level = 1; level <= LevelCheck.LevelCount; level++)
            cells[level] = LevelFile.Parse(ToolFiles.ReadText(Path.Combine(maps, LevelCheck.FileName(level)), out _)!, out _)!;

        var work = new List<(int Level, int Seed)>();
        for (var level = options.FirstLevel; level <= options.LastLevel; level++)
            for (var seed = 1; seed <= options.Seeds; seed++) work.Add((level, seed));

        var clock = Stopwatch.StartNew();
        var results = new GameResult[work.Count];
        var done = 0;
        Parallel.For(0, work.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
        {
            results[i] = GameRunner.Play(work[i].Level, work[i].Seed, options.BotDelay);
            var n = Interlocked.Increment(ref done);
            if (n % 45 == 0 || n == work.Count)
                lock (stderr) stderr.WriteLine($"{n}/{work.Count} games, {clock.Elapsed.TotalSeconds:0} s");
        });

        foreach (var r in results.Where(r => r.Error is not null))
            stderr.WriteLine($"level {r.Level} seed {r.Seed}: {r.Error}");

        var stats = new List<LevelStats>();
        for (var level = options.FirstLevel; level <= options.LastLevel; level++)
            stats.Add(LevelStats.From(level, cells[level], results.Where(r => r.Level == level).ToList()));

        if (!options.AllLevels)
        {
            // A part of the levels is for tuning: print it, leave the docs alone.
            stdout.WriteLine("level clear shots seconds stars");
            foreach (var l in stats)
                stdout.WriteLine(FormattableString.Invariant($"{l.Level} {Percent(l.ClearRate)} {l.MedianShots:0.#} {l.MedianSeconds:0.#} {l.MedianStars:0.#}"));
            return results.Any(r => r.Error is not null) ? Program.Failed : Program.Ok;
        }

        var pictures = Path.Combine(docs, "levels");
        Directory.CreateDirectory(pictures);
        var pictureErrors = new List<string>();
        Parallel.For(1, LevelCheck.LevelCount + 1, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, level =>
        {
            var error = Rasterizer.Render(Path.Combine(maps, LevelCheck.FileName(level)), Path.Combine(pictures, $"map{level}.png"), 0.3125f);
            if (error is not null) lock (pictureErrors) pictureErrors.Add($"map{level}.json: {error}");
        });
        foreach (var e in pictureErrors) stderr.WriteLine(e);

        File.WriteAllText(Path.Combine(pictures, "curve.svg"), CurveChart.Svg(stats));
        var targets = Targets(stats);
        File.WriteAllText(Path.Combine(docs, "levels.md"), Markdown(stats, targets, options, clock.Elapsed));

        foreach (var t in targets) stdout.WriteLine($"{(t.Met ? "met    " : "NOT MET")} {t.Text}");
        stdout.WriteLine($"wrote {Path.Combine(docs, "levels.md")} ({work.Count} games in {clock.Elapsed.TotalSeconds:0} s)");
        return results.Any(r => r.Error is not null) || pictureErrors.Count > 0 ? Program.Failed : Program.Ok;
    }

    internal sealed record Target(bool Met, string Text);

    internal static List<Target> Targets(IReadOnlyList<LevelStats> stats)
    {
        var list = new List<Target>();
        var never = stats.Where(s => s.Completed == 0).Select(s => s.Level).ToList();
        list.Add(new Target(never.Count == 0, never.Count == 0
            ? "every level is completed by the bot for at least one seed"
            : $"levels never completed: {string.Join(", ", never)}"));

        foreach (var (from, to) in new[] { (1, 5), (6, 15), (16, 30), (31, 45) })
        {
            var band = stats.Where(s => s.Level >= from && s.Level <= to).ToList();
            var target = LevelStats.TargetClearRate(from);
            var below = band.Where(s => s.ClearRate < target).Select(s => $"{s.Level} ({Percent(s.ClearRate)})").ToList();
            list.Add(new Target(below.Count == 0, below.Count == 0
                ? $"levels {from}-{to} clear at least {Percent(target)} (lowest {Percent(band.Min(s => s.ClearRate))})"
                : $"levels {from}-{to} should clear {Percent(target)}; below it: {string.Join(", ", below)}"));
        }

        var means = new[] { (1, 5), (6, 15), (16, 30), (31, 45) }
            .Select(b => stats.Where(s => s.Level >= b.Item1 && s.Level <= b.Item2).Average(s => s.ClearRate)).ToArray();
        var slope = Slope(stats.Select(s => (double)s.Level).ToArray(), stats.Select(s => s.ClearRate).ToArray());
        var falling = means.Zip(means.Skip(1)).All(p => p.First >= p.Second) && slope < 0;
        list.Add(new Target(falling,
            $"clear rate falls from first to last: band means {string.Join(" > ", means.Select(Percent))}, trend {slope * 100:0.00} points per level"));

        var fewStars = stats.Where(s => s.Level <= LevelStats.ThreeStarLevels && s.MedianStars < 3).Select(s => $"{s.Level} ({s.MedianStars:0.#})").ToList();
        list.Add(new Target(fewStars.Count == 0, fewStars.Count == 0
            ? $"levels 1-{LevelStats.ThreeStarLevels} reach three stars in the median"
            : $"levels 1-{LevelStats.ThreeStarLevels} should reach three stars in the median; short: {string.Join(", ", fewStars)}"));

        var quick = stats.Where(s => s.MedianShots < LevelStats.FewestShots).Select(s => $"{s.Level} ({s.MedianShots:0.#})").ToList();
        list.Add(new Target(quick.Count == 0, quick.Count == 0
            ? $"no level takes fewer than {LevelStats.FewestShots} shots in the median (fewest {stats.Min(s => s.MedianShots):0.#})"
            : $"levels under {LevelStats.FewestShots} shots in the median: {string.Join(", ", quick)}"));
        return list;
    }

    private static double Slope(double[] x, double[] y)
    {
        double mx = x.Average(), my = y.Average();
        double num = 0, den = 0;
        for (var i = 0; i < x.Length; i++)
        {
            num += (x[i] - mx) * (y[i] - my);
            den += (x[i] - mx) * (x[i] - mx);
        }
        return den == 0 ? 0 : num / den;
    }

    private static string Markdown(IReadOnlyList<LevelStats> stats, List<Target> targets, ToolOptions options, TimeSpan elapsed)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.Append("# Levels\n\n");
        s.Append("Written by the level tool, not by hand: `dotnet run -c Release --project tools/Pebblecast.LevelTool -- report");
        s.Append(inv, $" --seeds {options.Seeds}`");
        s.Append(". The bot played every level once per seed, each game in its own headless process of the game");
        s.Append(inv, $" (`--headless --autoplay --mode level --level N --games 1 --seed S --bot-delay {options.BotDelay}`), ");
        s.Append(inv, $"{stats.Sum(x => x.Games)} games in {elapsed.TotalMinutes:0.0} min. A game plays back with the same command line.\n\n");
        s.Append("Clear rate is the share of seeds the bot completed. Shots and seconds are medians over all games, ");
        s.Append("won or lost (a lost game ends when the field reaches the danger line); stars are the median with a lost game counted as 0. ");
        s.Append("Colours are the launcher's colours (values 1 to 3), then after + the obstacle colours (4 and up) that only a drop clears.\n\n");
        s.Append("![Clear rate and median stars by level](levels/curve.svg)\n\n");
        s.Append("## Targets\n\n");
        foreach (var t in targets) s.Append(inv, $"- {(t.Met ? "met" : "**not met**")}: {t.Text}\n");
        s.Append("\n## Every level\n\n");
        s.Append("| level | picture | colours | balls | clear rate | median shots | median seconds | median stars |\n");
        s.Append("| ---: | :---: | --- | ---: | ---: | ---: | ---: | ---: |\n");
        foreach (var l in stats)
        {
            var colours = string.Join(", ", l.Dealt.Select(v => ColourNames[v - 1]));
            if (l.Obstacles.Length > 0) colours += " + " + string.Join(", ", l.Obstacles.Select(v => ColourNames[v - 1]));
            s.Append(inv, $"| {l.Level} | <img src=\"levels/map{l.Level}.png\" width=\"105\" alt=\"level {l.Level}\"> | {colours} | {l.Balls} | ");
            s.Append(inv, $"{Percent(l.ClearRate)} ({l.Completed}/{l.Games}) | {l.MedianShots:0.#} | {l.MedianSeconds:0.#} | {l.MedianStars:0.#} |\n");
        }
        return s.ToString();
    }

    internal static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
