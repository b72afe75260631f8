namespace Pebblecast.Desktop;

/// <summary>The outcome of reading the arguments: options to run with, a help request, or a usage error.</summary>
internal sealed record ParsedCommandLine(LaunchOptions? Options, string? Error, bool HelpRequested, string Usage);
