/*
 * Starts the game as a separate process and hands back its exit code with what it wrote to both
 * streams. The public methods only fill in defaults; the private RunAsync builds the command line,
 * starts the process, reads both pipes while it waits, and kills the process and fails the test
 * when time runs out.
 */
using System.Diagnostics;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>Runs the built executable (Pebblecast.dll beside the tests) as a child process.</summary>
internal static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static Task<(int ExitCode, string Stdout, string Stderr)> RunAsync(params string[] args) => RunAsync(null, null, args);

    /// <summary>Runs with environment changes (a null value removes the variable) in a working folder.</summary>
    public static Task<(int ExitCode, string Stdout, string Stderr)> RunAsync(
        IReadOnlyDictionary<string, string?>? environment, string? workingDirectory, params string[] args) =>
        RunAsync(environment, workingDirectory, null, args);

    /// <summary>Runs with standard output sent to <paramref name="outputFile"/> (a device such as /dev/full) instead of a pipe.</summary>
    public static Task<(int ExitCode, string Stdout, string Stderr)> RunWithOutputToAsync(string outputFile, params string[] args) =>
        RunAsync(null, null, outputFile, args);

    private static async Task<(int ExitCode, string Stdout, string Stderr)> RunAsync(
        IReadOnlyDictionary<string, string?>? environment, string? workingDirectory, string? outputFile, string[] args)
    {
        // The dotnet command line sets this variable for its children, so the game runs on the
        // same host as the tests; otherwise dotnet is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(outputFile is null ? dotnet : "/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (outputFile is not null)
        {
            // The shell sets up the redirection and then becomes the game.
            info.ArgumentList.Add("-c");
            // After -c and the script, "sh" becomes $0 and the output file $1. The shift leaves
            // dotnet, the dll and the game's arguments in "$@", each still a single word. Because
            // of exec, the exit code and a kill belong to the game and not to a shell around it.
            // Stdout then comes back empty.
            info.ArgumentList.Add("out=$1; shift; exec \"$@\" >\"$out\"");
            info.ArgumentList.Add("sh");
            info.ArgumentList.Add(outputFile);
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pebblecast.dll"));
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        // The start info begins with a copy of the tests' own environment, so a variable not named
        // here is inherited.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        foreach (var a in args) info.ArgumentList.Add(a);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        process.StandardInput.Close();
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Linked to the test's own token, so cancelling the test run also ends the wait and kills
        // the child.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"pebblecast {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s");
        }
        return (process.ExitCode, await stdout, await stderr);
    }
}
