namespace Pebblecast.Desktop.CommandLine;

/// <summary>The outcome of reading the arguments: options to run with, a help request, or a usage error.</summary>
internal sealed record ParsedCommandLine(LaunchOptions? Options, string? Error, bool HelpRequested, Lazy<string> UsageText)
{
    /// <summary>The help text, written out only when it is shown (it takes a while to lay out).</summary>
    public string Usage => UsageText.Value;
}
