using System.Buffers;
using System.Text.Json;
using Pebblecast.Game.Bot;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Stats;

/// <summary>
/// The player's statistics, added to at each game's end and kept in <c>stats.json</c>: games and
/// time per way to play, the best score per way and colour count, and over all games the balls
/// burst, the biggest group, the longest combo, the biggest drop, the shots and the hints.
/// </summary>
public sealed class PlayerStats
{
    public const int Version = 1;
    /// <summary>No figure grows past this (about 31 700 years in milliseconds); a file holding more was not written by the game.</summary>
    public const long MaxFigure = 1_000_000_000_000_000;

    public static readonly string[] ModeNames = ["endless", "timed", "levels", "daily"];

    public readonly ModeStats[] Modes = [new(), new(), new(), new()];
    public long BallsBurst;
    public long BiggestGroup;
    public long LongestCombo;
    public long BiggestDrop;
    public long Shots;
    public long Hints;

    /// <summary>The statistics this run shows (the host sets them once read; an empty set until then).</summary>
    public static PlayerStats In(Engine engine) => PerEngine<PlayerStats>.GetOrMake(engine, () => new PlayerStats());

    public static void Use(Engine engine, PlayerStats stats) => PerEngine<PlayerStats>.Set(engine, stats);

    public long GamesPlayed
    {
        get
        {
            long n = 0;
            foreach (var m in Modes) n += m.Games;
            return n;
        }
    }

    /// <summary>The figures of a way to play by its name in the game lines (<c>endless</c>, <c>timed</c>, <c>level</c>, <c>daily</c>).</summary>
    public ModeStats? Mode(string outcomeMode) => outcomeMode switch
    {
        "endless" => Modes[0],
        "timed" => Modes[1],
        "level" => Modes[2],
        PlaySetup.DailyName => Modes[3],
        _ => null,
    };

    /// <summary>
    /// Whether a game counts as played: one that reached its end panel (game over, time up, level
    /// complete), or one left early after at least one shot. A game left before its first shot adds
    /// its time and nothing else.
    /// </summary>
    public static bool Played(GameOutcome o) => o.Result is GameOutcome.GameOver or GameOutcome.Complete || o.Shots > 0;

    /// <summary>Adds one game.</summary>
    public void Add(GameFigures f)
    {
        var o = f.Outcome;
        if (Mode(o.Mode) is not { } mode) return;
        if (Played(o)) mode.Games = Sum(mode.Games, 1);
        mode.Milliseconds = Sum(mode.Milliseconds, double.IsFinite(o.Seconds) && o.Seconds > 0 ? (long)Math.Round(o.Seconds * 1000) : 0);
        // Only a game that ended is a best, as on the replay shelf: a game left early may yet have gone either way.
        if (o.Result is GameOutcome.GameOver or GameOutcome.Complete && ModeStats.ColourIndex(o.Colors) is var i and >= 0)
            mode.Best[i] = Math.Max(mode.Best[i], Math.Max(0, o.Score));
        BallsBurst = Sum(BallsBurst, f.BallsBurst);
        BiggestGroup = Math.Max(BiggestGroup, f.BiggestGroup);
        LongestCombo = Math.Max(LongestCombo, f.LongestCombo);
        BiggestDrop = Math.Max(BiggestDrop, f.BiggestDrop);
        Shots = Sum(Shots, o.Shots);
        Hints = Sum(Hints, f.Hints);
    }

    private static long Sum(long a, long b) => Math.Min(MaxFigure, a + Math.Clamp(b, 0, MaxFigure));

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("modes");
            for (var m = 0; m < Modes.Length; m++)
            {
                var mode = Modes[m];
                w.WriteStartObject(ModeNames[m]);
                w.WriteNumber("games", mode.Games);
                w.WriteNumber("milliseconds", mode.Milliseconds);
                for (var c = 0; c < ModeStats.ColourCounts.Length; c++) w.WriteNumber(BestName(c), mode.Best[c]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteNumber("ballsBurst", BallsBurst);
            w.WriteNumber("biggestGroup", BiggestGroup);
            w.WriteNumber("longestCombo", LongestCombo);
            w.WriteNumber("biggestDrop", BiggestDrop);
            w.WriteNumber("shots", Shots);
            w.WriteNumber("hints", Hints);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string BestName(int colourIndex) => "best" + ModeStats.ColourCounts[colourIndex];

    /// <summary>
    /// Reads a file the game wrote. Null and <paramref name="fault"/> (worded to follow the file's
    /// name) for anything else: not JSON, another shape, a member the game does not write, a
    /// figure that is not a whole number from 0 to <see cref="MaxFigure"/>. A member left out reads as 0.
    /// </summary>
    public static PlayerStats? Parse(ReadOnlyMemory<byte> bytes, out string? fault)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var stats = new PlayerStats();
            fault = stats.Take(doc.RootElement);
            return fault is null ? stats : null;
        }
        // Not only JsonException: a name with a lone surrogate ("\uD800") is valid JSON no string can hold.
        catch (Exception e)
        {
            fault = e is JsonException ? "is not valid JSON" : "cannot be read as statistics";
            return null;
        }
    }

    private string? Take(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
        var version = false;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version":
                    if (!Figure(member.Value, out var v) || v != Version) return "is not of a version this game reads";
                    version = true;
                    break;
                case "modes":
                    if (TakeModes(member.Value) is { } modeFault) return modeFault;
                    break;
                case "ballsBurst": if (!Figure(member.Value, out BallsBurst)) return Bad(member.Name); break;
                case "biggestGroup": if (!Figure(member.Value, out BiggestGroup)) return Bad(member.Name); break;
                case "longestCombo": if (!Figure(member.Value, out LongestCombo)) return Bad(member.Name); break;
                case "biggestDrop": if (!Figure(member.Value, out BiggestDrop)) return Bad(member.Name); break;
                case "shots": if (!Figure(member.Value, out Shots)) return Bad(member.Name); break;
                case "hints": if (!Figure(member.Value, out Hints)) return Bad(member.Name); break;
                default: return "has a member the game does not write";
            }
        }
        return version ? null : "has no version";
    }

    private string? TakeModes(JsonElement modes)
    {
        if (modes.ValueKind != JsonValueKind.Object) return "has modes that are not an object";
        foreach (var member in modes.EnumerateObject())
        {
            var m = Array.IndexOf(ModeNames, member.Name);
            if (m < 0) return "has a way to play the game does not know";
            if (member.Value.ValueKind != JsonValueKind.Object) return $"has figures of {ModeNames[m]} that are not an object";
            var mode = Modes[m];
            foreach (var figure in member.Value.EnumerateObject())
            {
                long value;
                var ok = Figure(figure.Value, out value);
                var c = Array.FindIndex(ModeStats.ColourCounts, n => figure.Name == "best" + n);
                if (figure.Name == "games") mode.Games = value;
                else if (figure.Name == "milliseconds") mode.Milliseconds = value;
                else if (c >= 0)
                {
                    mode.Best[c] = value;
                    ok &= value <= int.MaxValue;
                }
                else return "has a member the game does not write";
                if (!ok) return Bad(ModeNames[m] + "." + figure.Name);
            }
        }
        return null;
    }

    private static string Bad(string name) => $"has a {name} that is not a whole number from 0 to {MaxFigure}";

    private static bool Figure(JsonElement e, out long value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var v) || v < 0 || v > MaxFigure) return false;
        value = v;
        return true;
    }
}
