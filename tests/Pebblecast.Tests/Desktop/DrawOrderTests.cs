/*
 * Checks the order in which the renderer draws sprites: by sorting order, then by creation, with
 * sprites of one picture brought together where nobody can see the difference. Each case is a
 * short string that is turned into sprites in an engine without scenes, and the collected names
 * are compared with the expected order.
 */
using Pebblecast.Desktop.Rendering;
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
            // An entry is a one-letter name, a sorting order that may be negative, and "!" for a
            // hidden sprite: "e-1" is e at order -1, and "b0!" must be missing from the result.
            var hidden = entry.EndsWith('!');
            var r = host.Engine.CreateObject(entry[..1]).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = int.Parse(entry[1..].TrimEnd('!'), System.Globalization.CultureInfo.InvariantCulture);
            r.Visible = !hidden;
        }
        var drawn = new WorldRenderer().Collect(host.Engine.Renderers);
        Assert.Equal(expected, string.Join(" ", drawn.Select(r => r.Name)));
        // The pointer's order of sprites is the window's.
        var shown = new List<SpriteRenderer>();
        for (var i = 0; i < host.Engine.Renderers.Count; i++)
            if (host.Engine.Renderers[i].ShouldDraw) shown.Add(host.Engine.Renderers[i]);
        // The names are reversed first because OrderBy is stable: for "a0 b0 c0" the sort starts
        // from c b a, so it reaches a b c only if DrawPlace itself settles ties by creation.
        Assert.Equal(expected, string.Join(" ", shown.OrderByDescending(r => r.Name).OrderBy(r => DrawPlace.Of(r)).Select(r => r.Name)));
    }

    // Name, picture and x of 1 × 1 sprites of one sorting order: a sprite moves back to the
    // others of its picture only past sprites it does not overlap.
    [Theory]
    [InlineData("aP0 bQ2 cP4", "a c b")]
    [InlineData("aP0 bQ0.5 cP1", "a b c")]
    [InlineData("aP0 bQ0.5 cP3", "a c b")]
    [InlineData("aP0 bQ2 cR4 dP6 eQ8", "a d b e c")]
    [InlineData("aP0 bQ2 cP2.5 dQ6", "a b d c")]
    public void Sprites_of_one_picture_are_drawn_together_unless_that_changes_what_is_on_top(string renderers, string expected)
    {
        var host = HeadlessHost.Create(builders: []);
        var pictures = new Dictionary<char, Sprite>();
        foreach (var entry in renderers.Split(' '))
        {
            // Entries with the same picture letter share one Sprite object, and a new letter makes
            // a new one.
            if (!pictures.TryGetValue(entry[1], out var sprite)) pictures[entry[1]] = sprite = new Sprite(1, 1, [255, 255, 255, 255], 1, entry[1].ToString());
            var go = host.Engine.CreateObject(entry[..1]);
            go.Transform.Position = new System.Numerics.Vector3(float.Parse(entry[2..], System.Globalization.CultureInfo.InvariantCulture), 0, 0);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        // Each sprite is one unit wide. In "aP0 bQ0.5 cP1", c overlaps b and has to stay above it;
        // at x 3 it is clear of b and joins a. In "aP0 bQ2 cP2.5 dQ6", c is held by b, yet d may
        // pass c to join b, giving a b d c.
        var drawn = new WorldRenderer().Collect(host.Engine.Renderers);
        Assert.Equal(expected, string.Join(" ", drawn.Select(r => r.Name)));
    }
}
