namespace Pebblecast.LevelTool;

/// <summary>Folders of the repository the tool runs in, found from the current folder upwards.</summary>
internal static class RepoPaths
{
    public static string? Root()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pebblecast.slnx"))) return dir.FullName;
        return null;
    }

    public static string? MapFolder() => Root() is { } root ? Path.Combine(root, "src", "Pebblecast.Game", "Resources", "Map") : null;

    public static string? DocsFolder() => Root() is { } root ? Path.Combine(root, "docs") : null;
}
