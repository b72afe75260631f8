using Pebblecast.Platform.Storage;

namespace Pebblecast.Desktop.Rendering;

/// <summary>Whether a picture can be saved at a path, asked before any frame runs rather than after the last.</summary>
internal static class ScreenshotTarget
{
    /// <summary>
    /// Null when a file can be written at <paramref name="path"/>, else the reason. Makes the folder
    /// (saving would make it anyway) and leaves no new file behind.
    /// </summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            // Opening a pipe to check it would block until something reads it.
            if (BoundedFile.IsSpecial(full)) return "it is not a regular file";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The picture is written beside the path and renamed onto it, so that is what is tried:
            // a file that takes writes (/proc/self/mem) in a folder that takes no new file fails here.
            var temp = Screenshot.TempPath(full);
            File.Delete(temp);
            using (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
