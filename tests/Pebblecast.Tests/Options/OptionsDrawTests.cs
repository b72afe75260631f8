/*
 * Compares recorded pictures of the Home scene with the options panel open. Record takes a
 * snapshot at a fixed size, so a difference between two of them comes from the scene. The test
 * first shows that 30 idle frames match the picture at rest, then that a slider drag changes it at
 * every move.
 */
using Pebblecast.Game.Options;
using Pebblecast.Game.Content;
using System.Numerics;
using Pebblecast.Desktop.Rendering;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Options;

/// <summary>The window draws only a changed picture: the options panel at rest must not keep it busy, and a drag must show.</summary>
public class OptionsDrawTests
{
    private static PictureRecord Record(HeadlessHost host)
    {
        var r = new PictureRecord();
        r.Record(host.Engine, 540, 900);
        return r;
    }

    [Fact]
    public void The_open_panel_at_rest_records_one_picture_and_each_step_of_a_drag_a_new_one()
    {
        var host = MenuHost.Start("Home");
        MenuHost.Click(host, "ButtonOptions");
        // A full second lets the panel settle before the reference picture is taken.
        host.Step(1f);
        var rest = Record(host);
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(Record(host).SameAs(rest), $"frame {i} at rest recorded a different picture");
        }

        var area = MenuHost.Object(host, "MusicSlider").GetComponent<Image>()!;
        host.CanvasDown(area.CanvasCenter);
        host.Step();
        var last = Record(host);
        Assert.False(last.SameAs(rest));
        for (var dx = 10; dx <= 40; dx += 10)
        {
            MenuHost.CanvasMove(host, area.CanvasCenter + new Vector2(dx, 0));
            host.Step();
            var now = Record(host);
            Assert.False(now.SameAs(last), $"the drag to +{dx} drew nothing new");
            // Each move is compared with the one before it, so a drag that stops redrawing halfway
            // is caught.
            last = now;
        }
        host.PointerUp();
        host.Step();
        // The press at the centre stands for 50 percent, and 40 units to the right of it reads as
        // 70.
        Assert.Equal(70, host.Prefs.GetInt(Comfort.MusicVolumeKey, -1));
    }
}
