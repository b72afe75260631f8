/*
 * Paints the wooden ceiling and walls, the danger line, the launcher, aiming marks, badges,
 * bursts, two round buttons and a bird. Each public method creates its own Painter, lays shapes
 * down from back to front and converts the result with Ppu, so the order of the fills is part of
 * the picture and a pixel size divided by 64 is the size in world units. Coordinates start at the
 * top left with y growing downwards. Shapes are distance functions that are negative inside, which
 * lets one shape be grown for its outline and then filled again. The methods share only constant
 * colours and a few private helpers.
 */
using System.Numerics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content.Art;

/// <summary>Sprites that live in board space, at 64 px per world unit.</summary>
public static class BoardArt
{
    private const float Ppu = 64f;

    private static readonly Color WoodLight = Color.FromBytes(150, 98, 58);
    private static readonly Color WoodDark = Color.FromBytes(88, 54, 32);
    private static readonly Color WoodEdge = Color.FromBytes(48, 28, 18);
    private static readonly Color Outline = Color.FromBytes(24, 26, 48);

    public static Sprite Ceiling()
    {
        // 704 × 24 pixels is 11 × 0.375 world units, and the width holds exactly 8 planks of 88.
        // Keep it a multiple of the plank, or the last board is cut and its right nail falls off
        // the canvas.
        const int w = 704, h = 24;
        var p = new Painter(w, h);
        // A constant distance of -1 counts every pixel as inside, so the colour function covers
        // the whole canvas.
        p.Fill((_, _) => -1f, (x, y) => Painter.Shade(Color.Lerp(WoodLight, WoodDark, y / h), Grain(x, y)));
        const int plank = 88;
        // Starts at the first inner joint and stops before w, which gives seven seams and none on
        // the outer edges.
        for (var x = plank; x < w; x += plank)
        {
            p.Line(x - 1, 0, x - 1, h, 2f, WoodEdge.WithAlpha(0.8f));
            p.Line(x + 1, 0, x + 1, h, 1f, Color.White.WithAlpha(0.12f));
        }
        // Two nails per plank, 8 pixels in from either end. The pale dot sits half a pixel up and
        // left of each head to suggest light from that side.
        for (var x = 0; x < w; x += plank)
        {
            p.Circle(x + 8f, 9f, 2.2f, WoodEdge.WithAlpha(0.75f));
            p.Circle(x + plank - 8f, 9f, 2.2f, WoodEdge.WithAlpha(0.75f));
            p.Circle(x + 7.5f, 8.5f, 0.9f, Color.White.WithAlpha(0.35f));
            p.Circle(x + plank - 8.5f, 8.5f, 0.9f, Color.White.WithAlpha(0.35f));
        }
        // The horizontal lines begin and end outside the canvas so that their ends never show.
        p.Line(-2, 1, w + 2, 1, 2f, WoodEdge.WithAlpha(0.6f));
        p.Line(-2, h - 4.5f, w + 2, h - 4.5f, 2f, Color.FromBytes(235, 190, 130, 200));
        p.Line(-2, h - 1.5f, w + 2, h - 1.5f, 3f, WoodEdge);
        return p.ToSprite(Ppu, "ceiling");
    }

    /// <summary>White so it can be tinted; soft glow under evenly spaced dashes.</summary>
    public static Sprite DangerLine()
    {
        const int w = 672, h = 8;
        var p = new Painter(w, h);
        p.Fill(Painter.RoundRectSdf(0, 2.5f, w, 3f, 1.5f), Color.White.WithAlpha(0.3f), 4f);
        const float dash = 28f, gap = 14f;
        // Starting half a gap in makes both ends match: dashes repeat every 42 pixels, so 16 fit
        // in 672, the last one ends at 665 and 7 pixels stay free, as on the left. Copies laid end
        // to end would keep the rhythm.
        for (var x = gap / 2f; x < w; x += dash + gap) p.RoundRect(x, 2f, dash, 4f, 2f, Color.White);
        return p.ToSprite(Ppu, "danger");
    }

    /// <summary>Base ring around the loaded ball plus an aiming arrow; the pivot is the sprite centre.</summary>
    public static Sprite Launcher()
    {
        const int w = 128, h = 256;
        // The ring's centre is the exact middle of the canvas. The lower half stays almost empty
        // on purpose of geometry: with the pivot there, turning the sprite swings the arrow round
        // the ball. Changing h without cy would make the launcher wobble.
        const float cx = 64f, cy = 128f, ring = 40f;
        var p = new Painter(w, h);
        var arrowColor = Color.FromBytes(255, 244, 214);
        // Runs from y 48 down to 84, just short of the ring's centre line at 86, so the ring
        // painted later covers its foot.
        var shaft = Painter.RoundRectSdf(cx - 5f, 48f, 10f, cy - ring - 52f, 3f);
        var head = Painter.Grow(Painter.PolygonSdf([new(cx, 8f), new(cx + 20f, 46f), new(cx + 6f, 42f), new(cx - 6f, 42f), new(cx - 20f, 46f)]), 1.5f);
        var arrow = Painter.Union(shaft, head);
        // The grown outline also closes the narrow gap between head and shaft: the head ends near
        // y 43.5 and the shaft starts at 48, and 2.5 from each side bridges it.
        p.Fill(Painter.Grow(arrow, 2.5f), Outline.WithAlpha(0.8f));
        p.Fill(arrow, Painter.Vertical(8f, 90f, arrowColor, Color.FromBytes(255, 190, 90)));
        // The loop stops before y 80, so it sets three dots, at 56, 66 and 76.
        for (var y = 56f; y < cy - ring - 8f; y += 10f) p.Circle(cx, y, 1.6f, Color.FromBytes(255, 150, 60, 200));

        // Same radius as the metal ring below but wider, so a dark edge is left on both sides of
        // it.
        p.Ring(cx, cy, ring + 2f, 13f, Outline.WithAlpha(0.85f));
        p.Fill(Painter.Stroke(Painter.CircleSdf(cx, cy, ring + 2f), 9f),
            Painter.Vertical(cy - ring, cy + ring, Color.FromBytes(220, 228, 245), Color.FromBytes(90, 100, 140)));
        p.Ring(cx, cy, ring - 1.5f, 1.5f, Color.White.WithAlpha(0.5f));
        for (var i = 0; i < 8; i++)
        {
            // The extra eighth of pi turns the eight rivets by 22.5 degrees, which keeps them
            // clear of the top, where the arrow meets the ring.
            var a = i * MathF.PI / 4f + MathF.PI / 8f;
            p.Circle(cx + (ring + 2f) * MathF.Cos(a), cy + (ring + 2f) * MathF.Sin(a), 1.8f, Outline.WithAlpha(0.7f));
        }
        return p.ToSprite(Ppu, "launcher");
    }

    public static Sprite AimDot()
    {
        var p = new Painter(16, 16);
        // The soft, faint disc goes first and forms a halo round the solid dot.
        p.Circle(8f, 8f, 5f, Color.White.WithAlpha(0.45f), 6f);
        p.Circle(8f, 8f, 3.6f, Color.White);
        return p.ToSprite(Ppu, "aimdot");
    }

    /// <summary>A dashed ring round the aim guide's ghost ball, so it reads as "here", not as a ball.</summary>
    public static Sprite GhostRing()
    {
        var p = new Painter(64, 64);
        // A faint dark ring under the white dashes keeps them readable on a pale background.
        p.Ring(32f, 32f, 29f, 4.5f, Color.Black.WithAlpha(0.25f), 2f);
        for (var i = 0; i < 12; i++)
        {
            var a0 = i * MathF.Tau / 12;
            // Dashes start every 30 degrees and span 18, leaving gaps of 12. Each is a straight
            // chord, short enough to pass for an arc.
            var a1 = a0 + MathF.Tau / 20;
            p.Line(32f + 29f * MathF.Cos(a0), 32f + 29f * MathF.Sin(a0), 32f + 29f * MathF.Cos(a1), 32f + 29f * MathF.Sin(a1), 2.6f, Color.White);
        }
        return p.ToSprite(Ppu, "ghostring");
    }

    /// <summary>Multiplier badges: index 0, 1, 2 read "x2", "x3", "x4".</summary>
    public static Sprite Badge(int index)
    {
        if (index is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(index), index, "badge index must be 0..2");
        var (top, bottom) = index switch
        {
            0 => (Color.FromBytes(255, 214, 70), Color.FromBytes(245, 130, 20)),
            1 => (Color.FromBytes(255, 140, 200), Color.FromBytes(220, 40, 120)),
            _ => (Color.FromBytes(200, 150, 255), Color.FromBytes(110, 40, 220)),
        };
        var p = new Painter(96, 64);
        p.RoundRect(2f, 4f, 92f, 56f, 28f, Outline);
        p.RoundRect(5f, 7f, 86f, 50f, 25f, Painter.Vertical(7f, 57f, top, bottom));
        p.Fill(Painter.RoundRectSdf(16f, 10f, 64f, 16f, 8f), Color.White.WithAlpha(0.3f), 3f);
        p.RoundRectOutline(5f, 7f, 86f, 50f, 25f, 2.5f, Color.White.WithAlpha(0.9f));

        const float stroke = 3.6f;
        // Adding the index to '2' gives the digit, so index 1 draws '3'; the cast is needed
        // because char plus int is an int. The boxes differ in height but both end at y 48, which
        // puts the small x and the digit on one baseline.
        var text = Painter.Union(Glyph('x', 22f, 26f, 16f, 22f, stroke), Glyph((char)('2' + index), 45f, 14f, 26f, 34f, stroke));
        // The grown, lowered copy in a dark shade of the badge colour must come before the white
        // text, which it outlines and shadows.
        p.Fill(Painter.Offset(Painter.Grow(text, 2.6f), 0f, 1.5f), Painter.Shade(bottom, 0.35f));
        p.Fill(text, Color.White);
        return p.ToSprite(Ppu, $"badge{index}");
    }

    /// <summary>Shards flying out of a burst, white to take the colour of what burst; more, longer and with sparkles for a super burst.</summary>
    public static Sprite Burst(bool super)
    {
        const float c = 48f;
        var p = new Painter(96, 96);
        var color = Color.White;
        var core = Color.White;
        var count = super ? 14 : 10;
        // The outer tips reach 38 or 46 pixels from the centre at 48, so even the super burst
        // stays inside the canvas.
        float inner = super ? 22f : 18f, outer = super ? 46f : 38f, width = super ? 5f : 4f;
        p.Ring(c, c, inner - 2f, super ? 5f : 3f, color.WithAlpha(0.5f), 4f);
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by a quarter circle, used to give each shard its width.
            var side = new Vector2(-dir.Y, dir.X);
            var mid = (inner + outer) / 2f - 2f;
            var centre = new Vector2(c, c);
            // A kite: inner tip, one side, outer tip, other side. The widest point lies 2 pixels
            // inside the halfway mark, at radius 26 for a normal burst and 32 for a super one, so
            // the outer end is the longer. The points must go round in order, or the outline
            // crosses itself.
            Vector2[] shard = [centre + dir * inner, centre + dir * mid + side * width, centre + dir * outer, centre + dir * mid - side * width];
            p.Fill(Painter.Grow(Painter.PolygonSdf(shard), 2f), color.WithAlpha(0.35f), 4f);
            p.Polygon(shard, color);
            p.Polygon([centre + dir * (inner + 3f), centre + dir * mid + side * (width * 0.4f), centre + dir * (outer - 5f)], core);
            // Half a step further round, which places a spark in the gap between this shard and
            // the next.
            var b = a + MathF.PI / count;
            var dot = centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * (mid - 4f);
            p.Circle(dot.X, dot.Y, super ? 2.4f : 1.8f, core);
        }
        if (super)
        {
            for (var i = 0; i < 4; i++)
            {
                var a = i * MathF.PI / 2f + MathF.PI / 4f;
                // The sparkles sit on the diagonals, 14 pixels out, within the ring of shards that
                // starts at 22.
                var s = new Vector2(c, c) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 14f;
                p.Polygon(Painter.StarPoints(s.X, s.Y, 6f, 1.6f, 4), core);
            }
        }
        return p.ToSprite(Ppu, super ? "burst_super" : "burst");
    }

    public static Sprite SwapButton()
    {
        const float c = 32f;
        var p = new Painter(64, 64);
        p.Circle(c, c, 31f, Outline);
        p.Circle(c, c, 28.5f, Painter.Vertical(4f, 60f, Color.FromBytes(110, 200, 255), Color.FromBytes(30, 100, 200)));
        p.Fill(Painter.EllipseSdf(c, 16f, 18f, 9f), Color.White.WithAlpha(0.25f), 4f);
        // The second arrow's angles are the first's plus pi (-2.7 becomes 0.44, -0.75 becomes
        // 2.39), so the pair looks the same after half a turn. Change both together.
        var arrows = Painter.Union(Painter.CurvedArrowSdf(c, c, 15f, -2.7f, -0.75f, 4.4f), Painter.CurvedArrowSdf(c, c, 15f, 0.44f, 2.39f, 4.4f));
        p.Fill(Painter.Offset(Painter.Grow(arrows, 2f), 0f, 1.2f), Color.FromBytes(15, 50, 110, 170));
        p.Fill(arrows, Color.White);
        return p.ToSprite(Ppu, "swap");
    }

    /// <summary>The hint button: a lit bulb on a golden disc.</summary>
    public static Sprite HintButton()
    {
        const float c = 32f;
        var p = new Painter(64, 64);
        p.Circle(c, c, 31f, Outline);
        p.Circle(c, c, 28.5f, Painter.Vertical(4f, 60f, Color.FromBytes(255, 222, 110), Color.FromBytes(225, 140, 20)));
        p.Fill(Painter.EllipseSdf(c, 16f, 18f, 9f), Color.White.WithAlpha(0.25f), 4f);
        // Glass, tapering neck and two bands of the screw base. The 1.1 pixel gap between the
        // bands stays open in the white fill but is closed in the grown shadow beneath.
        var bulb = Painter.Union(
            Painter.CircleSdf(c, 27f, 10.5f),
            Painter.PolygonSdf([new(c - 6.5f, 33f), new(c + 6.5f, 33f), new(c + 5f, 41f), new(c - 5f, 41f)]),
            Painter.RoundRectSdf(c - 5.5f, 42.5f, 11f, 3.2f, 1.6f),
            Painter.RoundRectSdf(c - 4.5f, 46.8f, 9f, 3.2f, 1.6f));
        p.Fill(Painter.Offset(Painter.Grow(bulb, 2f), 0f, 1.2f), Color.FromBytes(110, 55, 0, 170));
        p.Fill(bulb, Color.White);
        // The filament-like arc is painted over the white glass in gold; with y growing downwards,
        // its angles cover the upper left.
        p.Fill(Painter.ArcSdf(c, 27f, 5.5f, MathF.PI * 1.1f, MathF.PI * 1.6f, 1.2f), Color.FromBytes(255, 205, 60));
        return p.ToSprite(Ppu, "hint");
    }

    /// <summary>A vertically tiling side-wall strip, symmetric so it serves both sides.</summary>
    public static Sprite Wall()
    {
        const int w = 16, h = 64;
        var p = new Painter(w, h);
        // Again the whole canvas is inside. The colour goes from dark at the sides to light in the
        // middle, where across reaches 1 at x = 8, and the ripple runs two full cycles over the
        // height.
        p.Fill((_, _) => -1f, (x, y) =>
        {
            var across = 1f - MathF.Abs(x - w / 2f) / (w / 2f);
            // Periodic in y over the strip height so stacked copies join without a seam in the grain.
            var wave = MathF.Sin(x * 1.4f + 1.6f * MathF.Sin(y * MathF.Tau / h * 2f));
            return Painter.Shade(Color.Lerp(WoodDark, WoodLight, across * 0.9f), 0.95f - 0.06f * wave);
        });
        // The vertical lines overshoot the strip at top and bottom, so no line end shows where
        // copies meet.
        p.Line(2.5f, -1f, 2.5f, h + 1f, 1f, Color.White.WithAlpha(0.18f));
        p.Line(13.5f, -1f, 13.5f, h + 1f, 1f, Color.White.WithAlpha(0.18f));
        p.Line(0.5f, -1f, 0.5f, h + 1f, 1f, WoodEdge);
        p.Line(15.5f, -1f, 15.5f, h + 1f, 1f, WoodEdge);
        // Only the top has a cross groove, so stacked strips show one joint between copies instead
        // of two.
        p.Line(1f, 0.5f, 15f, 0.5f, 1f, WoodEdge.WithAlpha(0.6f));
        p.Circle(8f, 32f, 1.8f, WoodEdge.WithAlpha(0.7f));
        return p.ToSprite(Ppu, "wall");
    }

    /// <summary>A round little bird looking to the left, its wing raised (0), level (1) or lowered (2).</summary>
    public static Sprite Bird(int wing = 1)
    {
        // Any wing value other than 0 or 2 takes the level pose, though the number passed still
        // goes into the sprite's name.
        var p = new Painter(128, 96);
        var blue = Color.FromBytes(80, 160, 240);
        var blueDark = Color.FromBytes(40, 95, 190);
        var orange = Color.FromBytes(255, 160, 40);
        var line = Color.FromBytes(30, 40, 80);

        var tail = Painter.Union(
            Painter.Grow(Painter.PolygonSdf([new(92, 50), new(122, 34), new(116, 50)]), 2f),
            Painter.Grow(Painter.PolygonSdf([new(92, 56), new(124, 52), new(114, 64)]), 2f));
        var body = Painter.EllipseSdf(64, 54, 38, 33);
        var crest = Painter.Union(Painter.EllipseSdf(60, 20, 4f, 8f), Painter.EllipseSdf(68, 21, 3.5f, 7f));
        var beak = Painter.Grow(Painter.PolygonSdf([new(30, 44), new(30, 58), new(11, 51)]), 1.5f);
        var feet = Painter.Union(Painter.Segment(56, 86, 54, 93, 2f), Painter.Segment(70, 86, 72, 93, 2f));

        // One dark silhouette of all parts joined and grown gives an outer contour only; outlining
        // each part separately would draw lines where they overlap.
        p.Fill(Painter.Grow(Painter.Union(tail, body, crest, beak, feet), 2.5f), line);
        p.Fill(feet, orange);
        p.Fill(tail, blueDark);
        p.Fill(crest, blueDark);
        p.Fill(body, Painter.Radial(50, 36, 60, Color.FromBytes(150, 210, 255), blue));
        // Intersecting with the body keeps the pale belly from spilling over its edge.
        p.Fill(Painter.Intersect(Painter.EllipseSdf(54, 66, 26, 21), body), Color.FromBytes(255, 244, 215));
        p.Fill(beak, Painter.Vertical(44, 58, Color.FromBytes(255, 205, 90), orange));
        p.Line(14, 51, 29, 51, 1.6f, Color.FromBytes(180, 90, 20));

        // The wing hinges at the shoulder (72, 54) and sweeps up or down from there.
        Vector2[] shape = wing switch
        {
            0 => [new(66, 56), new(80, 10), new(100, 8), new(90, 56)],
            2 => [new(66, 54), new(90, 54), new(104, 86), new(86, 90)],
            _ => [new(62, 52), new(94, 46), new(104, 58), new(86, 68)],
        };
        var wingSdf = Painter.Grow(Painter.PolygonSdf(shape), 3f);
        // The wing lies on top of the body, so it needs an outline of its own.
        p.Fill(Painter.Grow(wingSdf, 2f), line);
        // The gradient ends follow the pose: 8 to 68 raised, 46 to 68 level, 46 to 90 lowered.
        p.Fill(wingSdf, Painter.Vertical(wing == 0 ? 8 : 46, wing == 2 ? 90 : 68, blue, blueDark));
        // The third point of each shape is taken as the wing's tip, so keep that order when
        // editing them. The feather line goes halfway there: raised, from (74, 56) to (87, 32).
        var tip = shape[2];
        p.Line(74, 56, (74 + tip.X) / 2, (56 + tip.Y) / 2, 1.6f, line.WithAlpha(0.45f));

        p.Circle(44, 40, 9.5f, line);
        p.Circle(44, 40, 8f, Color.White);
        p.Circle(41, 41, 5f, Color.FromBytes(20, 22, 40));
        p.Circle(39.5f, 39, 1.8f, Color.White);
        p.Circle(50, 55, 5f, Color.FromBytes(255, 120, 150, 110), 3f);
        return p.ToSprite(Ppu, "bird" + wing);
    }

    /// <summary>Gentle streaks across the wood, as a brightness factor near 1.</summary>
    private static float Grain(float x, float y) =>
        1f - 0.09f * (0.5f + 0.5f * MathF.Sin(y * 1.15f + 2.4f * MathF.Sin(x * 0.023f + y * 0.31f)))
           - 0.04f * (0.5f + 0.5f * MathF.Sin(x * 0.11f + y * 2.3f));

    /// <summary>Stroked glyphs for the multiplier badges, in a box of the given size.</summary>
    private static Func<float, float, float> Glyph(char ch, float x, float y, float w, float h, float half)
    {
        // Turns fractions of the glyph's box into pixels, so P(0, 1) is the bottom left corner and
        // P(1, 0) the top right.
        Vector2 P(float u, float v) => new(x + u * w, y + v * h);
        return ch switch
        {
            'x' => Painter.Union(Painter.Segment(x, y, x + w, y + h, half), Painter.Segment(x + w, y, x, y + h, half)),
            '2' => Painter.Union(
                Painter.ArcSdf(x + w / 2f, y + h * 0.3f, w * 0.44f, MathF.PI + 0.35f, MathF.Tau + 0.55f, half),
                Painter.PolylineSdf([Arc2End(x, y, w, h), P(0f, 1f), P(1f, 1f)], half)),
            '3' => Painter.Union(
                Painter.ArcSdf(x + w / 2f, y + h * 0.26f, h * 0.24f, MathF.PI + 0.55f, MathF.Tau + MathF.PI / 2f, half),
                Painter.ArcSdf(x + w / 2f, y + h * 0.73f, h * 0.27f, -MathF.PI / 2f, MathF.PI / 2f + 0.75f, half)),
            _ => Painter.PolylineSdf([P(0.7f, 1f), P(0.7f, 0f), P(0f, 0.68f), P(1f, 0.68f)], half),
        };
    }

    /// <summary>
    /// The point where the arc of the '2' ends, so that its diagonal starts there without a break.
    /// Centre, radius and the angle 0.55 repeat those in Glyph and must change with them. For the
    /// badge's digit box it is about (67.8, 30.2).
    /// </summary>
    private static Vector2 Arc2End(float x, float y, float w, float h) =>
        new(x + w / 2f + w * 0.44f * MathF.Cos(0.55f), y + h * 0.3f + w * 0.44f * MathF.Sin(0.55f));
}
