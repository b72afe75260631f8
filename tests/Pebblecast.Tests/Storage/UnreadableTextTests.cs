/*
 * Gives files with a lone surrogate escape to the preference store, the window placement, the
 * level reader, the level checker and the replay parser. Files pairs a reader's name with a
 * damaged text; the test writes the text to disk, picks the reader by name and boils the outcome
 * down to one fault string, which must not be empty. A new reader needs both a row and a case,
 * since a name without a case is run as a replay.
 */
using Pebblecast.Game.Board;
using Pebblecast.Desktop.Window;
using Pebblecast.LevelTool;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Storage;

/// <summary>
/// A lone surrogate escape ("\uD800") is valid JSON that no string can hold: asking for the text
/// throws. Every reader of a file takes it as a bad file, with a reason, never as a crash.
/// </summary>
public sealed class UnreadableTextTests : IDisposable
{
    /// <summary>
    /// The doubled backslash keeps the escape as six plain characters, so it is the JSON reader
    /// that meets it, not the C# compiler.
    /// </summary>
    private const string Lone = "\\uD800";
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-unreadable-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// A level with row 0 full of colour 1 and the rest empty, for the rows below to damage.
    /// </summary>
    private static string Map() => TiledMap.Write(new int[LevelFile.Cells].Select((_, i) => i < LevelFile.Columns ? 1 : 0).ToList());

    /// <summary>
    /// Replace changes nothing when it finds no match, so the searched texts must agree with what
    /// TiledMap.Write puts out; otherwise the map stays sound and its row fails.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "preferences", "{\"" + Lone + "\": 1}" },
        { "preferences", "{\"LevelInfor\": \"0," + Lone + "\"}" },
        { "window placement", "{\"WindowWidth\": 600, \"WindowX\": \"" + Lone + "\", \"WindowY\": 3}" },
        { "level", Map().Replace("\"data\": [", "\"data\": [\"" + Lone + "\", ") },
        { "level tool", Map().Replace("\"hexagonal\"", "\"" + Lone + "\"") },
        { "level tool", Map().Replace("\"balls.png\"", "\"" + Lone + "\"") },
        { "replay", "{\"format\":\"pebblecast-replay\",\"version\":1,\"seed\":1,\"keys\":{\"Level\":\"" + Lone + "\"},\"events\":[]}" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_holding_text_no_string_can_hold_is_a_bad_file(string reader, string text)
    {
        var path = Path.Combine(_dir.FullName, "file.json");
        File.WriteAllText(path, text);
        var log = new MemoryLog();

        string? fault;
        switch (reader)
        {
            case "preferences":
            {
                using var store = new FilePreferenceStore(path, log);
                // No path kept aside means the store took the file, which counts as no fault here.
                fault = store.KeptAsidePath is null ? null : string.Join("\n", log.Lines);
                break;
            }
            case "window placement":
            {
                using var store = new FilePreferenceStore(path, log);
                var placement = WindowPlacement.Read(store, 1920, 1080);
                fault = placement.X is null ? string.Join("\n", log.Lines) : null;
                break;
            }
            case "level":
                fault = LevelFile.Parse(File.ReadAllText(path), out var levelFault) is null ? levelFault : null;
                break;
            case "level tool":
                // A list without problems joins to an empty string, which fails the assertion
                // below just as null does.
                fault = string.Join("\n", LevelCheck.CheckText("map1.json", File.ReadAllText(path)));
                break;
            default:
                fault = Replay.Parse(File.ReadAllText(path), out var replayFault) is null ? replayFault : null;
                break;
        }

        Assert.False(string.IsNullOrEmpty(fault), $"{reader} took {text}");
    }
}
