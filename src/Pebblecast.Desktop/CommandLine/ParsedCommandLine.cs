namespace Pebblecast.Desktop.CommandLine;

/// <summary>The outcome of reading the arguments: options to run with, a help or version request, or a usage error.</summary>
internal sealed record ParsedCommandLine(LaunchOptions? Options, string? Error, bool HelpRequested, Lazy<string> UsageText)
{
    /// <summary>True for <c>--version</c>: print <see cref="CommandLineOptions.VersionLine"/> and stop.</summary>
    public bool VersionRequested { get; init; }

    /// <summary>The help text, written out only when it is shown (it takes a while to lay out).</summary>
    public string Usage => UsageText.Value;
}
