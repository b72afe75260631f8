using System.Numerics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content.Art;

/// <summary>
/// A float RGBA canvas that draws anti-aliased shapes from signed distance functions
/// (negative inside, in pixels). Colour is kept premultiplied so that repeated source-over
/// compositing is exact; <see cref="ToSprite"/> hands out straight alpha bytes. Coordinates are
/// in the sprite's own pixels; small sprites are painted <see cref="ArtDetail.Factor"/> times
/// finer, so that their edges stay sharp when a large window draws them large.
/// </summary>
internal sealed class Painter
{
    /// <summary>Sprites up to this many pixels get the finer painting; large ones are soft or plain anyway.</summary>
    public const int FineArea = 10000;

    private readonly float[] _px;
    private readonly int _detail;
    private readonly int _pw;
    private readonly int _ph;

    public Painter(int width, int height) : this(width, height, width * height <= FineArea ? ArtDetail.Factor : 1)
    {
    }

    internal Painter(int width, int height, int detail)
    {
        Width = width;
        Height = height;
        _detail = Math.Max(1, detail);
        _pw = width * _detail;
        _ph = height * _detail;
        _px = new float[_pw * _ph * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Source-over fill of a shape; <paramref name="soft"/> widens the edge ramp (pixels) for glows.</summary>
    public void Fill(Func<float, float, float> sdf, Func<float, float, Color> paint, float soft = 1f, Vector4? box = null)
    {
        var (x0, y0, x1, y1) = Range(box, soft);
        // Distances in fine pixels: an edge stays one fine pixel wide, a glow keeps its width.
        float d = _detail, ramp = soft <= 1f ? soft : soft * d;
        // Each pixel depends only on itself, so a large area is shared out in bands of rows across
        // the cores; every pixel is worked out exactly as it would be in order.
        if ((x1 - x0) * (y1 - y0) < ParallelArea)
        {
            FillRows(sdf, paint, x0, x1, y0, y1, d, ramp);
            return;
        }
        Parallel.For(0, (y1 - y0 + Band - 1) / Band, b => FillRows(sdf, paint, x0, x1, y0 + b * Band, Math.Min(y1, y0 + (b + 1) * Band), d, ramp));
    }

    /// <summary>Fills of at least this many pixels are painted in bands of <see cref="Band"/> rows in parallel.</summary>
    private const int ParallelArea = 16384;
    private const int Band = 16;

    private void FillRows(Func<float, float, float> sdf, Func<float, float, Color> paint, int x0, int x1, int y0, int y1, float d, float ramp)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                float px = (x + 0.5f) / d, py = (y + 0.5f) / d;
                var cov = Coverage(sdf(px, py) * d, ramp);
                if (cov > 0f) Blend(x, y, paint(px, py), cov);
            }
        }
    }

    public void Fill(Func<float, float, float> sdf, Color color, float soft = 1f, Vector4? box = null) =>
        Fill(sdf, (_, _) => color, soft, box);

    /// <summary>Composites another canvas over this one at an integer offset (source-over).</summary>
    public void Stamp(Painter src, int dx, int dy, float opacity = 1f)
    {
        if (src._detail != _detail) throw new ArgumentException("both canvases must be painted at the same detail", nameof(src));
        dx *= _detail;
        dy *= _detail;
        for (var y = 0; y < src._ph; y++)
        {
            var ty = y + dy;
            if (ty < 0 || ty >= _ph) continue;
            for (var x = 0; x < src._pw; x++)
            {
                var tx = x + dx;
                if (tx < 0 || tx >= _pw) continue;
                var s = (y * src._pw + x) * 4;
                var d = (ty * _pw + tx) * 4;
                var sa = src._px[s + 3] * opacity;
                if (sa <= 0f) continue;
                for (var c = 0; c < 3; c++) _px[d + c] = src._px[s + c] * opacity + _px[d + c] * (1f - sa);
                _px[d + 3] = sa + _px[d + 3] * (1f - sa);
            }
        }
    }

    /// <summary>
    /// Composites another canvas over this one, scaled to a square of <paramref name="size"/> pixels
    /// at (<paramref name="x"/>, <paramref name="y"/>): each pixel takes the average of the source
    /// pixels it covers, so a large painting shrinks without jagged edges.
    /// </summary>
    public void Draw(Painter src, float x, float y, float size)
    {
        float x0 = x * _detail, y0 = y * _detail, span = size * _detail;
        float sx = src._pw / span, sy = src._ph / span;
        int tx0 = Math.Max(0, (int)MathF.Floor(x0)), tx1 = Math.Min(_pw, (int)MathF.Ceiling(x0 + span));
        int ty0 = Math.Max(0, (int)MathF.Floor(y0)), ty1 = Math.Min(_ph, (int)MathF.Ceiling(y0 + span));
        for (var ty = ty0; ty < ty1; ty++)
        {
            float v0 = Math.Clamp((ty - y0) * sy, 0f, src._ph), v1 = Math.Clamp((ty + 1 - y0) * sy, 0f, src._ph);
            for (var tx = tx0; tx < tx1; tx++)
            {
                float u0 = Math.Clamp((tx - x0) * sx, 0f, src._pw), u1 = Math.Clamp((tx + 1 - x0) * sx, 0f, src._pw);
                if (u1 <= u0 || v1 <= v0) continue;
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var py = (int)v0; py < v1; py++)
                {
                    var wy = MathF.Min(py + 1, v1) - MathF.Max(py, v0);
                    for (var px = (int)u0; px < u1; px++)
                    {
                        var w = wy * (MathF.Min(px + 1, u1) - MathF.Max(px, u0));
                        var i = (py * src._pw + px) * 4;
                        r += src._px[i] * w;
                        g += src._px[i + 1] * w;
                        b += src._px[i + 2] * w;
                        a += src._px[i + 3] * w;
                    }
                }
                // Averaged over the whole pixel: the part outside the source counts as clear.
                var area = sx * sy;
                a /= area;
                if (a <= 0f) continue;
                var d = (ty * _pw + tx) * 4;
                var keep = 1f - a;
                _px[d] = r / area + _px[d] * keep;
                _px[d + 1] = g / area + _px[d + 1] * keep;
                _px[d + 2] = b / area + _px[d + 2] * keep;
                _px[d + 3] = a + _px[d + 3] * keep;
            }
        }
    }

    public Sprite ToSprite(float pixelsPerUnit, string name)
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < _px.Length; i += 4)
        {
            var a = _px[i + 3];
            if (a <= 0f) continue;
            for (var c = 0; c < 3; c++) bytes[i + c] = ToByte(_px[i + c] / a);
            bytes[i + 3] = ToByte(a);
        }
        BleedEdges(bytes);
        return new Sprite(_pw, _ph, bytes, pixelsPerUnit * _detail, name);
    }

    public void Circle(float cx, float cy, float r, Color color, float soft = 1f) =>
        Fill(CircleSdf(cx, cy, r), color, soft, Box(cx - r, cy - r, cx + r, cy + r));

    public void Circle(float cx, float cy, float r, Func<float, float, Color> paint, float soft = 1f) =>
        Fill(CircleSdf(cx, cy, r), paint, soft, Box(cx - r, cy - r, cx + r, cy + r));

    public void Ring(float cx, float cy, float r, float thickness, Color color, float soft = 1f) =>
        Fill(Stroke(CircleSdf(cx, cy, r), thickness), color, soft, Box(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness));

    public void RoundRect(float x, float y, float w, float h, float radius, Color color) =>
        Fill(RoundRectSdf(x, y, w, h, radius), color, 1f, Box(x, y, x + w, y + h));

    public void RoundRect(float x, float y, float w, float h, float radius, Func<float, float, Color> paint) =>
        Fill(RoundRectSdf(x, y, w, h, radius), paint, 1f, Box(x, y, x + w, y + h));

    /// <summary>An outline lying just inside the rectangle's edge.</summary>
    public void RoundRectOutline(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        var t = thickness / 2f;
        Fill(Stroke(RoundRectSdf(x + t, y + t, w - thickness, h - thickness, Math.Max(0f, radius - t)), thickness), color, 1f, Box(x, y, x + w, y + h));
    }

    public void Line(float ax, float ay, float bx, float by, float thickness, Color color) =>
        Fill(Segment(ax, ay, bx, by, thickness / 2f), color, 1f,
            Box(Math.Min(ax, bx) - thickness, Math.Min(ay, by) - thickness, Math.Max(ax, bx) + thickness, Math.Max(ay, by) + thickness));

    public void Polygon(Vector2[] points, Color color) => Fill(PolygonSdf(points), color, 1f, Bounds(points, 1f));

    public void Polygon(Vector2[] points, Func<float, float, Color> paint) => Fill(PolygonSdf(points), paint, 1f, Bounds(points, 1f));

    public static Func<float, float, float> CircleSdf(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>Approximate; exact enough for anti-aliasing when the radii are not too unequal.</summary>
    public static Func<float, float, float> EllipseSdf(float cx, float cy, float rx, float ry)
    {
        var m = Math.Min(rx, ry);
        return (x, y) =>
        {
            float u = (x - cx) / rx, v = (y - cy) / ry;
            return (MathF.Sqrt(u * u + v * v) - 1f) * m;
        };
    }

    public static Func<float, float, float> RoundRectSdf(float x, float y, float w, float h, float radius)
    {
        float hx = w / 2f, hy = h / 2f, cx = x + hx, cy = y + hy;
        var r = Math.Min(radius, Math.Min(hx, hy));
        return (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hx + r;
            var qy = MathF.Abs(py - cy) - hy + r;
            var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    public static Func<float, float, float> Segment(float ax, float ay, float bx, float by, float halfWidth)
    {
        float dx = bx - ax, dy = by - ay;
        var len2 = Math.Max(dx * dx + dy * dy, 1e-6f);
        return (x, y) =>
        {
            var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f);
            float ex = x - ax - dx * t, ey = y - ay - dy * t;
            return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
        };
    }

    public static Func<float, float, float> PolylineSdf(Vector2[] points, float halfWidth)
    {
        var segments = new Func<float, float, float>[points.Length - 1];
        for (var i = 0; i < segments.Length; i++)
            segments[i] = Segment(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, halfWidth);
        return Union(segments);
    }

    /// <summary>
    /// A round-capped arc of radius <paramref name="r"/> from angle <paramref name="from"/> sweeping to
    /// <paramref name="to"/> (radians, y down, so increasing angles run clockwise on screen).
    /// </summary>
    public static Func<float, float, float> ArcSdf(float cx, float cy, float r, float from, float to, float halfWidth)
    {
        var sweep = to - from;
        float ax = cx + r * MathF.Cos(from), ay = cy + r * MathF.Sin(from);
        float bx = cx + r * MathF.Cos(to), by = cy + r * MathF.Sin(to);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            var rel = MathF.Atan2(dy, dx) - from;
            rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
            if (rel <= sweep) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - halfWidth;
            var da = MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay));
            var db = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
            return MathF.Min(da, db) - halfWidth;
        };
    }

    /// <summary>An arc ending in an arrow head that points along the sweep (see <see cref="ArcSdf"/>).</summary>
    public static Func<float, float, float> CurvedArrowSdf(float cx, float cy, float r, float from, float to, float width)
    {
        const float headRoom = 0.35f;
        var arc = ArcSdf(cx, cy, r, from, to - headRoom + 0.05f, width / 2f);
        var normal = new Vector2(MathF.Cos(to - headRoom), MathF.Sin(to - headRoom));
        var end = new Vector2(cx, cy) + normal * r;
        var tangent = new Vector2(-normal.Y, normal.X);
        var head = PolygonSdf([end + tangent * (width * 2f), end + normal * (width * 1.6f), end - normal * (width * 1.6f)]);
        return Union(arc, Grow(head, 0.8f));
    }

    /// <summary>Exact polygon distance (any simple polygon, either winding).</summary>
    public static Func<float, float, float> PolygonSdf(Vector2[] v)
    {
        var pts = (Vector2[])v.Clone();
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            var d = Vector2.DistanceSquared(p, pts[0]);
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(Vector2.Dot(e, e), 1e-6f), 0f, 1f);
                d = Math.Min(d, Vector2.Dot(b, b));
                if ((pts[i].Y > y) != (pts[j].Y > y) &&
                    x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            var dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        };
    }

    public static Func<float, float, float> Stroke(Func<float, float, float> sdf, float thickness) =>
        (x, y) => MathF.Abs(sdf(x, y)) - thickness / 2f;

    /// <summary>Grows (positive) or shrinks a shape; growing a polygon also rounds its corners.</summary>
    public static Func<float, float, float> Grow(Func<float, float, float> sdf, float amount) => (x, y) => sdf(x, y) - amount;

    public static Func<float, float, float> Offset(Func<float, float, float> sdf, float dx, float dy) => (x, y) => sdf(x - dx, y - dy);

    public static Func<float, float, float> Union(params Func<float, float, float>[] parts) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var f in parts) d = MathF.Min(d, f(x, y));
        return d;
    };

    public static Func<float, float, float> Subtract(Func<float, float, float> a, Func<float, float, float> b) =>
        (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Func<float, float, float> Intersect(Func<float, float, float> a, Func<float, float, float> b) =>
        (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Func<float, float, Color> Vertical(float y0, float y1, Color top, Color bottom) =>
        (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0f, 1f));

    public static Func<float, float, Color> Radial(float cx, float cy, float r, Color inner, Color outer) =>
        (x, y) => Color.Lerp(inner, outer, Math.Clamp(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r, 0f, 1f));

    /// <summary>Alternating outer/inner vertices, first point straight up (plus <paramref name="turn"/> radians).</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2f + turn + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    public static Vector2[] RegularPolygon(float cx, float cy, float r, int sides, float turn = 0f)
    {
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = -MathF.PI / 2f + turn + i * MathF.Tau / sides;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    public static Color Tint(Color c, float towardWhite) => Color.Lerp(c, Color.White.WithAlpha(c.A), towardWhite);

    public static Vector4 Box(float x0, float y0, float x1, float y1) => new(x0, y0, x1, y1);

    private static float Coverage(float d, float soft) => Math.Clamp(0.5f - d / soft, 0f, 1f);

    private static Vector4 Bounds(Vector2[] points, float pad)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Vector4(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
    }

    private (int X0, int Y0, int X1, int Y1) Range(Vector4? box, float soft)
    {
        if (box is not { } b) return (0, 0, _pw, _ph);
        var pad = soft + 1f;
        var k = _detail;
        return (Math.Max(0, (int)MathF.Floor((b.X - pad) * k)), Math.Max(0, (int)MathF.Floor((b.Y - pad) * k)),
            Math.Min(_pw, (int)MathF.Ceiling((b.Z + pad) * k)), Math.Min(_ph, (int)MathF.Ceiling((b.W + pad) * k)));
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var a = Math.Clamp(c.A, 0f, 1f) * coverage;
        if (a <= 0f) return;
        var i = (y * _pw + x) * 4;
        var keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Gives fully transparent pixels the colour of a visible neighbour so that bilinear filtering
    /// of straight-alpha textures does not pull dark fringes into shape edges.
    /// </summary>
    private void BleedEdges(byte[] bytes)
    {
        var source = (byte[])bytes.Clone();
        for (var y = 0; y < _ph; y++)
        {
            for (var x = 0; x < _pw; x++)
            {
                var i = (y * _pw + x) * 4;
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(_ph - 1, y + 1); ny++)
                {
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(_pw - 1, x + 1); nx++)
                    {
                        var j = (ny * _pw + nx) * 4;
                        if (source[j + 3] == 0) continue;
                        r += source[j];
                        g += source[j + 1];
                        b += source[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                bytes[i] = (byte)(r / n);
                bytes[i + 1] = (byte)(g / n);
                bytes[i + 2] = (byte)(b / n);
            }
        }
    }
}
