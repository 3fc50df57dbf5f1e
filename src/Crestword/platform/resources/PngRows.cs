/*
 * Walks the chunks of a PNG held in memory, then inflates its picture data and passes the pixels
 * on row by row. Decode wraps Read, which first goes through the chunks up to IEND, noting where
 * the data lies, and only then opens one inflating stream over Chunks. Each scanline passes
 * through Fill, Unfilter and ToRgba before the callback gets it. Rows may already have been handed
 * on when a Reason comes back, so a picture is whole only when Decode returns null. Size stands
 * apart and looks at nothing beyond the header's first fields.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Crestword.Platform;

/// <summary>
/// A PNG decoded one row at a time, each row handed on as premultiplied RGBA and then forgotten:
/// the drawing library's own PNG decoder gives the whole picture or nothing, and a pack's 5000 by
/// 5000 picture of a few kilobytes is 100 MB whole. Every kind of PNG: grey, colour, palette, with
/// alpha or a transparent colour, 1 to 16 bits, interlaced or not. No colour profile is applied
/// (nor does the game ask the library for one).
/// </summary>
internal static class PngRows
{
    /// <summary>A row of the picture, or of one pass of an interlaced one: the pixels of row
    /// <c>y</c> at columns <c>x0</c>, <c>x0 + dx</c>, and on.</summary>
    public delegate void Row(int y, int x0, int dx, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// The start column and row and the steps of the seven interlace passes, in stream order. In an
    /// 8 by 8 picture they hold 1, 1, 2, 4, 8, 16 and 32 pixels, which make up all 64.
    /// </summary>
    private static readonly (int X0, int Y0, int Dx, int Dy)[] Adam7 =
        { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };

    /// <summary>The size its header gives, or null when the file does not start as a PNG does.</summary>
    public static (int Width, int Height)? Size(byte[] png)
    {
        ReadOnlySpan<byte> start = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52];
        if (png.Length < 24 || !png.AsSpan(0, 16).SequenceEqual(start)) return null;
        // Both numbers are returned as stored, without the range and checksum checks made in Read,
        // so a size here does not promise that Decode succeeds.
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    // Why a file cannot be decoded, each said in the player's language where the game shows it.
    internal static readonly Reason DamagedData = new("problems.png.damagedData", "cannot be decoded (its compressed data is damaged)");
    internal static readonly Reason NotPng = new("problems.png.notPng", "cannot be decoded (not a PNG picture)");
    internal static readonly Reason CutShort = new("problems.png.cutShort", "cannot be decoded (the file is cut short)");
    internal static readonly Reason DamagedChunk = new("problems.png.damagedChunk", "cannot be decoded (a damaged chunk)");
    internal static readonly Reason BadHeader = new("problems.png.badHeader", "cannot be decoded (its header is not a valid PNG header)");
    internal static readonly Reason NoHeader = new("problems.png.noHeader", "cannot be decoded (it has no header)");
    internal static readonly Reason NoPalette = new("problems.png.noPalette", "cannot be decoded (it has no palette)");
    internal static readonly Reason NoData = new("problems.png.noData", "cannot be decoded (it has no picture data)");
    internal static readonly Reason UnknownFilter = new("problems.png.unknownFilter", "cannot be decoded (a row has an unknown filter)");

    /// <summary>Null once every row was handed on; otherwise why the file cannot be decoded.</summary>
    public static Reason? Decode(byte[] png, Row row)
    {
        // The inflater reports broken data by throwing, while Read returns its other refusals.
        // Other exception types, such as one thrown by the callback, pass through to the caller.
        try
        {
            return Read(png, row);
        }
        catch (InvalidDataException)
        {
            return DamagedData;
        }
    }

    private static Reason? Read(byte[] png, Row row)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature)) return NotPng;
        // A width of 0 and a colour of -1 mean that no header has been read yet; an accepted
        // header has a width above 0, which the check after the loop relies on.
        int width = 0, height = 0, depth = 0, colour = -1, interlace = 0;
        var palette = new byte[256 * 4];
        var paletteSize = 0;
        int[]? key = null;
        var data = new List<(int Offset, int Length)>();
        var at = 8;
        var ended = false;
        // Only IEND or a refusal ends the loop, so a file without IEND is cut short even when its
        // picture data is whole.
        while (!ended)
        {
            // Twelve bytes are the smallest chunk: length, type and checksum, 4 each, around an
            // empty body.
            if (at + 12 > png.Length) return CutShort;
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The length is read as signed, so a huge one turns up negative. The sum is made in
            // long because it could overflow an int; passing this check keeps the slices below
            // inside the file.
            if (length < 0 || (long)at + 12 + length > png.Length) return CutShort;
            var type = png.AsSpan(at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // A damaged chunk the picture needs is refused, as the usual PNG reader refuses it.
            var critical = (type[0] & 0x20) == 0;
            // The checksum covers the type and the body but not the length field. A type starting
            // with a lower-case letter, such as tRNS, has bit 0x20 set and is read without this
            // check.
            if (critical && Crc(png.AsSpan(at + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)))
                return DamagedChunk;
            switch (System.Text.Encoding.ASCII.GetString(type))
            {
                // A chunk whose length fails its guard matches no case and is skipped, so a header
                // of another size ends as NoHeader.
                case "IHDR" when length == 13:
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    (depth, colour, interlace) = (body[8], body[9], body[12]);
                    if (body[10] != 0 || body[11] != 0 || interlace > 1 || !Valid(colour, depth) || width <= 0 || height <= 0)
                        return BadHeader;
                    break;
                case "PLTE" when length % 3 == 0 && length <= 768:
                    paletteSize = length / 3;
                    for (var i = 0; i < paletteSize; i++)
                    {
                        palette[4 * i] = body[3 * i];
                        palette[4 * i + 1] = body[3 * i + 1];
                        palette[4 * i + 2] = body[3 * i + 2];
                        palette[4 * i + 3] = 255;
                    }
                    break;
                case "tRNS":
                    // Alpha goes only to palette entries already read, so this chunk has an effect
                    // only after PLTE. The grey or colour key is kept unscaled, because ToRgba
                    // compares it with samples as stored.
                    if (colour == 3)
                        for (var i = 0; i < Math.Min(length, paletteSize); i++) palette[4 * i + 3] = body[i];
                    else if (colour == 0 && length >= 2) key = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                    else if (colour == 2 && length >= 6)
                        key = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
                    break;
                case "IDAT":
                    // Only the place is noted, in file order; Chunks later reads the bytes
                    // straight from the file's array.
                    data.Add((at + 8, length));
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        if (width == 0) return NoHeader;
        if (colour == 3 && paletteSize == 0) return NoPalette;
        if (data.Count == 0) return NoData;

        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var bits = channels * depth;
        // The filters look back by whole bytes to the pixel on the left: 8 for four 16-bit
        // channels, and at least 1 where several pixels share a byte.
        var step = Math.Max(1, bits / 8);
        // Opened once for all passes, since they follow one another in a single compressed stream.
        using var inflater = new ZLibStream(new Chunks(png, data), CompressionMode.Decompress);
        var passes = interlace == 1 ? Adam7 : [(0, 0, 1, 1)];
        // One buffer serves every row, so the callback must copy what it wants to keep.
        var rgba = new byte[width * 4];
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up: with a width of 5, the pass starting at column 4 with step 8 has (5 - 4 +
            // 7) / 8 = 1 pixel a row; with a width of 4 it has none.
            var passWidth = (width - x0 + dx - 1) / dx;
            var passHeight = (height - y0 + dy - 1) / dy;
            // An empty pass has no bytes in the stream, not even filter bytes; reading any would
            // shift all later rows.
            if (passWidth <= 0 || passHeight <= 0) continue;
            // Rows start on a whole byte, so three 4-bit pixels take (12 + 7) / 8 = 2 bytes.
            var rowBytes = (int)(((long)passWidth * bits + 7) / 8);
            var line = new byte[rowBytes + 1];
            // New for each pass, because the first row's filters count the row above as zeros.
            var previous = new byte[rowBytes];
            for (var r = 0; r < passHeight; r++)
            {
                if (!Fill(inflater, line)) return CutShort;
                var raw = line.AsSpan(1);
                if (!Unfilter(line[0], raw, previous, step)) return UnknownFilter;
                ToRgba(raw, passWidth, colour, depth, palette, key, rgba);
                row(y0 + r * dy, x0, dx, rgba.AsSpan(0, passWidth * 4));
                // The next row's filter needs these unfiltered bytes, so the copy comes after
                // Unfilter.
                raw.CopyTo(previous);
            }
        }
        return null;
    }

    /// <summary>
    /// Sample relies on these depths: a sample below 8 bits never crosses a byte boundary.
    /// </summary>
    private static bool Valid(int colour, int depth) => colour switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// A stream may return fewer bytes than asked, so this reads on until the buffer is full; false
    /// means the data ended first.
    /// </summary>
    private static bool Fill(Stream stream, byte[] buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    /// <summary>
    /// Restores the row in place from left to right, so the bytes it looks back to are already
    /// restored. Additions wrap at 256, as the filters require: 250 + 10 gives 4.
    /// </summary>
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int step)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (var i = step; i < row.Length; i++) row[i] += row[i - step];
                return true;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return true;
            case 3:
                // The sum is made as an int before halving: 200 and 101 average to 150, where a
                // byte sum would have wrapped.
                for (var i = 0; i < row.Length; i++) row[i] += (byte)(((i >= step ? row[i - step] : 0) + above[i]) / 2);
                return true;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= step ? row[i - step] : 0, b = above[i], c = i >= step ? above[i - step] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Adds whichever neighbour is nearest to a + b - c. For a = 10, b = 20, c = 15
                    // the target is 15, so c is taken. Ties go to a, then b, and that order is
                    // part of the format.
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>The row's samples as premultiplied RGBA, 8 bits a channel.</summary>
    private static void ToRgba(ReadOnlySpan<byte> raw, int count, int colour, int depth, byte[] palette, int[]? key, byte[] rgba)
    {
        for (var x = 0; x < count; x++)
        {
            byte r, g, b, a = 255;
            switch (colour)
            {
                case 0:
                {
                    var v = Sample(raw, x, depth);
                    r = g = b = Scale(v, depth);
                    // Compared before scaling: 16-bit 0x1234 and 0x1235 both scale to 0x12, but
                    // only an exact match is transparent.
                    if (key is not null && v == key[0]) a = 0;
                    break;
                }
                case 3:
                {
                    // An index past the palette's end shows black, as the usual reader shows it.
                    var i = Sample(raw, x, depth);
                    (r, g, b, a) = i < 256 ? (palette[4 * i], palette[4 * i + 1], palette[4 * i + 2], palette[4 * i + 3]) : ((byte)0, (byte)0, (byte)0, (byte)255);
                    break;
                }
                case 2:
                {
                    int vr = Sample(raw, 3 * x, depth), vg = Sample(raw, 3 * x + 1, depth), vb = Sample(raw, 3 * x + 2, depth);
                    (r, g, b) = (Scale(vr, depth), Scale(vg, depth), Scale(vb, depth));
                    if (key is not null && vr == key[0] && vg == key[1] && vb == key[2]) a = 0;
                    break;
                }
                case 4:
                    r = g = b = Scale(Sample(raw, 2 * x, depth), depth);
                    a = Scale(Sample(raw, 2 * x + 1, depth), depth);
                    break;
                // Only colour type 6 gets here, since Valid refuses all others.
                default:
                    (r, g, b, a) = (Scale(Sample(raw, 4 * x, depth), depth), Scale(Sample(raw, 4 * x + 1, depth), depth),
                        Scale(Sample(raw, 4 * x + 2, depth), depth), Scale(Sample(raw, 4 * x + 3, depth), depth));
                    break;
            }
            rgba[4 * x] = Premultiply(r, a);
            rgba[4 * x + 1] = Premultiply(g, a);
            rgba[4 * x + 2] = Premultiply(b, a);
            rgba[4 * x + 3] = a;
        }
    }

    /// <summary>Sample <paramref name="index"/> of the row, as stored (1 to 16 bits).</summary>
    private static int Sample(ReadOnlySpan<byte> raw, int index, int depth) => depth switch
    {
        8 => raw[index],
        16 => raw[2 * index] << 8 | raw[2 * index + 1],
        _ => raw[index * depth / 8] >> (8 - depth - index * depth % 8) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Small depths are spread over the full range, so a 2-bit 1 becomes 1 * 255 / 3 = 85; 16 bits
    /// keep their high byte.
    /// </summary>
    private static byte Scale(int value, int depth) => depth switch
    {
        8 => (byte)value,
        16 => (byte)(value >> 8),
        _ => (byte)(value * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Adding 127 rounds to the nearest: 3 at alpha 128 gives 511 / 255 = 2, where plain division
    /// gives 1. The result never exceeds the alpha.
    /// </summary>
    private static byte Premultiply(byte c, byte a) => a == 255 ? c : (byte)((c * a + 127) / 255);

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Runs one byte's eight bit steps ahead of time, so Crc needs one lookup a byte. Entry
            // 128 shifts down to 1 in seven steps and ends as 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The picture's data chunks read as one stream, without copying them together.</summary>
    private sealed class Chunks(byte[] file, List<(int Offset, int Length)> parts) : Stream
    {
        private int part, within;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // A loop, because data chunks may be empty: returning 0 for one would tell the
            // inflater that the stream had ended.
            while (part < parts.Count && within == parts[part].Length)
            {
                part++;
                within = 0;
            }
            if (part == parts.Count) return 0;
            // Hands out at most the rest of one chunk; the next call goes on to the following one.
            var n = Math.Min(buffer.Length, parts[part].Length - within);
            file.AsSpan(parts[part].Offset + within, n).CopyTo(buffer);
            within += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
