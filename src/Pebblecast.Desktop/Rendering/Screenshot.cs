using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pebblecast.Desktop.Rendering;

/// <summary>Saves the back buffer as an opaque PNG (call after drawing, with no render target bound).</summary>
internal static class Screenshot
{
    /// <summary>Null when the picture was saved, else why not.</summary>
    public static string? Save(GraphicsDevice device, string path)
    {
        var w = device.PresentationParameters.BackBufferWidth;
        var h = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return WriteFile(path, file => texture.SaveAsPng(file, w, h));
    }

    /// <summary>The temporary file beside <paramref name="path"/>, its own for each running copy.</summary>
    public static string TempPath(string path) => $"{path}.{Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)}.tmp";

    /// <summary>
    /// Writes through a temporary file beside the target and renames it into place, so a disk that
    /// fills up mid-picture leaves the old file (or none), never a broken PNG.
    /// </summary>
    public static string? WriteFile(string path, Action<Stream> write)
    {
        var temp = TempPath(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // One left by a run that died with this process number goes first; a new file never follows a link.
            File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) write(file);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return e.Message;
        }
    }
}
