/*
 * Draws the menus' buttons, level tiles, panel and page dots, along with the glyphs they carry.
 * The public glyph methods return distance functions in a 64-unit box, not pixels; Round and Pill
 * accept one, fit it with Place and paint it through Glyph, white over a soft shadow. Round, Pill
 * and LevelTile build the same raised look from a dark rim, a mid-tone base and a bright face that
 * stops short of the bottom. Nothing is cached here, so each call paints a new sprite.
 */
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content.Art;

/// <summary>
/// Pictures of the menus: the home screen's clickable sprites (world sprites at the canvas's pixel
/// density), the settings popup, the level map's tiles and the page dots. Glyphs are drawn in a
/// 64 × 64 box and scaled to where they sit.
/// </summary>
public static class MenuArt
{
    private static readonly Color Ink = Color.FromBytes(20, 22, 40);

    public static Func<float, float, float> GearGlyph()
    {
        var parts = new List<Func<float, float, float>> { Painter.CircleSdf(32f, 32f, 16f) };
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.Tau / 8f;
            var (s, c) = MathF.SinCos(a);
            // Teeth start at radius 12, inside the disc of 16, so they join it without a gap, and
            // end at 23.
            parts.Add(Painter.Segment(32f + 12f * c, 32f + 12f * s, 32f + 23f * c, 32f + 23f * s, 5f));
        }
        // The hole is cut from the finished union. Its radius of 7 just meets the teeth's rounded
        // inner ends (12 less a half-width of 5).
        return Painter.Subtract(Painter.Union([.. parts]), Painter.CircleSdf(32f, 32f, 7f));
    }

    /// <summary>
    /// Both waves are arcs round (30, 32), opening about 49 and 46 degrees either side of the
    /// horizontal.
    /// </summary>
    public static Func<float, float, float> SoundOnGlyph() => Painter.Union(
        Speaker(), Painter.ArcSdf(30f, 32f, 12f, -0.85f, 0.85f, 2.8f), Painter.ArcSdf(30f, 32f, 22f, -0.8f, 0.8f, 2.8f));

    public static Func<float, float, float> SoundOffGlyph() => Painter.Union(
        Speaker(), Painter.Segment(40f, 24f, 56f, 40f, 3f), Painter.Segment(56f, 24f, 40f, 40f, 3f));

    /// <summary>
    /// Shared by the on and off glyphs, so the speaker stays put when the sound is toggled. It
    /// keeps to the left half of the box and leaves the right for waves or cross.
    /// </summary>
    private static Func<float, float, float> Speaker() =>
        Painter.Grow(Painter.PolygonSdf([new(9f, 25f), new(19f, 25f), new(31f, 14f), new(31f, 50f), new(19f, 39f), new(9f, 39f)]), 1.5f);

    public static Func<float, float, float> ShareGlyph() => Painter.Union(
        Painter.CircleSdf(19f, 32f, 7.5f), Painter.CircleSdf(45f, 17f, 7.5f), Painter.CircleSdf(45f, 47f, 7.5f),
        Painter.Segment(19f, 32f, 45f, 17f, 2.6f), Painter.Segment(19f, 32f, 45f, 47f, 2.6f));

    public static Func<float, float, float> GridGlyph() => Painter.Union(
        Painter.RoundRectSdf(13f, 13f, 16f, 16f, 4f), Painter.RoundRectSdf(35f, 13f, 16f, 16f, 4f),
        Painter.RoundRectSdf(13f, 35f, 16f, 16f, 4f), Painter.RoundRectSdf(35f, 35f, 16f, 16f, 4f));

    public static Func<float, float, float> StarGlyph() =>
        Painter.Grow(Painter.PolygonSdf(Painter.StarPoints(32f, 34f, 23f, 10f, 5)), 1.5f);

    public static Func<float, float, float> CloseGlyph() => Painter.Union(
        Painter.Segment(19f, 19f, 45f, 45f, 4.2f), Painter.Segment(45f, 19f, 19f, 45f, 4.2f));

    public static Func<float, float, float> BackGlyph() => Painter.Union(
        Painter.PolylineSdf([new(32f, 14f), new(15f, 32f), new(32f, 50f)], 4f),
        Painter.Segment(17f, 32f, 49f, 32f, 4f));

    /// <summary>A shopping bag: the store.</summary>
    public static Func<float, float, float> BagGlyph() => Painter.Union(
        Painter.RoundRectSdf(13f, 24f, 38f, 28f, 5f),
        Painter.ArcSdf(32f, 24f, 9f, MathF.PI, MathF.Tau, 3f));

    /// <summary>
    /// The centres are 22 apart and the radii 10, so the rings touch only thanks to their stroke; a
    /// much thinner one would part them.
    /// </summary>
    public static Func<float, float, float> InfinityGlyph() => Painter.Union(
        Painter.Stroke(Painter.CircleSdf(21f, 32f, 10f), 4.5f), Painter.Stroke(Painter.CircleSdf(43f, 32f, 10f), 4.5f));

    public static Func<float, float, float> StopwatchGlyph() => Painter.Union(
        Painter.Stroke(Painter.CircleSdf(32f, 36f, 17f), 4.5f),
        Painter.RoundRectSdf(27f, 8f, 10f, 6f, 2f),
        Painter.Segment(32f, 14f, 32f, 18f, 2.5f),
        Painter.Segment(32f, 36f, 32f, 25f, 2.6f),
        Painter.Segment(32f, 36f, 40f, 40f, 2.6f));

    public static Func<float, float, float> FlagGlyph() => Painter.Union(
        Painter.Segment(18f, 10f, 18f, 54f, 3f),
        Painter.Grow(Painter.PolygonSdf([new(21f, 12f), new(50f, 20f), new(21f, 30f)]), 1.5f));

    /// <summary>A glyph drawn in its 64-box, moved to centre (cx, cy) and scaled to <paramref name="size"/> pixels.</summary>
    private static Func<float, float, float> Place(Func<float, float, float> glyph, float cx, float cy, float size)
    {
        // Maps a canvas pixel back into the glyph's box, then divides the distance by the same
        // factor so that it is again in canvas pixels; otherwise outlines and soft edges would
        // change with the size. At size 32, k is 2: a pixel 8 right of the centre reads the glyph
        // at x 48, and a distance of 6 there returns as 3. The size must be above zero.
        var k = 64f / size;
        return (x, y) => glyph((x - cx) * k + 32f, (y - cy) * k + 32f) / k;
    }

    private static void Glyph(Painter p, Func<float, float, float> shape)
    {
        // The shadow is grown and lowered so that it shows round the white shape, mostly below it.
        p.Fill(Painter.Offset(Painter.Grow(shape, 1f), 0f, 1.5f), Color.Black.WithAlpha(0.25f), 3f);
        p.Fill(shape, Color.White);
    }

    /// <summary>A round button with a glyph, <paramref name="size"/> pixels across.</summary>
    public static Sprite Round(Color c, Func<float, float, float> glyph, int size, float pixelsPerUnit, string name)
    {
        var s = (float)size;
        var m = s / 2f;
        var p = new Painter(size, size);
        p.Circle(m, m, m, Painter.Shade(c, 0.4f));
        p.Circle(m, m, m - 3f, Painter.Shade(c, 0.68f));
        // Moving the face up 3 while shrinking it by 3 lines up its top with the base and bares 6
        // pixels below. For size 100 the base spans 3 to 97 and the face 3 to 91.
        p.Circle(m, m - 3f, m - 6f, Painter.Vertical(6f, s - 9f, Painter.Tint(c, 0.3f), c));
        p.Fill(Painter.EllipseSdf(m, s * 0.25f, s * 0.28f, s * 0.12f), Color.White.WithAlpha(0.28f), 4f);
        // Raised 2 pixels to sit nearer the middle of the lifted face than of the whole button.
        Glyph(p, Place(glyph, m, m - 2f, s * 0.62f));
        return p.ToSprite(pixelsPerUnit, name);
    }

    /// <summary>A pill button with a medallion at its left end holding the glyph.</summary>
    public static Sprite Pill(Color c, Func<float, float, float>? glyph, int w, int h, float pixelsPerUnit, string name)
    {
        var p = new Painter(w, h);
        var r = h / 2f;
        p.RoundRect(0f, 0f, w, h, r, Painter.Shade(c, 0.4f));
        p.RoundRect(3f, 3f, w - 6f, h - 6f, r - 3f, Painter.Shade(c, 0.68f));
        // The face is 6 pixels shorter than the base and starts level with it, which leaves the
        // lower lip visible.
        p.RoundRect(3f, 3f, w - 6f, h - 12f, (h - 12f) / 2f, Painter.Vertical(3f, h - 9f, Painter.Tint(c, 0.3f), c));
        p.Fill(Painter.RoundRectSdf(h * 0.4f, 8f, w - h * 0.8f, h * 0.24f, h * 0.12f), Color.White.WithAlpha(0.28f), 3f);
        if (glyph is not null)
        {
            var mx = r + 2f;
            // The vertical middle of the face (3 to h - 9), not of the whole pill.
            var my = (h - 6f) / 2f;
            // With a glyph, h must be more than 24, or this radius drops to zero and Place has no
            // valid size. A height of 64 gives a radius of 20 and a glyph of 31 pixels.
            var mr = r - 12f;
            p.Circle(mx, my, mr + 2f, Painter.Shade(c, 0.45f));
            p.Circle(mx, my, mr, Painter.Vertical(my - mr, my + mr, Painter.Shade(c, 0.62f), Painter.Shade(c, 0.8f)));
            Glyph(p, Place(glyph, mx, my, mr * 1.55f));
        }
        return p.ToSprite(pixelsPerUnit, name);
    }

    /// <summary>The settings popup's panel.</summary>
    public static Sprite Panel(int w, int h, float pixelsPerUnit) => UiArt.Panel(w, h, 34f, 170f, pixelsPerUnit, "popup_panel");

    /// <summary>A plain white square for shades and tinted blocks.</summary>
    public static Sprite White(float pixelsPerUnit)
    {
        // Only 4 pixels wide, so its unscaled size is 4 / pixelsPerUnit and users stretch it to
        // fit.
        var p = new Painter(4, 4);
        p.Fill((_, _) => -1f, Color.White);
        return p.ToSprite(pixelsPerUnit, "white");
    }

    /// <summary>
    /// A level tile: <paramref name="state"/> 0 open (a play sign, no number), 1 completed,
    /// −1 locked (a small lock below the number, where the stars of a completed tile sit).
    /// </summary>
    public static Sprite LevelTile(int state)
    {
        const int s = 120;
        var c = state switch
        {
            0 => Palette.UiAccent[0],
            > 0 => Palette.UiAccent[1],
            _ => Color.FromBytes(92, 98, 128),
        };
        var p = new Painter(s, s);
        p.RoundRect(0f, 0f, s, s, 24f, Painter.Shade(c, 0.4f));
        p.RoundRect(3f, 3f, s - 6f, s - 6f, 21f, Painter.Shade(c, 0.68f));
        p.RoundRect(3f, 3f, s - 6f, s - 12f, 20f, Painter.Vertical(3f, s - 9f, Painter.Tint(c, 0.25f), c));
        p.Fill(Painter.RoundRectSdf(16f, 9f, s - 32f, 18f, 9f), Color.White.WithAlpha(0.22f), 3f);
        // A completed tile matches neither case and keeps a bare face.
        switch (state)
        {
            case 0:
                // Size 64 makes the scale 1, so Place only moves the play sign, from the box's
                // centre to (62, 55).
                Glyph(p, Place(Painter.Grow(Painter.PolygonSdf([new(22f, 14f), new(50f, 32f), new(22f, 50f)]), 3f), 62f, 55f, 64f));
                break;
            case < 0:
                // The shackle is the upper half circle of radius 7 round (60, 83). The two legs
                // stand at 60 ± 7 and carry its ends down into the body, which starts at y 86.
                var lockShape = Painter.Union(
                    Painter.ArcSdf(60f, 83f, 7f, MathF.PI, MathF.Tau, 2.6f),
                    Painter.Segment(53f, 83f, 53f, 88f, 2.6f),
                    Painter.Segment(67f, 83f, 67f, 88f, 2.6f),
                    Painter.RoundRectSdf(49f, 86f, 22f, 16f, 3.5f));
                p.Fill(Painter.Grow(lockShape, 1.5f), Ink.WithAlpha(0.45f));
                p.Fill(lockShape, Color.FromBytes(215, 220, 235));
                p.Circle(60f, 93.5f, 2.5f, Painter.Shade(c, 0.6f));
                break;
        }
        return p.ToSprite(1f, state switch { 0 => "level_open", > 0 => "level_done", _ => "level_locked" });
    }

    public static Sprite Dot()
    {
        // White at one pixel per unit; the disc of radius 10 leaves 2 pixels clear on each side.
        var p = new Painter(24, 24);
        p.Circle(12f, 12f, 10f, Color.White);
        return p.ToSprite(1f, "dot");
    }
}
