/*
 * Paints the interface's sprites in code, with no image files read here. Each public method
 * composes shapes on a Painter canvas from back to front, since every fill covers what lies
 * beneath it, and ends in ToSprite. The icon methods just build a distance function and leave the
 * painting to IconOf; the titles differ in name and colour and share Ribbon. Nothing is cached, so
 * each call paints a new sprite. Coordinates are literal canvas pixels with y pointing down, so
 * changing a canvas size means moving the shapes on it too.
 */
using System.Numerics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content.Art;

/// <summary>Interface sprites at one pixel per unit, sized for the 540×900 reference canvas.</summary>
public static class UiArt
{
    private const float Ppu = 1f;
    /// <summary>
    /// Side of the square icon canvas. The glyph coordinates are written for 64 and do not scale
    /// with it.
    /// </summary>
    private const float Icon = 64f;

    private static readonly Color Ink = Color.FromBytes(20, 22, 40);

    /// <summary>Backdrop i (0..3: dusk blue, teal, violet, warm); drawn at half size and scaled up 2×.</summary>
    public static Sprite Background(int i)
    {
        // The index also picks the bottom colour, so both palette arrays need the same length.
        if (i < 0 || i >= Palette.BackgroundTop.Length) throw new ArgumentOutOfRangeException(nameof(i), i, "background index must be 0..3");
        const int w = 270, h = 450;
        var top = Palette.BackgroundTop[i];
        var bottom = Palette.BackgroundBottom[i];
        var p = new Painter(w, h);
        // A constant distance of -1 gives every pixel full coverage, so the gradient fills the
        // whole canvas.
        p.Fill((_, _) => -1f, Painter.Vertical(0f, h, top, bottom));
        // Centred 40 pixels above the canvas, the light reaches down to y = 180 and fades to zero
        // alpha there, so no rim shows.
        p.Circle(w * 0.5f, -40f, 220f, Painter.Radial(w * 0.5f, -40f, 220f, Painter.Tint(top, 0.3f).WithAlpha(0.22f), top.WithAlpha(0f)));

        var glow = Painter.Tint(top, 0.6f);
        // A fixed seed per index gives the same picture on every call. It must not be zero,
        // because the xorshift steps below would then return zero for ever.
        var seed = 0x9E3779B9u * (uint)(i + 1);
        // Keeps 24 bits, which a float holds exactly, so results lie in 0 up to but not including
        // 1. Each call advances the shared seed: adding or reordering calls changes everything
        // drawn later. Keep it out of functions passed to Fill, which may run them on several
        // threads.
        float Next()
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            return (seed & 0xFFFFFF) / (float)0x1000000;
        }

        for (var k = 0; k < 9; k++)
        {
            float x = Next() * w, y = Next() * h, r = 18f + Next() * 50f;
            // All three shapes stay close to radius r: the hexagon is 0.9r grown by 0.1r, and the
            // ring's stroke adds at most about 4.2 pixels outside. The 8-pixel margin of the box
            // below covers that.
            var shape = i switch
            {
                2 => Painter.Stroke(Painter.CircleSdf(x, y, r), 3f + r * 0.08f),
                3 => Painter.Grow(Painter.PolygonSdf(Painter.RegularPolygon(x, y, r * 0.9f, 6, Next())), r * 0.1f),
                _ => Painter.CircleSdf(x, y, r),
            };
            p.Fill(shape, glow.WithAlpha(0.035f + Next() * 0.04f), 3f, Painter.Box(x - r - 8f, y - r - 8f, x + r + 8f, y + r + 8f));
            if (i < 2) p.Circle(x - r * 0.35f, y - r * 0.4f, r * 0.18f, Color.White.WithAlpha(0.04f), 4f);
        }

        switch (i)
        {
            case 0:
                for (var k = 0; k < 28; k++) p.Circle(Next() * w, Next() * h * 0.6f, 0.6f + Next() * 0.9f, Color.White.WithAlpha(0.12f + Next() * 0.25f));
                break;
            case 1:
                for (var k = 0; k < 3; k++)
                {
                    // The wave bases fall at y = 279, 333 and 387.
                    var baseY = h * (0.62f + k * 0.12f);
                    var phase = Next() * MathF.Tau;
                    // The distance is negative below the curve, so each wave fills down to the
                    // bottom edge and the overlaps grow brighter with depth. The phase is drawn
                    // beforehand, so the function itself is free of side effects.
                    p.Fill((x, y) => baseY + 9f * MathF.Sin(x * 0.03f + phase) - y, glow.WithAlpha(0.04f), 6f);
                }
                break;
            case 2:
                // The centre lies below the canvas at y = 472.5, so just the upper arcs show, with
                // their tops near y = 352, 282 and 212.
                for (var k = 0; k < 3; k++) p.Ring(w * 0.5f, h * 1.05f, 120f + k * 70f, 2f, glow.WithAlpha(0.06f), 3f);
                break;
            default:
                p.Circle(w * 0.78f, h * 0.14f, 60f, Color.FromBytes(255, 190, 120, 30), 40f);
                break;
        }
        return p.ToSprite(Ppu, $"background{i}");
    }

    public static Sprite TopBar()
    {
        const int w = 540, h = 96;
        var p = new Painter(w, h);
        p.Fill((_, _) => -1f, Painter.Vertical(0f, h, Ink.WithAlpha(0.78f), Ink.WithAlpha(0.55f)));
        p.Fill(Painter.RoundRectSdf(-4f, 4f, w + 8f, 36f, 18f), Color.White.WithAlpha(0.03f), 8f);
        // Both lines start and end 2 pixels outside the canvas to hide their round caps. This one
        // fills row 91 exactly, right above the bright strip on rows 92 to 95.
        p.Line(-2f, h - 4.5f, w + 2f, h - 4.5f, 1f, Color.Black.WithAlpha(0.25f));
        p.Line(-2f, h - 2f, w + 2f, h - 2f, 4f, Color.FromBytes(170, 190, 255, 120));
        return p.ToSprite(Ppu, "topbar");
    }

    public static Sprite Panel() => Panel(460, 560, 36f, 180f, Ppu, "panel");

    /// <summary>
    /// A framed panel: a light rim, a dark face with a soft gloss across its top (<paramref name="gloss"/>
    /// pixels deep) and a thin inner line. The in-game panels and the settings popup share it.
    /// </summary>
    internal static Sprite Panel(int w, int h, float r, float gloss, float pixelsPerUnit, string name)
    {
        var p = new Painter(w, h);
        // The full-size rim is painted first and the face, inset by 6, leaves 6 pixels of it
        // visible. Taking each inset off the radius keeps the corners concentric, so r should be
        // at least 10, the deepest inset.
        p.RoundRect(0f, 0f, w, h, r, Painter.Vertical(0f, h, Color.FromBytes(150, 170, 240), Color.FromBytes(80, 95, 170)));
        p.RoundRect(6f, 6f, w - 12f, h - 12f, r - 6f, Painter.Vertical(6f, h - 6f, Color.FromBytes(46, 56, 104), Color.FromBytes(24, 28, 60)));
        // The ellipse is centred 60 pixels above the panel, so the gloss ends at y = gloss - 60: a
        // value of 180 reaches y = 120. Intersecting with the face keeps it off the rim.
        p.Fill(Painter.Intersect(Painter.RoundRectSdf(6f, 6f, w - 12f, h - 12f, r - 6f), Painter.EllipseSdf(w / 2f, -60f, w * 0.75f, gloss)),
            Color.White.WithAlpha(0.06f));
        p.RoundRectOutline(10f, 10f, w - 20f, h - 20f, r - 10f, 1.5f, Color.White.WithAlpha(0.14f));
        p.RoundRectOutline(0f, 0f, w, h, r, 2f, Ink.WithAlpha(0.6f));
        return p.ToSprite(pixelsPerUnit, name);
    }

    /// <summary>A 200×72 pill in the given colour, with a darker lip under its face.</summary>
    public static Sprite Button(Color c)
    {
        const int w = 200, h = 72;
        var p = new Painter(w, h);
        p.RoundRect(0f, 0f, w, h, h / 2f, Painter.Shade(c, 0.4f));
        p.RoundRect(3f, 3f, w - 6f, h - 6f, h / 2f - 3f, Painter.Shade(c, 0.68f));
        // The face ends at y = 63 and the layer below it at y = 69, which leaves the 6-pixel lip.
        p.RoundRect(3f, 3f, w - 6f, h - 12f, (h - 12f) / 2f, Painter.Vertical(3f, h - 9f, Painter.Tint(c, 0.3f), c));
        p.Fill(Painter.RoundRectSdf(22f, 8f, w - 44f, 20f, 10f), Color.White.WithAlpha(0.3f), 3f);
        return p.ToSprite(Ppu, "button");
    }

    /// <summary>
    /// The keyboard focus ring around a button of <paramref name="width"/> × <paramref name="height"/>
    /// canvas pixels: a bright band with a dark edge either side, so it shows on any backdrop. Round
    /// buttons get a circle, long ones a capsule, others a rounded box; always painted finely, as the
    /// ring is thin.
    /// </summary>
    public static Sprite FocusRing(int width, int height)
    {
        const float gap = 5f, band = 4f, edge = 2f;
        // Comes to 13 pixels and must stay equal to FocusRingReach, which repeats the sum.
        var pad = gap + band + 2 * edge;
        var w = width + 2 * pad;
        var h = height + 2 * pad;
        var min = MathF.Min(width, height);
        // For example, 80×80 gives radius 40, a circle; 200×72 gives 36, a capsule; 120×100 gives
        // 20, a rounded box.
        var radius = MathF.Abs(width - height) < 6 && min <= 100 ? min / 2f
            : MathF.Max(width, height) >= 2 * min ? min / 2f
            : min * 0.2f;
        // The detail is passed in because a ring for a 200×72 button is 226×98, above
        // Painter.FineArea, and would otherwise be painted coarsely.
        var p = new Painter((int)MathF.Ceiling(w), (int)MathF.Ceiling(h), ArtDetail.Factor);
        // The radius grows along with the rectangle, so the gap to the button stays even around
        // the corners.
        Func<float, float, float> Around(float grow) => Painter.RoundRectSdf(pad - grow, pad - grow, width + 2 * grow, height + 2 * grow, radius + grow);
        var middle = gap + band / 2f;
        // The dark stroke spans 3 to 11 pixels outside the button and the gold one 5 to 9, so 2
        // dark pixels remain on either side.
        p.Fill(Painter.Stroke(Around(middle), band + 2 * edge), Ink.WithAlpha(0.75f));
        p.Fill(Painter.Stroke(Around(middle), band), Palette.Gold);
        return p.ToSprite(Ppu, "focusring");
    }

    /// <summary>How far the focus ring reaches beyond its button on each side, in canvas pixels.</summary>
    public const float FocusRingReach = 5f + 4f + 4f;

    public static Sprite RoundButton(Color c)
    {
        const float s = 80f, m = s / 2f;
        var p = new Painter((int)s, (int)s);
        p.Circle(m, m, m, Painter.Shade(c, 0.4f));
        p.Circle(m, m, m - 3f, Painter.Shade(c, 0.68f));
        // Raised by 3, the face meets the layer below at the top (y = 3) but ends at 71 against
        // 77, leaving a crescent-shaped lip.
        p.Circle(m, m - 3f, m - 6f, Painter.Vertical(6f, s - 9f, Painter.Tint(c, 0.3f), c));
        p.Fill(Painter.EllipseSdf(m, 20f, 22f, 10f), Color.White.WithAlpha(0.3f), 4f);
        return p.ToSprite(Ppu, "roundbutton");
    }

    public static Sprite IconPause() => IconOf("icon_pause", Painter.Union(
        Painter.RoundRectSdf(17f, 13f, 11f, 38f, 3f),
        Painter.RoundRectSdf(36f, 13f, 11f, 38f, 3f)));

    /// <summary>
    /// Both waves share one centre and straddle angle zero, so they open to the right.
    /// </summary>
    public static Sprite IconSoundOn() => IconOf("icon_sound_on", Painter.Union(
        Speaker(),
        Painter.ArcSdf(30f, 32f, 12f, -0.85f, 0.85f, 2.8f),
        Painter.ArcSdf(30f, 32f, 22f, -0.8f, 0.8f, 2.8f)));

    public static Sprite IconSoundOff() => IconOf("icon_sound_off", Painter.Union(
        Speaker(),
        Painter.Segment(40f, 24f, 56f, 40f, 3f),
        Painter.Segment(56f, 24f, 40f, 40f, 3f)));

    public static Sprite IconHome()
    {
        var roof = Painter.PolylineSdf([new(8f, 32f), new(32f, 10f), new(56f, 32f)], 3.6f);
        var chimney = Painter.RoundRectSdf(41f, 12f, 7f, 12f, 1f);
        var house = Painter.Union(roof, chimney, Painter.RoundRectSdf(16f, 28f, 32f, 26f, 3f));
        // The door runs to y = 55, one pixel past the wall's foot at 54, so no sill is left across
        // the opening.
        return IconOf("icon_home", Painter.Subtract(house, Painter.RoundRectSdf(27f, 38f, 10f, 17f, 2.5f)));
    }

    /// <summary>
    /// The sweep is 5.25 radians, less than a full turn of about 6.28, so a gap stays open in front
    /// of the arrow head.
    /// </summary>
    public static Sprite IconRestart() =>
        IconOf("icon_restart", Painter.CurvedArrowSdf(32f, 33f, 17f, -0.9f, 4.35f, 6f));

    public static Sprite IconPlay() =>
        IconOf("icon_play", Painter.Grow(Painter.PolygonSdf([new(22f, 14f), new(50f, 32f), new(22f, 50f)]), 3f));

    /// <summary>
    /// Growing the triangle moves its tip from x = 39 to 41.5, so it just joins the bar that starts
    /// at 41.
    /// </summary>
    public static Sprite IconNext() => IconOf("icon_next", Painter.Union(
        Painter.Grow(Painter.PolygonSdf([new(15f, 16f), new(39f, 32f), new(15f, 48f)]), 2.5f),
        Painter.RoundRectSdf(41f, 13f, 8f, 38f, 2.5f)));

    // Plain ribbons: an emblem on a ribbon reads as a button, and these are only headings.
    public static Sprite TitlePause() => Ribbon("title_pause", Color.FromBytes(60, 130, 235));

    public static Sprite TitleGameOver() => Ribbon("title_gameover", Color.FromBytes(220, 60, 70));

    public static Sprite TitleLevelComplete() => Ribbon("title_levelcomplete", Color.FromBytes(50, 170, 80));

    public static Sprite Star(bool filled)
    {
        var p = new Painter(64, 64);
        // Centred at y = 34 because a five-pointed star reaches 28 pixels up but only about 22.7
        // down.
        var star = Painter.Grow(Painter.PolygonSdf(Painter.StarPoints(32f, 34f, 28f, 12.5f, 5)), 1.5f);
        if (filled)
        {
            p.Fill(Painter.Grow(star, 2.5f), Color.FromBytes(150, 80, 10));
            p.Fill(star, Painter.Vertical(6f, 60f, Color.FromBytes(255, 240, 130), Color.FromBytes(245, 150, 20)));
            p.Fill(Painter.Intersect(Painter.Grow(star, -3f), Painter.EllipseSdf(26f, 18f, 20f, 14f)), Color.White.WithAlpha(0.35f));
        }
        else
        {
            p.Fill(star, Color.FromBytes(70, 74, 90, 110));
            // The stroke runs from 2.5 pixels inside the star's edge to 1.5 outside it, over the
            // translucent fill.
            p.Fill(Painter.Stroke(Painter.Grow(star, -0.5f), 4f), Color.FromBytes(165, 170, 188));
        }
        return p.ToSprite(Ppu, filled ? "star_filled" : "star_empty");
    }

    public static Sprite Lock()
    {
        var p = new Painter(48, 48);
        // With y down, angles from π to 2π trace the upper half circle; its ends at x = 14 and 34
        // are where the two legs begin.
        var shackle = Painter.Union(
            Painter.ArcSdf(24f, 18f, 10f, MathF.PI, MathF.Tau, 3.5f),
            Painter.Segment(14f, 18f, 14f, 26f, 3.5f),
            Painter.Segment(34f, 18f, 34f, 26f, 3.5f));
        var body = Painter.RoundRectSdf(7f, 22f, 34f, 23f, 5f);
        // Growing the union gives one outline around both parts. The body is painted after the
        // shackle and hides the ends of its legs.
        p.Fill(Painter.Grow(Painter.Union(shackle, body), 2f), Ink);
        p.Fill(shackle, Painter.Vertical(4f, 26f, Color.FromBytes(225, 230, 240), Color.FromBytes(130, 138, 160)));
        p.Fill(body, Painter.Vertical(22f, 45f, Color.FromBytes(255, 215, 90), Color.FromBytes(215, 140, 30)));
        p.Fill(Painter.RoundRectSdf(10f, 24.5f, 28f, 5f, 2.5f), Color.White.WithAlpha(0.35f), 2f);
        p.Fill(Painter.Union(Painter.CircleSdf(24f, 32f, 3.6f), Painter.PolygonSdf([new(22f, 33f), new(26f, 33f), new(27.2f, 40f), new(20.8f, 40f)])),
            Color.FromBytes(90, 50, 10));
        return p.ToSprite(Ppu, "lock");
    }

    /// <summary>
    /// Shared by both sound icons, so the speaker stays in place when one replaces the other.
    /// </summary>
    private static Func<float, float, float> Speaker() =>
        Painter.Grow(Painter.PolygonSdf([new(9f, 25f), new(19f, 25f), new(31f, 14f), new(31f, 50f), new(19f, 39f), new(9f, 39f)]), 1.5f);

    /// <summary>White glyph with a faint dark halo so it reads on light buttons too.</summary>
    private static Sprite IconOf(string name, Func<float, float, float> shape)
    {
        var p = new Painter((int)Icon, (int)Icon);
        // The halo fades out 2.5 pixels beyond the glyph (1 of growth plus half the ramp of 3), so
        // glyphs need that much room at the canvas edge.
        p.Fill(Painter.Grow(shape, 1f), Color.Black.WithAlpha(0.18f), 3f);
        p.Fill(shape, Color.White);
        return p.ToSprite(Ppu, name);
    }

    /// <summary>A banner with folded tails; the band is left free for the title text.</summary>
    private static Sprite Ribbon(string name, Color c)
    {
        const int w = 360, h = 96;
        const float bandTop = 10f, bandBottom = 74f, bandLeft = 34f;
        var p = new Painter(w, h);
        var tail = Painter.Shade(c, 0.72f);
        var fold = Painter.Shade(c, 0.42f);
        var edge = Painter.Shade(c, 0.4f);
        foreach (var mirror in new[] { false, true })
        {
            // Reflects x for the right-hand tail. This reverses the winding, which PolygonSdf
            // accepts.
            Vector2 M(float x, float y) => new(mirror ? w - x : x, y);
            // The tail runs to x = 62, well under the band that starts at 34 and is painted later.
            // The last point cuts the notch, halfway down the outer end.
            Vector2[] tailShape = [M(1f, 28f), M(62f, 28f), M(62f, 90f), M(1f, 90f), M(16f, 59f)];
            p.Fill(Painter.Grow(Painter.PolygonSdf(tailShape), 2f), edge);
            p.Polygon(tailShape, Painter.Vertical(28f, 90f, tail, Painter.Shade(tail, 0.8f)));
            // The dark triangle hangs from the band's lower edge to the tail's foot, so the ribbon
            // seems to fold behind.
            p.Polygon([M(bandLeft, bandBottom), M(62f, bandBottom), M(62f, 90f)], fold);
        }

        p.RoundRect(bandLeft - 2f, bandTop - 2f, w - 2f * bandLeft + 4f, bandBottom - bandTop + 4f, 9f, edge);
        p.RoundRect(bandLeft, bandTop, w - 2f * bandLeft, bandBottom - bandTop, 7f,
            Painter.Vertical(bandTop, bandBottom, Painter.Tint(c, 0.28f), Painter.Shade(c, 0.85f)));
        p.Fill(Painter.RoundRectSdf(bandLeft + 10f, bandTop + 4f, w - 2f * bandLeft - 20f, 18f, 9f), Color.White.WithAlpha(0.2f), 4f);
        // Stitches of 6 pixels with steps of 12: the last starts at x = 310 and ends at 316,
        // inside the band's right edge at 326.
        for (var x = bandLeft + 12f; x < w - bandLeft - 12f; x += 12f)
        {
            p.Line(x, bandTop + 5f, x + 6f, bandTop + 5f, 1.6f, Color.White.WithAlpha(0.35f));
            p.Line(x, bandBottom - 5f, x + 6f, bandBottom - 5f, 1.6f, Color.Black.WithAlpha(0.22f));
        }

        return p.ToSprite(Ppu, name);
    }
}
