namespace Pebblecast.Desktop.CommandLine;

/// <summary>
/// The usual data folder of each platform: ~/.local/share/Pebblecast ($XDG_DATA_HOME) on Linux,
/// %APPDATA%\Pebblecast on Windows, ~/Library/Application Support/Pebblecast on macOS.
/// </summary>
internal static class DataFolder
{
    public const string Name = "Pebblecast";

    /// <summary>The folder, whether or not it exists yet: the session makes it. Empty when there is no home folder at all.</summary>
    public static string Default() =>
        Default(OperatingSystem.IsWindows(), f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify), Directory.Exists);

    /// <param name="windows">true on Windows</param>
    /// <param name="folder">the platform's special folders</param>
    /// <param name="exists">whether a folder exists</param>
    internal static string Default(bool windows, Func<Environment.SpecialFolder, string> folder, Func<string, bool> exists)
    {
        // LocalApplicationData is ~/.local/share on Linux and ~/Library/Application Support on macOS.
        var local = In(folder(Environment.SpecialFolder.LocalApplicationData));
        if (!windows) return local;
        // Windows keeps a player's settings in the roaming folder. Earlier builds kept them in the
        // local one: a player who has a folder there and none in the roaming one keeps using it.
        var roaming = In(folder(Environment.SpecialFolder.ApplicationData));
        if (roaming.Length == 0) return local;
        if (local.Length > 0 && !exists(roaming) && exists(local)) return local;
        return roaming;
    }

    private static string In(string root) => string.IsNullOrEmpty(root) ? "" : Path.Combine(root, Name);
}
