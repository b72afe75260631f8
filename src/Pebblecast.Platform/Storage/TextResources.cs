namespace Pebblecast.Platform.Storage;

/// <summary>Text files shipped beside the game: "Map/map7" is Resources/Map/map7.json.</summary>
public sealed class TextResources
{
    private readonly string _root;

    public TextResources(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    /// <summary>The text at <paramref name="path"/>, or null when there is none (or the path leaves the folder).</summary>
    public string? Load(string path)
    {
        var full = Resolve(path);
        if (full is null) return null;
        try
        {
            return File.Exists(full) ? File.ReadAllText(full) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(_root, path + ".json"));
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }
}
