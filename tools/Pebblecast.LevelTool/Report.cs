namespace Pebblecast.LevelTool;

/// <summary>Plays every level with the bot and writes the level report.</summary>
internal static class Report
{
    public static int Run(string maps, ToolOptions options, TextWriter stdout, TextWriter stderr)
    {
        stderr.WriteLine("pebblecast-levels: report is not built yet");
        return Program.Failed;
    }
}
