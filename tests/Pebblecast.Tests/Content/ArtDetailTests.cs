using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Content;

public class ArtDetailTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Finer_painting_keeps_the_size_in_units_and_a_one_pixel_edge(int detail)
    {
        var p = new Painter(64, 64, detail);
        p.Circle(32, 32, 20, Color.White);
        var sprite = p.ToSprite(64, "disc");

        Assert.Equal((64 * detail, 64 * detail), (sprite.Width, sprite.Height));
        Assert.Equal(1f, sprite.WorldSize.X, 4);
        Assert.Equal(1f, sprite.WorldSize.Y, 4);
        // Along the middle row: opaque inside, clear outside, and at most two fine pixels between.
        var row = 32 * detail;
        var partial = Enumerable.Range(0, sprite.Width).Count(x => Alpha(sprite, x, row) is > 0 and < 255);
        Assert.InRange(partial, 1, 4);
        Assert.Equal(255, Alpha(sprite, 32 * detail, row));
        Assert.Equal(0, Alpha(sprite, 5 * detail, row));
        // The disc covers the same share of the sprite at every detail.
        var covered = Enumerable.Range(0, sprite.Width * sprite.Height).Sum(i => sprite.Pixels[i * 4 + 3] / 255.0) / (detail * detail);
        Assert.Equal(Math.PI * 20 * 20, covered, 0.01 * Math.PI * 20 * 20);
    }

    private static int Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];
}
