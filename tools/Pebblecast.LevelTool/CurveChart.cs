/*
 * Builds the whole SVG as text in one pass. Later SVG elements cover earlier ones, so Svg appends
 * from back to front: grid and axis labels, bands, floor line, level numbers, the two curves, then
 * the star dots. Local functions turn rates, stars and list positions into pixels, and Curve gets
 * two of them passed in so that both curves share one scale. Columns follow the position in the
 * human list, so the exact list must hold the same levels in the same order.
 */
using System.Globalization;
using System.Text;

namespace Pebblecast.LevelTool;

/// <summary>
/// The difficulty curve as an SVG chart: the clear rate at a person's pace and the exact bot's,
/// over the bands the person's curve should stay in, with a person's median stars as dots.
/// </summary>
internal static class CurveChart
{
    /// <summary>
    /// The margins leave a plot of 796 by 292 pixels: 900 - 56 - 48 across and 400 - 56 - 52 down.
    /// </summary>
    private const int Width = 900;
    private const int Height = 400;
    private const int Left = 56;
    private const int Right = 48;
    private const int Top = 56;
    private const int Bottom = 52;

    public static string Svg(IReadOnlyList<LevelStats> human, IReadOnlyList<LevelStats> exact)
    {
        var inv = CultureInfo.InvariantCulture;
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        // One column for each level, about 17.7 pixels wide with 45 levels.
        var step = (double)plotW / human.Count;
        // SVG's y grows downwards, so the rate is turned over: 1 lands at 56, 0.5 at 202 and 0 at
        // 348.
        double Y(double rate) => Top + plotH * (1 - rate);
        // Three stars span the same height as a rate of 1, so one star sits at about 250.7.
        double StarY(double stars) => Top + plotH * (1 - stars / 3);
        // The half puts a point in the middle of its column; the bands below use column edges
        // instead.
        double X(int i) => Left + (i + 0.5) * step;

        var s = new StringBuilder();
        s.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        s.Append(inv, $"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#ffffff\"/>\n");
        s.Append(inv, $"<text x=\"{Left}\" y=\"22\" font-size=\"15\" font-weight=\"bold\">Clear rate by level: a person's pace (blue) and the exact bot (grey)</text>\n");
        s.Append(inv, $"<text x=\"{Left}\" y=\"40\">green: the band a person's clear rate should stay in; red dashes: no level below 15 %; dots: a person's median stars (right axis)</text>\n");
        for (var i = 0; i <= 4; i++)
        {
            var y = Y(i / 4.0);
            s.Append(inv, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#dddddd\"/>\n");
            s.Append(inv, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{i * 25} %</text>\n");
        }
        for (var star = 0; star <= 3; star++)
            s.Append(inv, $"<text x=\"{Width - Right + 6}\" y=\"{StarY(star) + 4:0.#}\" fill=\"#b07800\">{star}★</text>\n");

        foreach (var (from, to, low, high) in Report.Bands)
        {
            // The first and last columns whose levels fall in the band, which needs the list
            // sorted by level. With levels 1 and 20 and a band from 6 to 10 this gives 1 and 0,
            // and the band is skipped.
            var i0 = human.ToList().FindIndex(l => l.Level >= from);
            var i1 = human.ToList().FindLastIndex(l => l.Level <= to);
            if (i0 < 0 || i1 < i0) continue;
            // The higher rate has the smaller y, so it gives the top edge and the height comes out
            // positive.
            s.Append(inv, $"<rect x=\"{Left + i0 * step:0.#}\" y=\"{Y(high):0.#}\" width=\"{(i1 - i0 + 1) * step:0.#}\" height=\"{Y(low) - Y(high):0.#}\" fill=\"#4caf50\" fill-opacity=\"0.18\" stroke=\"#2e7d32\" stroke-opacity=\"0.5\"><title>levels {from}-{to}: {Report.Percent(low)} to {Report.Percent(high)}</title></rect>\n");
        }
        s.Append(inv, $"<line x1=\"{Left}\" y1=\"{Y(Report.Floor):0.#}\" x2=\"{Width - Right}\" y2=\"{Y(Report.Floor):0.#}\" stroke=\"#d9534f\" stroke-width=\"1.5\" stroke-dasharray=\"6 4\"/>\n");

        // Numbering only level 1 and the multiples of 5 keeps the labels from running into each
        // other.
        for (var i = 0; i < human.Count; i++)
            if (human[i].Level % 5 == 0 || human[i].Level == 1)
                s.Append(inv, $"<text x=\"{X(i):0.#}\" y=\"{Top + plotH + 16}\" text-anchor=\"middle\">{human[i].Level}</text>\n");

        // The exact bot's curve goes first, so the person's lies on top where they cross.
        Curve(s, exact, "#888888", X, Y, "exact");
        Curve(s, human, "#1f6fc5", X, Y, "person");

        for (var i = 0; i < human.Count; i++)
            s.Append(inv, $"<circle cx=\"{X(i):0.#}\" cy=\"{StarY(human[i].MedianStars):0.#}\" r=\"3.5\" fill=\"#f0b400\" stroke=\"#7a5a00\"><title>level {human[i].Level}: {human[i].MedianStars:0.#} stars</title></circle>\n");

        s.Append(inv, $"<text x=\"{Left + plotW / 2}\" y=\"{Height - 12}\" text-anchor=\"middle\">level</text>\n");
        s.Append("</svg>\n");
        return s.ToString();
    }

    /// <summary>
    /// Draws one line through the clear rates and a dot with a tooltip on each point. The path
    /// reads like "M64.8,56 L82.5,70.6". The invariant culture matters here: a decimal comma would
    /// be taken for the separator between x and y.
    /// </summary>
    private static void Curve(StringBuilder s, IReadOnlyList<LevelStats> stats, string colour, Func<int, double> x, Func<double, double> y, string who)
    {
        var inv = CultureInfo.InvariantCulture;
        var path = new StringBuilder();
        for (var i = 0; i < stats.Count; i++) path.Append(inv, $"{(i == 0 ? "M" : "L")}{x(i):0.#},{y(stats[i].ClearRate):0.#} ");
        s.Append(inv, $"<path d=\"{path.ToString().Trim()}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2.5\"/>\n");
        for (var i = 0; i < stats.Count; i++)
            s.Append(inv, $"<circle cx=\"{x(i):0.#}\" cy=\"{y(stats[i].ClearRate):0.#}\" r=\"3\" fill=\"{colour}\"><title>level {stats[i].Level}, {who}: {Report.Percent(stats[i].ClearRate)}</title></circle>\n");
    }
}
