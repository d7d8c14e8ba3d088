using System.Buffers.Binary;
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>
/// The icon containers the three desktops read, written from pictures of each size: a Windows .ico, a macOS .icns,
/// both holding PNG images, and a 32-bit BMP with alpha for the window itself (what SDL loads).
/// </summary>
public static class IconFormats
{
    /// <summary>An .ico whose entries are PNG images, which Windows reads at every size since Vista.</summary>
    public static byte[] Ico(IReadOnlyList<SKBitmap> images)
    {
        var pngs = images.Select(Png).ToArray();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon, not cursor
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            // 0 stands for 256 in the one-byte width and height
            w.Write((byte)(images[i].Width % 256));
            w.Write((byte)(images[i].Height % 256));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(pngs[i].Length);
            w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>The .icns element types that hold a PNG, with the pixel size each stands for (the @2x ones included).</summary>
    public static readonly IReadOnlyList<(string Type, int Pixels)> IcnsTypes =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>An .icns: big-endian, a header then one element per type, each a PNG of its size.</summary>
    public static byte[] Icns(Func<int, SKBitmap> imageOfSize)
    {
        var elements = IcnsTypes.Select(t =>
        {
            using var image = imageOfSize(t.Pixels);
            return (t.Type, Png: Png(image));
        }).ToArray();
        var total = 8 + elements.Sum(e => 8 + e.Png.Length);
        var file = new byte[total];
        WriteHeader(file, 0, "icns", total);
        var at = 8;
        foreach (var (type, png) in elements)
        {
            WriteHeader(file, at, type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void WriteHeader(byte[] file, int at, string type, int length)
    {
        for (var i = 0; i < 4; i++) file[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }

    /// <summary>A bottom-up 32-bit BMP with a version 4 header whose masks name the alpha channel, so the loader keeps it.</summary>
    public static byte[] Bmp(SKBitmap image)
    {
        const int fileHeader = 14, infoHeader = 108;
        var pixels = image.Width * image.Height * 4;
        var file = new byte[fileHeader + infoHeader + pixels];
        var s = file.AsSpan();
        s[0] = (byte)'B';
        s[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(s[2..], file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], fileHeader + infoHeader);
        var h = s[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(h, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], image.Height);
        BinaryPrimitives.WriteInt16LittleEndian(h[12..], 1); // planes
        BinaryPrimitives.WriteInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 3); // bit fields
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], pixels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], 2835); // 72 dpi
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0x00FF0000); // red
        BinaryPrimitives.WriteUInt32LittleEndian(h[44..], 0x0000FF00); // green
        BinaryPrimitives.WriteUInt32LittleEndian(h[48..], 0x000000FF); // blue
        BinaryPrimitives.WriteUInt32LittleEndian(h[52..], 0xFF000000); // alpha
        BinaryPrimitives.WriteUInt32LittleEndian(h[56..], 0x73524742); // "sRGB"
        var straightInfo = new SKImageInfo(image.Width, image.Height, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        using var straight = new SKBitmap(straightInfo);
        if (!image.PeekPixels().ReadPixels(straightInfo, straight.GetPixels(), straight.RowBytes, 0, 0))
            throw new InvalidOperationException("could not convert the icon to straight BGRA");
        var source = straight.GetPixelSpan();
        var rowBytes = image.Width * 4;
        var data = s[(fileHeader + infoHeader)..];
        for (var y = 0; y < image.Height; y++)
            source.Slice(y * rowBytes, rowBytes).CopyTo(data[((image.Height - 1 - y) * rowBytes)..]);
        return file;
    }

    private static byte[] Png(SKBitmap image)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
