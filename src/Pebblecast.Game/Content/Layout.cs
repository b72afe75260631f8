using System.Numerics;

namespace Pebblecast.Game.Content;

/// <summary>Where things sit in the game scene: world units (y up) and canvas pixels (540 × 900, y down).</summary>
public static class Layout
{
    public const float CameraHalfHeight = 9.6f;
    /// <summary>The view's shape, as the engine's camera and canvas define it.</summary>
    public const float Aspect = Pebblecast.Platform.Rendering.Camera.ViewAspect;

    public const float TopBarPixels = 96;
    public const float CeilingY = 7.3f;
    /// <summary>World y of the top bar's lower edge.</summary>
    public const float TopBarBottomY = CameraHalfHeight - TopBarPixels / 900f * 2 * CameraHalfHeight;
    /// <summary>Endless and timed modes: the field's origin, where the top row's balls touch the bar.</summary>
    public const float FieldTopY = TopBarBottomY - 0.5f;
    public const float CeilingWidth = 11f;
    public const float CeilingHeight = 0.375f;

    /// <summary>Inner face of the side walls.</summary>
    public const float WallInnerX = 5.3f;
    public const float WallThickness = 0.5f;

    public const float LauncherY = -7.2f;
    public static readonly Vector2 Launcher = new(0, LauncherY);
    public static readonly Vector2 NextBall = new(-1.9f, LauncherY - 0.45f);
    public static readonly Vector2 SwapButton = new(-3.4f, LauncherY - 0.45f);
    // Left of the swap button: the multiplier badges take the right side of the launcher.
    public static readonly Vector2 HintButton = new(-4.55f, LauncherY - 0.45f);
    /// <summary>
    /// A row and a half above the launcher, and high enough that the sinking field's row 15
    /// reaches it before the next push would find that row taken.
    /// </summary>
    public const float DangerY = LauncherY + 1.3f;
    public const float DangerWidth = 10.5f;
    public const float DangerHeight = 0.125f;
    public static readonly Vector2[] Badges = { new(2.4f, LauncherY - 0.45f), new(3.55f, LauncherY - 0.45f), new(4.7f, LauncherY - 0.45f) };

    public static readonly Vector2 CanvasCenter = new(270, 450);
    public static readonly Vector2 CanvasSize = new(540, 900);

    // Sorting orders of world sprites.
    public const int SortWalls = 1;
    public const int SortDanger = 2;
    public const int SortCeiling = 3;
    public const int SortAimDots = 4;
    public const int SortLauncher = 5;
    public const int SortBalls = 10;
    public const int SortMarker = 11;
    public const int SortBadges = 12;
    public const int SortEffects = 20;
}
