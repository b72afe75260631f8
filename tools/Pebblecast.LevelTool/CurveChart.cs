using System.Globalization;
using System.Text;

namespace Pebblecast.LevelTool;

/// <summary>The difficulty curve as an SVG chart: clear rate bars against the targets, median stars as dots.</summary>
internal static class CurveChart
{
    private const int Width = 900;
    private const int Height = 380;
    private const int Left = 56;
    private const int Right = 48;
    private const int Top = 40;
    private const int Bottom = 52;

    public static string Svg(IReadOnlyList<LevelStats> stats)
    {
        var inv = CultureInfo.InvariantCulture;
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        var step = (double)plotW / stats.Count;
        double Y(double rate) => Top + plotH * (1 - rate);
        double StarY(double stars) => Top + plotH * (1 - stars / 3);

        var s = new StringBuilder();
        s.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        s.Append(inv, $"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#ffffff\"/>\n");
        s.Append(inv, $"<text x=\"{Left}\" y=\"24\" font-size=\"15\" font-weight=\"bold\">Clear rate by level (bars), target (dashed), median stars (dots, right axis)</text>\n");
        for (var i = 0; i <= 4; i++)
        {
            var y = Y(i / 4.0);
            s.Append(inv, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#dddddd\"/>\n");
            s.Append(inv, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{i * 25} %</text>\n");
        }
        for (var star = 0; star <= 3; star++)
            s.Append(inv, $"<text x=\"{Width - Right + 6}\" y=\"{StarY(star) + 4:0.#}\" fill=\"#b07800\">{star}★</text>\n");

        for (var i = 0; i < stats.Count; i++)
        {
            var l = stats[i];
            var x = Left + i * step;
            var colour = l.ClearRate >= LevelStats.TargetClearRate(l.Level) ? "#3d8bd9" : "#d9534f";
            var y = Y(l.ClearRate);
            s.Append(inv, $"<rect x=\"{x + 1.5:0.#}\" y=\"{y:0.#}\" width=\"{step - 3:0.#}\" height=\"{Top + plotH - y:0.#}\" fill=\"{colour}\"><title>level {l.Level}: {Report.Percent(l.ClearRate)}</title></rect>\n");
            if (l.Level % 5 == 0 || l.Level == 1)
                s.Append(inv, $"<text x=\"{x + step / 2:0.#}\" y=\"{Top + plotH + 16}\" text-anchor=\"middle\">{l.Level}</text>\n");
        }

        // The target as a step line over the bars.
        var path = new StringBuilder();
        for (var i = 0; i < stats.Count; i++)
        {
            var y = Y(LevelStats.TargetClearRate(stats[i].Level));
            path.Append(inv, $"{(i == 0 ? "M" : "L")}{Left + i * step:0.#},{y:0.#} L{Left + (i + 1) * step:0.#},{y:0.#} ");
        }
        s.Append(inv, $"<path d=\"{path.ToString().Trim()}\" fill=\"none\" stroke=\"#222222\" stroke-width=\"2\" stroke-dasharray=\"6 4\"/>\n");

        for (var i = 0; i < stats.Count; i++)
            s.Append(inv, $"<circle cx=\"{Left + (i + 0.5) * step:0.#}\" cy=\"{StarY(stats[i].MedianStars):0.#}\" r=\"4\" fill=\"#f0b400\" stroke=\"#7a5a00\"><title>level {stats[i].Level}: {stats[i].MedianStars:0.#} stars</title></circle>\n");

        s.Append(inv, $"<text x=\"{Left + plotW / 2}\" y=\"{Height - 12}\" text-anchor=\"middle\">level (red bar: below its target)</text>\n");
        s.Append("</svg>\n");
        return s.ToString();
    }
}
