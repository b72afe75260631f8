using System.Globalization;

namespace Pebblecast.Game.Bot;

/// <summary>How one game went, and its line: <c>game 3 mode=endless colors=5 level=0 shots=87 score=2310 seconds=141.2 result=gameover</c>.</summary>
public sealed record GameOutcome(int Index, string Mode, int Colors, int Level, int Shots, int Score, double Seconds, string Result, int Stars)
{
    public const string GameOver = "gameover";
    public const string Complete = "complete";
    /// <summary>The game stopped without an end panel: a level file that could not be read, or no end in sight.</summary>
    public const string Unfinished = "unfinished";

    public bool Completed => Result == Complete;

    public string Line()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"game {Index} mode={Mode} colors={Colors} level={Level} shots={Shots} score={Score} seconds={Seconds:0.0} result={Result}");
        return Completed ? line + " stars=" + Stars.ToString(CultureInfo.InvariantCulture) : line;
    }
}
