/*
 * Checks the program's icon from the painted pixels to the files that carry it. The colour test
 * samples the art at each size, the repository test compares the stored and embedded bitmaps with
 * freshly painted bytes, and the container test walks the ICO and ICNS bytes by their own offsets
 * and lengths. The last test covers the scaled drawing of one Painter onto another.
 */
using System.Buffers.Binary;
using Pebblecast.Game.Content.Art;
using Pebblecast.LevelTool;
using Xunit;

namespace Pebblecast.Tests.Content;

public class IconTests
{
    /// <summary>
    /// Taken from the art's own list, so a size added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Sizes => new(IconArt.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_three_balls_of_their_colours_on_a_tile_with_clear_corners(int size)
    {
        var rgba = IconArt.Rgba(size);
        Assert.Equal(size * size * 4, rgba.Length);
        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            // Positions are given on a grid of 64 whatever the icon's size, and rounded down to a
            // pixel. At size 16, (32, 4.5) becomes pixel (8, 1), which starts at byte 96.
            var i = ((int)(y * size / 64f) * size + (int)(x * size / 64f)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(63.5f, 63.5f).A);
        Assert.Equal(255, At(32f, 4.5f).A);
        // Below and right of each symbol, on the ball's own colour: red, blue, then yellow below them.
        var red = At(25f, 28f);
        var blue = At(51f, 28f);
        var yellow = At(38f, 50.5f);
        // Compares channels with each other instead of with exact colours, since shading and
        // blending at small sizes shift the values.
        Assert.True(red.R > 2 * red.G && red.R > 2 * red.B, $"red ball at {size} px: {red}");
        Assert.True(blue.B > 2 * blue.R && blue.B > blue.G, $"blue ball at {size} px: {blue}");
        Assert.True(yellow.R > 2 * yellow.B && yellow.G > 2 * yellow.B, $"yellow ball at {size} px: {yellow}");
    }

    [Fact]
    public void The_window_icon_in_the_repository_is_the_one_the_art_paints_and_the_executable_carries_it()
    {
        var path = IconFiles.WindowIconPath(RepoRoot());
        var painted = IconFiles.Bmp(IconArt.WindowSize, IconArt.Rgba(IconArt.WindowSize));
        // Compares whole files, so any change to the art or the BMP writer requires the stored
        // icon to be redrawn.
        Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(painted),
            $"{path} is not what the icon art paints; redraw it with the level tool's icon command");
        // MonoGame looks for this name in the entry assembly; without it the window shows MonoGame's logo.
        using var embedded = typeof(Pebblecast.Desktop.CommandLine.CommandLineOptions).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(embedded);
        using var copy = new MemoryStream();
        embedded.CopyTo(copy);
        Assert.True(copy.ToArray().AsSpan().SequenceEqual(painted), "the executable carries another Icon.bmp");
    }

    [Fact]
    public void The_ico_and_icns_point_at_a_png_of_each_size_they_list()
    {
        // Blank images will do, as the test reads just their sizes back.
        byte[] Png(int size) => PngWriter.Encode(size, size, new byte[size * size * 4]);
        int[] sizes = [16, 48, 256];
        var ico = IconFiles.Ico(sizes, Png);
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var k = 0; k < sizes.Length; k++)
        {
            // The ICO header takes 6 bytes and each entry 16; an entry holds its data's length at
            // byte 8 and its offset at byte 12.
            var entry = ico.AsSpan(6 + 16 * k);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // The width has a single byte, so 256 is stored as 0, while 16 and 48 stay as they
            // are.
            Assert.Equal(sizes[k] % 256, entry[0]);
            Assert.Equal((sizes[k], sizes[k]), PngWriter.ReadSize(ico.AsSpan(offset, length)));
        }

        var icns = IconFiles.Icns(Png);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // ICNS numbers are big-endian, unlike those of ICO, and the total includes the 8-byte
        // header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (var at = 8; at < icns.Length;)
        {
            // A chunk's length counts its own 8 bytes of type and length, so the PNG is 8 shorter
            // and adding the length leads to the next chunk.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.NotNull(PngWriter.ReadSize(icns.AsSpan(at + 8, length - 8)));
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            at += length;
        }
        Assert.Contains("ic10", types);
        Assert.Contains("icp4", types);
    }

    [Fact]
    public void A_canvas_drawn_smaller_keeps_its_colour_and_covers_only_its_square()
    {
        var src = new Painter(64, 64, 1);
        // A distance of -10 everywhere means well inside the shape, so the whole canvas turns
        // solid red.
        src.Fill((_, _) => -10f, new Pebblecast.Platform.Rendering.Color(1f, 0f, 0f));
        var dst = new Painter(16, 16, 1);
        // Draws the 64-pixel canvas 8 pixels wide, covering x from 4 to 12 and y from 4.5 to 12.5.
        // Columns 3 and 12 therefore stay clear, and rows 4 and 12 get half of 255.
        dst.Draw(src, 4f, 4.5f, 8f);
        var px = dst.ToSprite(1f, "t").Pixels;
        byte Alpha(int x, int y) => px[(y * 16 + x) * 4 + 3];
        Assert.Equal(255, Alpha(6, 6));
        Assert.Equal((255, 0, 0), (px[(6 * 16 + 6) * 4], px[(6 * 16 + 6) * 4 + 1], px[(6 * 16 + 6) * 4 + 2]));
        Assert.Equal(0, Alpha(3, 6));
        Assert.Equal(0, Alpha(12, 6));
        // Half of row 4 and half of row 12 are covered.
        Assert.InRange(Alpha(6, 4), 126, 129);
        Assert.InRange(Alpha(6, 12), 126, 129);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file, so it does not
    /// depend on the working directory or on how deep the build output lies.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pebblecast.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
