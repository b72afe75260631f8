/*
 * Paints the ball sprites and the star-studded rings laid over bonus balls. Ball and PlainBall
 * both go through Paint, which fills a disc with SphereShade as its colour function, then adds a
 * soft highlight, the optional mark and a small glint, back to front. DrawSymbol takes the mark's
 * shape from Symbol and picks colours that stand out on the ball. All coordinates are measured
 * from C in a 64-unit square, so a painter handed to Paint must have that layout size whatever its
 * detail.
 */
using System.Numerics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content.Art;

/// <summary>Ball sprites: 64×64 px at 64 px per unit, so a ball is exactly one world unit across.</summary>
public static class BallArt
{
    internal const int Size = 64;
    private const float C = Size / 2f;
    /// <summary>
    /// Leaves half a unit free between the disc and each side of the canvas.
    /// </summary>
    private const float Radius = 31.5f;

    // Light from the upper left, towards the viewer.
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.68f));
    /// <summary>
    /// Direction halfway between the light and the viewer, used for the gloss. Static fields
    /// initialise in textual order, so this must stay below Light.
    /// </summary>
    private static readonly Vector3 Half = Vector3.Normalize(Light + Vector3.UnitZ);

    public static Sprite Ball(int id) => Paint(id, new Painter(Size, Size)).ToSprite(Size, $"ball{id}");

    /// <summary>Ball <paramref name="id"/> by its colour alone, for players who turn the symbols off.</summary>
    public static Sprite PlainBall(int id) => Paint(id, new Painter(Size, Size), symbol: false).ToSprite(Size, $"plainball{id}");

    /// <summary>Paints ball <paramref name="id"/> on a fresh 64 × 64 canvas of any detail (the icon paints them large).</summary>
    internal static Painter Paint(int id, Painter p, bool symbol = true)
    {
        // The bound follows the palette, while Symbol draws its last mark for any id above 10. A
        // longer palette would need new marks there and a new message here.
        if (id < 0 || id >= Palette.Balls.Length) throw new ArgumentOutOfRangeException(nameof(id), id, "colour id must be 0..11");
        var baseColor = Palette.Balls[id];
        p.Circle(C, C, Radius, (x, y) => SphereShade(baseColor, x, y));
        // Painted before the mark so that it tints only the ball; the smaller glint below comes
        // after and lies across the mark as well.
        p.Fill(Painter.EllipseSdf(C - 9f, C - 14f, 13f, 7.5f), Color.White.WithAlpha(0.28f), 6f);
        if (symbol) DrawSymbol(p, id, baseColor);
        p.Fill(Painter.EllipseSdf(C - 12f, C - 17f, 5f, 3f), Color.White.WithAlpha(0.75f), 3f);
        return p;
    }

    /// <summary>Overlay for bonus balls (tier 1..3: bronze, silver, gold) with an open centre.</summary>
    public static Sprite BonusMarker(int tier)
    {
        // Once this passes, the default arms of both switches below can only mean tier 3.
        if (tier is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(tier), tier, "tier must be 1..3");
        var color = tier switch
        {
            1 => Color.FromBytes(215, 130, 60),
            2 => Color.FromBytes(215, 228, 245),
            _ => Color.FromBytes(255, 210, 50),
        };
        var p = new Painter(Size, Size);
        p.Ring(C, C, 27.5f, 7f, color.WithAlpha(0.45f), 5f);
        p.Ring(C, C, 28f, 3.5f, Painter.Shade(color, 0.6f));
        p.Ring(C, C, 28f, 2f, Painter.Tint(color, 0.35f));
        // Degrees from the positive x axis with y growing downwards, so -90 is the top. Tier 1
        // puts its star at (32, 8); tier 2 sets two stars 25 degrees either side of the top.
        float[] angles = tier switch
        {
            1 => [-90f],
            2 => [-115f, -65f],
            _ => [-130f, -90f, -50f],
        };
        foreach (var deg in angles)
        {
            var a = deg * MathF.PI / 180f;
            float sx = C + 24f * MathF.Cos(a), sy = C + 24f * MathF.Sin(a);
            p.Circle(sx, sy, 7f, Painter.Tint(color, 0.5f).WithAlpha(0.55f), 6f);
            var star = Painter.StarPoints(sx, sy, 7f, 3f, 5);
            // The same star, slightly grown and darker, goes down first and remains visible as an
            // outline.
            p.Fill(Painter.Grow(Painter.PolygonSdf(star), 1.2f), Painter.Shade(color, 0.45f));
            p.Polygon(star, Painter.Tint(color, 0.55f));
        }
        return p.ToSprite(Size, $"bonus{tier}");
    }

    /// <summary>
    /// Treats the pixel as a point on a sphere facing the viewer and lights its normal. At the
    /// centre nz is 1, so rim is 1, bounce is 0 and shade is about 0.42 + 0.72 × 0.67 = 0.90.
    /// </summary>
    private static Color SphereShade(Color c, float x, float y)
    {
        float nx = (x - C) / Radius, ny = (y - C) / Radius;
        // Samples just outside the radius would give a negative root and NaN colours; the floor of
        // 0 treats them as the very edge.
        var nz = MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny));
        var n = new Vector3(nx, ny, nz);
        var diffuse = MathF.Max(0f, Vector3.Dot(n, Light));
        var rim = 0.55f + 0.45f * MathF.Pow(nz, 0.6f);
        var shade = (0.42f + 0.72f * diffuse) * rim;
        // Light bouncing back from below keeps dark colours from turning into black discs.
        var bounce = (0.12f + MathF.Max(0f, ny) * 0.3f) * MathF.Pow(1f - nz, 2f);
        // The high power keeps the gloss to a tight spot. It is added equally to all three
        // channels, so it looks white and can push a sum past 1, hence the clamps.
        var gloss = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Half)), 48f) * 0.8f;
        float r = c.R * shade + bounce * (0.3f + c.R * 0.7f) + gloss;
        float g = c.G * shade + bounce * (0.3f + c.G * 0.7f) + gloss;
        float b = c.B * shade + bounce * (0.3f + c.B * 0.7f) + gloss;
        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f));
    }

    private static void DrawSymbol(Painter p, int id, Color ball)
    {
        var shape = Symbol(id);
        // Weighted brightness of the ball: pure yellow scores 0.886 and gets the dark mark, pure
        // red scores 0.299 and gets the white one.
        var light = 0.299f * ball.R + 0.587f * ball.G + 0.114f * ball.B > 0.62f;
        // A white mark vanishes on pale balls, so those get a dark mark with a light rim instead.
        var fill = light ? Painter.Shade(ball, 0.32f).WithAlpha(0.92f) : Color.FromBytes(255, 255, 250, 238);
        var edge = light ? Color.White.WithAlpha(0.55f) : Painter.Shade(ball, 0.35f).WithAlpha(0.55f);
        // Reaches two units further down than up, since the marks sit one unit low and their edge
        // is shifted down another 1.2.
        var box = Painter.Box(C - 18f, C - 18f, C + 18f, C + 20f);
        p.Fill(Painter.Offset(Painter.Grow(shape, 1.5f), 0f, 1.2f), edge, 2.5f, box);
        p.Fill(shape, fill, 1f, box);
    }

    /// <summary>A distinct mark per colour id, centred on the ball, about 26 px across.</summary>
    private static Func<float, float, float> Symbol(int id)
    {
        const float cx = C, cy = C + 1f;
        return id switch
        {
            0 => Painter.CircleSdf(cx, cy, 10f),
            1 => Painter.RoundRectSdf(cx - 9.5f, cy - 9.5f, 19f, 19f, 2.5f),
            2 => Painter.Grow(Painter.PolygonSdf(Painter.RegularPolygon(cx, cy + 2f, 11f, 3)), 1.5f),
            3 => Painter.Grow(Painter.PolygonSdf([new(cx, cy - 12f), new(cx + 10f, cy), new(cx, cy + 12f), new(cx - 10f, cy)]), 1f),
            4 => Painter.Grow(Painter.PolygonSdf(Painter.StarPoints(cx, cy + 1f, 13f, 5.6f, 5)), 0.6f),
            5 => Painter.Union(Painter.RoundRectSdf(cx - 11f, cy - 3.5f, 22f, 7f, 1.5f), Painter.RoundRectSdf(cx - 3.5f, cy - 11f, 7f, 22f, 1.5f)),
            6 => Heart(cx, cy),
            7 => Painter.Stroke(Painter.CircleSdf(cx, cy, 8.5f), 5f),
            8 => Painter.RoundRectSdf(cx - 12f, cy - 4f, 24f, 8f, 4f),
            9 => Painter.PolylineSdf([new(cx - 10f, cy + 5f), new(cx, cy - 5f), new(cx + 10f, cy + 5f)], 3.6f),
            10 => Painter.Union(Painter.CircleSdf(cx - 6.5f, cy, 5f), Painter.CircleSdf(cx + 6.5f, cy, 5f)),
            _ => Painter.Grow(Painter.PolygonSdf(Painter.RegularPolygon(cx, cy, 10.5f, 6, MathF.PI / 6f)), 0.5f),
        };
    }

    private static Func<float, float, float> Heart(float cx, float cy)
    {
        var lobes = Painter.Union(Painter.CircleSdf(cx - 5f, cy - 4f, 6f), Painter.CircleSdf(cx + 5f, cy - 4f, 6f));
        // The triangle's upper corners lie about 6.02 from the lobe centres, almost exactly on the
        // circles of radius 6, so the heart's outline has no step there. Move or resize both
        // together.
        var point = Painter.PolygonSdf([new(cx - 10.6f, cy - 1.8f), new(cx + 10.6f, cy - 1.8f), new(cx, cy + 11f)]);
        return Painter.Union(lobes, point);
    }
}
