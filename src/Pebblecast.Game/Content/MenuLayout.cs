using System.Numerics;

namespace Pebblecast.Game.Content;

/// <summary>Where the menus' world sprites sit: canvas pixels (540 × 900, y down) to world units (y up).</summary>
public static class MenuLayout
{
    /// <summary>Canvas pixels per world unit: the canvas is as wide as the camera's view.</summary>
    public const float PixelsPerUnit = 540f / (2 * Layout.CameraHalfHeight * Pebblecast.Platform.Rendering.Camera.ViewAspect);

    /// <summary>UI roots of a menu drawn under its overlay sprites (a popup and its shade).</summary>
    public const int SortScreenUi = 50;
    public const int SortShade = 100;
    public const int SortPopup = 101;
    public const int SortPopupControls = 102;
    /// <summary>A passing note over everything, the popup too.</summary>
    public const int SortNotice = 200;

    public static Vector3 ToWorld(Vector2 canvas) =>
        new((canvas.X - Layout.CanvasCenter.X) / PixelsPerUnit, (Layout.CanvasCenter.Y - canvas.Y) / PixelsPerUnit, 0);
}
