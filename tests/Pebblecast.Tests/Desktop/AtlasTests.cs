/*
 * Checks the two steps of building a texture atlas: ShelfPacker finds a free cell for each
 * picture, and AtlasPage.Framed adds a border of repeated pixels around it.
 */
using Microsoft.Xna.Framework;
using Pebblecast.Desktop.Rendering;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class AtlasTests
{
    // Sizes placed one after another in a 10 × 10 page; "-" is a size that no longer fits.
    [Theory]
    [InlineData("4x3 4x3 4x3", "0,0 4,0 0,3")]
    [InlineData("4x3 6x5 3x2", "0,0 4,0 0,5")]
    [InlineData("10x10 1x1", "0,0 -")]
    [InlineData("11x1 2x2", "- 0,0")]
    [InlineData("5x6 5x6 5x6 5x4 5x1", "0,0 5,0 - 0,6 5,6")]
    public void Pictures_are_placed_in_shelves_without_overlapping_or_leaving_the_page(string sizes, string expected)
    {
        // In the second case 4 + 6 fills the width exactly and the shelf grows to height 5, so the
        // next picture starts at 0,5. In the last, a third 5x6 would need 12 rows and is refused,
        // yet 5x4 still fits at 0,6: a refusal uses up no space.
        var packer = new ShelfPacker(10);
        var placed = new List<Rectangle>();
        var at = new List<string>();
        foreach (var size in sizes.Split(' '))
        {
            var wh = size.Split('x');
            var cell = packer.TryPlace(int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture));
            at.Add(cell is { } c ? $"{c.X},{c.Y}" : "-");
            if (cell is not { } r) continue;
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 10 && r.Bottom <= 10);
            Assert.DoesNotContain(placed, p => p.Intersects(r));
            placed.Add(r);
        }
        Assert.Equal(expected, string.Join(" ", at));
    }

    [Fact]
    public void The_frame_repeats_the_nearest_edge_pixel_so_filtering_reads_what_clamping_would()
    {
        // 2 × 2 pixels numbered 1 to 4 (all four bytes alike), framed into 4 × 4.
        byte[] pixels = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4];
        var framed = AtlasPage.Framed(2, 2, pixels);
        // Reads the first byte of each four-byte pixel, one string per row.
        var rows = Enumerable.Range(0, 4).Select(y => string.Concat(Enumerable.Range(0, 4).Select(x => framed[(y * 4 + x) * 4]))).ToArray();
        Assert.Equal(["1122", "1122", "3344", "3344"], rows);
    }
}
