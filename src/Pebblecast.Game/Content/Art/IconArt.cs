using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content.Art;

/// <summary>
/// The game's icon: three of its balls, packed as on the board, on a rounded tile of the Home
/// screen's violet. Laid out on a 64-pixel square and painted at whatever size is asked for.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the packages carry (the desktop's icon theme sizes, 16 to 512).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The window's own icon, in the title bar and the task bar.</summary>
    public const int WindowSize = 128;

    private const int Layout = 64;
    private const float BallSize = 26f;

    // Red and blue side by side, yellow in the row below, half a ball across: a hex grid's corner.
    private static readonly (int Id, float X, float Y)[] Balls =
    [
        (0, 32f - BallSize / 2f, 20.8f),
        (1, 32f + BallSize / 2f, 20.8f),
        (2, 32f, 20.8f + BallSize * 0.8660254f),
    ];

    /// <summary>The icon as straight-alpha RGBA bytes, top row first, <paramref name="size"/> pixels square.</summary>
    public static byte[] Rgba(int size)
    {
        if (size is < 16 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 16 to 1024 pixels");
        // Painted at a multiple of the size (never below the layout's own 64) and averaged down,
        // so the small sizes keep the shapes of the large ones.
        var detail = 1;
        while (Layout * detail < size || Layout * detail % size != 0) detail++;
        var canvas = new Painter(Layout, Layout, detail);
        PaintTile(canvas);
        // Each ball is painted at twice the pixels it covers and shrunk into place.
        var ballDetail = Math.Max(1, (int)MathF.Ceiling(BallSize * detail * 2f / BallArt.Size));
        foreach (var (id, x, y) in Balls)
        {
            var ball = BallArt.Paint(id, new Painter(BallArt.Size, BallArt.Size, ballDetail));
            canvas.Draw(ball, x - BallSize / 2f, y - BallSize / 2f, BallSize);
        }
        var icon = new Painter(size, size, 1);
        icon.Draw(canvas, 0f, 0f, size);
        return icon.ToSprite(1f, "icon").Pixels;
    }

    private static void PaintTile(Painter p)
    {
        const float inset = 2.5f, side = Layout - 2 * inset, radius = 13f;
        p.Fill(Painter.Offset(Painter.RoundRectSdf(inset, inset, side, side, radius), 0f, 1f), Color.Black.WithAlpha(0.35f), 2f);
        p.RoundRect(inset, inset, side, side, radius,
            Painter.Vertical(inset, inset + side, Painter.Tint(Palette.BackgroundTop[2], 0.12f), Palette.BackgroundBottom[2]));
        p.Circle(32f, 38f, 24f, Color.White.WithAlpha(0.05f), 10f);
        p.RoundRectOutline(inset, inset, side, side, radius, 1.2f, Color.White.WithAlpha(0.16f));
    }
}
