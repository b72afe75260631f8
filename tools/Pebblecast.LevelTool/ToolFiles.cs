using System.Text;
using Pebblecast.Platform.Storage;

namespace Pebblecast.LevelTool;

/// <summary>
/// The tool reads files the way the game does: only a regular file within a size limit, so a
/// pipe in a map's place never hangs it and a link to /dev/zero never fills the memory.
/// </summary>
internal static class ToolFiles
{
    /// <summary>Far more than the tileset or a rendered level ever takes.</summary>
    public const int MaxPictureBytes = 16 << 20;

    /// <summary>A level file's text (a byte-order mark says UTF-8), or null with why not.</summary>
    public static string? ReadText(string path, out string? fault)
    {
        var read = BoundedFile.Read(path, TextResources.MaxBytes);
        fault = read.Missing ? "is missing" : read.Fault;
        if (read.Bytes is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A picture's bytes, or null with why not.</summary>
    public static byte[]? ReadPicture(string path, out string? fault)
    {
        var read = BoundedFile.Read(path, MaxPictureBytes);
        fault = read.Missing ? "is missing" : read.Fault;
        return read.Bytes;
    }

    /// <summary>Writes a whole file, unless a pipe, a device or a folder stands at the path (opening a pipe would wait for a reader).</summary>
    public static void Write(string path, byte[] bytes)
    {
        if (BoundedFile.IsSpecial(path)) throw new IOException($"{path} is not a regular file; it was left as it is");
        File.WriteAllBytes(path, bytes);
    }
}
