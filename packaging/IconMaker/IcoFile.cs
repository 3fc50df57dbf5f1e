using System.Buffers.Binary;
using SkiaSharp;

namespace Crestword.Packaging;

/// <summary>A Windows icon file: one directory entry per size, each image a 32-bit DIB with its
/// transparency mask, except 256 px, which is stored as PNG (the form Windows expects at that size).</summary>
public static class IcoFile
{
    public sealed record Entry(int Size, byte[] Data);

    public static byte[] Write(IReadOnlyList<SKBitmap> images)
    {
        var bodies = images.Select(b => b.Width >= 256 ? Png(b) : Dib(b)).ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon, not cursor
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var size = images[i].Width;
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(bodies[i].Length);
            w.Write(offset);
            offset += bodies[i].Length;
        }
        foreach (var body in bodies) w.Write(body);
        w.Flush();
        return ms.ToArray();
    }

    public static IReadOnlyList<Entry> Read(byte[] file)
    {
        var span = file.AsSpan();
        if (span.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(span[2..]) != 1)
            throw new InvalidDataException("not an icon file.");
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        var entries = new List<Entry>();
        for (var i = 0; i < count; i++)
        {
            var at = 6 + 16 * i;
            if (at + 16 > span.Length) throw new InvalidDataException("the icon directory is cut short.");
            var size = span[at] == 0 ? 256 : span[at];
            var length = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 12)..]);
            if (offset < 0 || length <= 0 || (long)offset + length > span.Length)
                throw new InvalidDataException($"the {size} px image lies outside the file.");
            entries.Add(new Entry(size, span.Slice(offset, length).ToArray()));
        }
        return entries;
    }

    /// <summary>The bitmap as PNG, the form of the 256 px image and of the Linux icons.</summary>
    public static byte[] Png(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>BITMAPINFOHEADER, straight-alpha BGRA rows bottom-up, then the 1-bit AND mask
    /// (set where the pixel is fully transparent) that older shells still draw with.</summary>
    private static byte[] Dib(SKBitmap bitmap)
    {
        int n = bitmap.Width;
        var maskStride = (n + 31) / 32 * 4;
        var pixels = bitmap.GetPixelSpan(); // Bgra8888, unpremultiplied
        var body = new byte[40 + n * n * 4 + maskStride * n];
        var s = body.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, 40);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], n);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], 2 * n); // colour rows plus mask rows
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], n * n * 4 + maskStride * n);
        var mask = 40 + n * n * 4;
        for (var y = 0; y < n; y++)
        {
            var src = pixels.Slice((n - 1 - y) * bitmap.RowBytes, n * 4);
            src.CopyTo(s[(40 + y * n * 4)..]);
            for (var x = 0; x < n; x++)
                if (src[x * 4 + 3] == 0) body[mask + y * maskStride + x / 8] |= (byte)(0x80 >> (x % 8));
        }
        return body;
    }
}
