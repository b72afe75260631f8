using Pebblecast.Desktop;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class DrawOrderTests
{
    [Theory]
    [InlineData("a0 b0 c0", "a b c")]
    [InlineData("a2 b0 c1", "b c a")]
    [InlineData("a1 b0 c1 d0 e-1", "e b d a c")]
    [InlineData("a0 b0! c0", "a c")]
    public void Sprites_draw_by_sorting_order_and_ties_keep_creation_order(string renderers, string expected)
    {
        var host = HeadlessHost.Create(builders: []);
        var sprite = new Sprite(1, 1, [255, 255, 255, 255], 1);
        foreach (var entry in renderers.Split(' '))
        {
            var hidden = entry.EndsWith('!');
            var r = host.Engine.CreateObject(entry[..1]).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = int.Parse(entry[1..].TrimEnd('!'), System.Globalization.CultureInfo.InvariantCulture);
            r.Visible = !hidden;
        }
        var drawn = new WorldRenderer().Collect(host.Engine.Renderers);
        Assert.Equal(expected, string.Join(" ", drawn.Select(r => r.Name)));
    }
}
