using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Content;

public class PainterTests
{
    private const int Width = 100;
    private const int Piece = 100;
    private const int Pieces = 10;

    [Fact]
    public void A_large_fill_shared_out_in_bands_paints_what_small_fills_paint_one_by_one()
    {
        // A tall canvas is large enough to be painted in bands; each piece of the same height is
        // small enough to be painted in order, with the same shapes moved up by the piece's offset.
        var whole = Paint(Width, Piece * Pieces, 0).Pixels;
        for (var k = 0; k < Pieces; k++)
        {
            var piece = Paint(Width, Piece, k * Piece).Pixels;
            var rows = whole.AsSpan(k * Piece * Width * 4, Piece * Width * 4);
            Assert.True(rows.SequenceEqual(piece), $"rows {k * Piece}..{(k + 1) * Piece - 1} differ");
        }
    }

    /// <summary>A half-clear gradient under two soft discs, as seen from <paramref name="top"/> down.</summary>
    private static Sprite Paint(int w, int h, int top)
    {
        var p = new Painter(w, h, 1);
        p.Fill((_, _) => -1f, (x, y) => new Color(x / Width, (y + top) / (Piece * Pieces), 0.5f, 0.5f));
        p.Fill((x, y) => Painter.CircleSdf(50f, 430f, 260f)(x, y + top), Color.White.WithAlpha(0.4f), 6f);
        p.Fill((x, y) => Painter.CircleSdf(20f, 90f, 70f)(x, y + top), (x, y) => new Color(1f, 0.2f, (y + top) / 1000f, 0.8f), 2f);
        return p.ToSprite(1, "bands");
    }
}
