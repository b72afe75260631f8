using System.Buffers.Binary;
using Pebblecast.Game.Content.Art;

namespace Pebblecast.LevelTool;

/// <summary>
/// The game's icon in the files each platform wants: PNGs for the Linux icon theme, a BMP the
/// window shows (MonoGame takes an embedded Icon.bmp), an .ico for Windows and an .icns for macOS.
/// </summary>
internal static class IconFiles
{
    /// <summary>The window icon's place in the repository, embedded into the executable.</summary>
    public static string WindowIconPath(string root) => Path.Combine(root, "src", "Pebblecast.Desktop", "Window", "Icon.bmp");

    /// <summary>The PNGs (pebblecast-N.png for each theme size), pebblecast.ico and pebblecast.icns in <paramref name="dir"/>.</summary>
    public static IReadOnlyList<string> WritePackageIcons(string dir)
    {
        Directory.CreateDirectory(dir);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png)) pngs[size] = png = PngWriter.Encode(size, size, IconArt.Rgba(size));
            return png;
        }
        var written = new List<string>();
        void Write(string name, byte[] bytes)
        {
            var path = Path.Combine(dir, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (var size in IconArt.Sizes) Write($"pebblecast-{size}.png", Png(size));
        Write("pebblecast.ico", Ico([16, 24, 32, 48, 64, 128, 256], Png));
        Write("pebblecast.icns", Icns(Png));
        return written;
    }

    /// <summary>
    /// A 32-bit BMP with an alpha mask (BITMAPV4 header), rows bottom-up, as SDL loads it for the
    /// window's icon.
    /// </summary>
    public static byte[] Bmp(int size, byte[] rgba)
    {
        const int fileHeader = 14, infoHeader = 108;
        var pixels = size * size * 4;
        var bmp = new byte[fileHeader + infoHeader + pixels];
        var s = bmp.AsSpan();
        s[0] = (byte)'B';
        s[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(s[2..], bmp.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], fileHeader + infoHeader);
        var h = s[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(h, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], size);
        BinaryPrimitives.WriteInt16LittleEndian(h[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 3); // BI_BITFIELDS
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], pixels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], 2835); // 72 dpi
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0x00FF0000u);
        BinaryPrimitives.WriteUInt32LittleEndian(h[44..], 0x0000FF00u);
        BinaryPrimitives.WriteUInt32LittleEndian(h[48..], 0x000000FFu);
        BinaryPrimitives.WriteUInt32LittleEndian(h[52..], 0xFF000000u);
        BinaryPrimitives.WriteUInt32LittleEndian(h[56..], 0x73524742u); // LCS_sRGB
        var o = fileHeader + infoHeader;
        for (var y = size - 1; y >= 0; y--)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                bmp[o++] = rgba[i + 2];
                bmp[o++] = rgba[i + 1];
                bmp[o++] = rgba[i];
                bmp[o++] = rgba[i + 3];
            }
        }
        return bmp;
    }

    /// <summary>An .ico of PNG images (Windows Vista and later read them at every size).</summary>
    public static byte[] Ico(int[] sizes, Func<int, byte[]> png)
    {
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        void U16(int v) => w.Write((ushort)v);
        void U32(int v) => w.Write(v);
        U16(0);
        U16(1);
        U16(sizes.Length);
        var offset = 6 + 16 * sizes.Length;
        foreach (var size in sizes)
        {
            var data = png(size);
            ico.WriteByte((byte)(size >= 256 ? 0 : size));
            ico.WriteByte((byte)(size >= 256 ? 0 : size));
            ico.WriteByte(0);
            ico.WriteByte(0);
            U16(1);
            U16(32);
            U32(data.Length);
            U32(offset);
            offset += data.Length;
        }
        foreach (var size in sizes) ico.Write(png(size));
        w.Flush();
        return ico.ToArray();
    }

    // The PNG-holding types of an .icns and the pixels of each (the @2x ones are the Retina sizes).
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>An .icns of PNG images, from 16 pixels to 512 at twice the density.</summary>
    public static byte[] Icns(Func<int, byte[]> png)
    {
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in IcnsTypes)
        {
            var data = png(size);
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length + 8);
            body.Write(word);
            body.Write(data);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        icns.Write(word);
        body.WriteTo(icns);
        return icns.ToArray();
    }
}
