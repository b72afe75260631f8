using Microsoft.Xna.Framework;

namespace Pebblecast.Desktop.Rendering;

/// <summary>The largest rectangle of the game's shape that fits the window, centred; the rest are bars.</summary>
internal static class Letterbox
{
    /// <summary>Width over height of the view: the camera's aspect and the 540 × 900 canvas.</summary>
    public const double Aspect = Pebblecast.Platform.Rendering.Camera.ViewAspect;

    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return Rectangle.Empty;
        int w, h;
        if (windowWidth >= windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Clamp((int)Math.Round(windowHeight * Aspect), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = Math.Clamp((int)Math.Round(windowWidth / Aspect), 1, windowHeight);
        }
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
