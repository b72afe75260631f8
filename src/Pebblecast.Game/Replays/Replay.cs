using System.Text;
using System.Text.Json;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Replays;

/// <summary>
/// One game as a function of its input: the seed the game's random source started from, the
/// stored keys the game started with, and every input event with its frame. Kept as JSON:
/// <code>
/// {"format":"pebblecast-replay","version":3,"seed":1234,
///  "keys":{"TypePlay":1,"NumTypeBall":5,"LevelInfor":"3,0,-1"},
///  "events":["0 screen 540 900","0 move 270 450","61 down","62 up","90 key Space"],
///  "end":{"frame":5321,"result":"gameover","score":2310,"shots":87}}
/// </code>
/// A game played with the testing keys live also has <c>"testKeys":true</c>; one that started
/// with a gamepad in the player's hands, <c>"padAtStart":"B X Y"</c> (as a pad event's).
/// A reader takes only the versions whose rules it plays: a game's rules may change between
/// versions, and an old replay would quietly play a different game.
/// </summary>
public sealed class Replay
{
    public const string FormatName = "pebblecast-replay";
    // 2: the bird flies where a shot can reach it, a level deals only the colours on its board
    // from the first ball, and the danger line is armed again after a clear.
    // 3: the same rules; a pad held when the game starts is kept as held (padAtStart), not as a
    // press at its first frame. A version-2 replay plays as it always did.
    public const int CurrentVersion = 3;
    /// <summary>The oldest version this game's rules still play.</summary>
    public const int OldestPlayedVersion = 2;

    /// <summary>
    /// How long a game can go on after its last input: a game that runs ends within the hour its
    /// watch allows (with a minute to spare), and one that stands paused stays so. A later end is
    /// not a game's, and would keep a playback busy for days.
    /// </summary>
    public const int MaxFramesAfterLastEvent = (int)(Bot.GameWatch.MaxGameSeconds * 60) + 60 * 60;

    public int Seed { get; init; }

    /// <summary>The gamepad as the player held it when the game started (<see cref="PadState.None"/> when there was none).</summary>
    public PadState PadAtStart { get; set; } = PadState.None;
    /// <summary>The game was played with the testing keys live; written only when true.</summary>
    public bool TestKeys { get; init; }

    /// <summary>
    /// A level game's mark of its level's cells as they were when it was played: a level redrawn
    /// since would play another game, so such a replay is refused by name (<see cref="LevelProblem"/>).
    /// </summary>
    public int? LevelMark { get; set; }

    /// <summary>A mark of a level's cells (FNV-1a over their values).</summary>
    public static int MarkOf(ReadOnlySpan<int> cells)
    {
        var h = 2166136261u;
        foreach (var c in cells)
        {
            h ^= (uint)c;
            h *= 16777619u;
        }
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>Why this replay cannot be played on the levels in <paramref name="resources"/>, or null.</summary>
    public string? LevelProblem(TextResources resources)
    {
        if (LevelMark is not { } mark) return null;
        var level = 1;
        foreach (var (key, value) in Keys)
            if (key == StoredKeys.Level && value is int l) level = l;
        // A level that cannot be read is the game's to report, as when it is played.
        var cells = LevelFile.Load(resources, level, out _);
        return cells is null || MarkOf(cells) == mark ? null : $"it was recorded on an earlier layout of level {level}, redrawn since";
    }
    /// <summary>Stored keys in the order they were read; a value is an int or a string.</summary>
    public List<KeyValuePair<string, object>> Keys { get; init; } = new();
    public List<ReplayEvent> Events { get; init; } = new();
    public int EndFrame { get; set; }
    public string Result { get; set; } = "";
    public int Score { get; set; }
    public int Shots { get; set; }

    /// <summary>Writes the stored keys into <paramref name="prefs"/>, as they were when the game started.</summary>
    public void ApplyKeys(IPreferenceStore prefs)
    {
        foreach (var (key, value) in Keys)
        {
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, (string)value);
        }
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", CurrentVersion);
            w.WriteNumber("seed", Seed);
            if (TestKeys) w.WriteBoolean("testKeys", true);
            if (LevelMark is { } mark) w.WriteNumber("levelMark", mark);
            if (PadAtStart.Connected) w.WriteString("padAtStart", PadText(PadAtStart));
            w.WriteStartObject("keys");
            foreach (var (key, value) in Keys)
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
            w.WriteStartArray("events");
            foreach (var e in Events) w.WriteStringValue(e.ToString());
            w.WriteEndArray();
            w.WriteStartObject("end");
            w.WriteNumber("frame", EndFrame);
            w.WriteString("result", Result);
            w.WriteNumber("score", Score);
            w.WriteNumber("shots", Shots);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The replay in <paramref name="json"/>, or null with a sentence saying what is wrong.</summary>
    public static Replay? Parse(string json, out string? problem)
    {
        problem = null;
        // A byte-order mark says UTF-8, as it may in the level and preference files.
        if (json.StartsWith('\uFEFF')) json = json[1..];
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                return Fail("it is not a Pebblecast replay", out problem);
            if (!root.TryGetProperty("version", out var v) || !IsInt(v, out var version))
                return Fail("it has no format version", out problem);
            if (version < OldestPlayedVersion)
                return Fail($"it was recorded in replay format version {version}, older than version {OldestPlayedVersion}, the oldest whose rules this game plays", out problem);
            if (version > CurrentVersion)
                return Fail($"it was recorded in replay format version {version}, newer than this game's version {CurrentVersion}", out problem);
            if (!root.TryGetProperty("seed", out var s) || !IsInt(s, out var seed))
                return Fail("it has no seed", out problem);

            var replay = new Replay { Seed = seed, TestKeys = root.TryGetProperty("testKeys", out var tk) && tk.ValueKind == JsonValueKind.True };
            if (root.TryGetProperty("levelMark", out var lm))
            {
                if (!IsInt(lm, out var mark) || mark < 0) return Fail("its level mark is not a number", out problem);
                replay.LevelMark = mark;
            }
            if (root.TryGetProperty("padAtStart", out var pad))
            {
                if (pad.ValueKind != JsonValueKind.String || !ReplayEvent.TryParse("0 pad " + pad.GetString(), out var held) || !held.PadState.Connected)
                    return Fail("its gamepad at the start cannot be read", out problem);
                replay.PadAtStart = held.PadState;
            }
            if (root.TryGetProperty("keys", out var keys))
            {
                if (keys.ValueKind != JsonValueKind.Object) return Fail("its stored keys are not a list of names and values", out problem);
                foreach (var p in keys.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) replay.Keys.Add(new(p.Name, p.Value.GetString()!));
                    else if (IsInt(p.Value, out var n)) replay.Keys.Add(new(p.Name, n));
                    else return Fail($"its stored key '{p.Name}' is neither a whole number nor a text", out problem);
                }
            }
            if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
                return Fail("it has no list of events", out problem);
            var last = 0;
            var index = 0;
            foreach (var e in events.EnumerateArray())
            {
                index++;
                if (e.ValueKind != JsonValueKind.String || !ReplayEvent.TryParse(e.GetString()!, out var ev))
                    return Fail($"its event {index} cannot be read", out problem);
                if (ev.Frame < last) return Fail($"its event {index} goes back in time (frame {ev.Frame} after {last})", out problem);
                last = ev.Frame;
                replay.Events.Add(ev);
            }
            if (root.TryGetProperty("end", out var end) && end.ValueKind == JsonValueKind.Object)
            {
                if (end.TryGetProperty("frame", out var f) && IsInt(f, out var frame)) replay.EndFrame = Math.Max(0, frame);
                if (end.TryGetProperty("result", out var r) && r.ValueKind == JsonValueKind.String) replay.Result = r.GetString()!;
                if (end.TryGetProperty("score", out var sc) && IsInt(sc, out var score)) replay.Score = score;
                if (end.TryGetProperty("shots", out var sh) && IsInt(sh, out var shots)) replay.Shots = shots;
            }
            if ((long)replay.EndFrame - last > MaxFramesAfterLastEvent)
                return Fail($"its end (frame {replay.EndFrame}) comes more than an hour after its last event (frame {last})", out problem);
            replay.EndFrame = Math.Max(replay.EndFrame, last);
            return replay;
        }
        catch (JsonException e)
        {
            return Fail($"it is not readable JSON ({OneLine(e.Message)})", out problem);
        }
        catch (Exception e)
        {
            // Valid JSON can still hold text no string can (a lone surrogate escape, "\uD800"): a bad file, never a crash.
            return Fail($"it holds text that cannot be read ({OneLine(e.Message)})", out problem);
        }
    }

    // The tail of a pad event: buttons, stick x, stick y.
    private static string PadText(PadState pad)
    {
        var e = ReplayEvent.Pad(0, pad).ToString();
        return e[(e.IndexOf("pad ", StringComparison.Ordinal) + 4)..];
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    // A value of another kind would make the reader throw rather than answer.
    private static bool IsInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static Replay? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
