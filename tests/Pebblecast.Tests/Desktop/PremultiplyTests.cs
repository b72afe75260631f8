/*
 * Checks ColorConvert.PremultiplyPixels against integer arithmetic for all 65,536 pairs of channel
 * value and alpha.
 */
using Pebblecast.Desktop.Rendering;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class PremultiplyTests
{
    [Fact]
    public void Every_straight_pixel_premultiplies_to_the_rounded_product_with_its_alpha()
    {
        // Every value of a channel against every alpha, the opaque and clear short cuts included.
        var straight = new byte[256 * 256 * 4];
        for (var a = 0; a < 256; a++)
            for (var x = 0; x < 256; x++)
            {
                var i = (a * 256 + x) * 4;
                straight[i] = (byte)x;
                straight[i + 1] = (byte)(255 - x);
                straight[i + 2] = (byte)(x ^ 0x5a);
                straight[i + 3] = (byte)a;
            }
        var into = new byte[straight.Length];
        // With a filler other than zero, a clear pixel that was skipped rather than written as
        // zero is noticed.
        Array.Fill(into, (byte)0x77);

        ColorConvert.PremultiplyPixels(straight, into);

        for (var i = 0; i < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            // Adding 127 rounds to nearest: 3 at alpha 128 is 384 / 255, about 1.51, and (384 +
            // 127) / 255 gives 2.
            for (var c = 0; c < 3; c++) Assert.Equal((byte)((straight[i + c] * a + 127) / 255), into[i + c]);
            Assert.Equal(a, into[i + 3]);
        }
    }
}
