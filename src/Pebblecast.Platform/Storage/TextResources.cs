using System.Text;

namespace Pebblecast.Platform.Storage;

/// <summary>Text files shipped beside the game: "Map/map7" is Resources/Map/map7.json.</summary>
public sealed class TextResources
{
    /// <summary>Far more than any level file; a larger file (or a device, or a pipe) is never read.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly string _root;

    public TextResources(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    /// <summary>The text at <paramref name="path"/>, or null when there is none (or the path leaves the folder).</summary>
    public string? Load(string path) => Load(path, out _);

    /// <summary>The text at <paramref name="path"/>, or null with the reason in <paramref name="fault"/>.</summary>
    public string? Load(string path, out string? fault)
    {
        var name = path + ".json";
        var full = Resolve(path);
        if (full is null)
        {
            fault = $"there is no file {name} inside the game's resources";
            return null;
        }
        var read = BoundedFile.Read(full, MaxBytes);
        if (read.Bytes is not { } bytes)
        {
            fault = read.Missing ? $"there is no file {name}" : $"{name} {read.Fault}";
            return null;
        }
        fault = null;
        // A byte-order mark, if any, says the encoding; UTF-8 otherwise.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    internal string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(_root, path + ".json"));
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }
}
