/*
 * Copies the back buffer into memory, makes the pixels opaque and encodes them as PNG through a
 * short-lived texture, creating the target folder first when it is missing.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pebblecast.Desktop;

/// <summary>Saves the back buffer as an opaque PNG (call after drawing, with no render target bound).</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var w = device.PresentationParameters.BackBufferWidth;
        var h = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        // Alpha left over from blending would otherwise reach the PNG and make parts of the
        // picture see-through.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }
}
