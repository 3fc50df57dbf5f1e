using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace Crestword.Tests.Packs;

/// <summary>A small crest pack made on the spot: two levels of twenty, the pictures a mix of
/// generated PNG, JPEG and SVG files of different shapes. A test may break it before use.</summary>
public sealed class PackFixture : IDisposable
{
    public const string Title = "Garden Birds";
    public const string Author = "Ada Fixture";
    public const int Levels = 2;

    private static readonly string[] Words =
    {
        "ROBIN", "WREN", "BLACKBIRD", "STARLING", "SPARROW", "MAGPIE", "JAY", "ROOK", "CROW", "RAVEN",
        "OWL", "KITE", "HERON", "SWAN", "GOOSE", "DUCK", "TEAL", "SWIFT", "SWALLOW", "MARTIN",
    };

    /// <param name="parent">The folder the pack goes in (a data folder's packs folder), or a temporary one.</param>
    public PackFixture(string? parent = null, string folderName = "garden-birds")
    {
        Parent = parent ?? Path.Combine(Path.GetTempPath(), "crestword-pack-tests", Guid.NewGuid().ToString("N"));
        Dir = Path.Combine(Parent, folderName);
        Directory.CreateDirectory(Path.Combine(Dir, "pictures"));
        File.WriteAllText(Path.Combine(Dir, "pack.json"), $$"""{"title":"{{Title}}","author":"{{Author}}","language":"English"}""");
        File.WriteAllBytes(Path.Combine(Dir, "pictures", "wide.png"), Png(200, 80, SKColors.SeaGreen));
        File.WriteAllBytes(Path.Combine(Dir, "pictures", "tall.jpg"), Jpeg(60, 180, SKColors.IndianRed));
        File.WriteAllText(Path.Combine(Dir, "pictures", "round.svg"), Svg(
            // References inside the picture itself are fine.
            """<defs><linearGradient id="g"><stop offset="0" stop-color="#2f6fb3"/><stop offset="1" stop-color="#1b3f66"/></linearGradient>"""
            + """<circle id="c" cx="50" cy="50" r="45"/></defs><use href="#c" style="fill:url(#g)"/>"""));
        Lines = new List<string> { "level\tindex\tname\tpicture" };
        string[] pictures = { "pictures/wide.png", "pictures/tall.jpg", "pictures/round.svg" };
        for (var level = 1; level <= Levels; level++)
            for (var i = 0; i < 20; i++)
                Lines.Add($"{level}\t{i}\t{NameOf(level, i)}\t{pictures[(i + level) % 3]}");
        WriteCatalogue();
    }

    public string Parent { get; }
    public string Dir { get; }
    /// <summary>The catalogue's lines, header first: line n of the file is entry n - 1.</summary>
    public List<string> Lines { get; }

    public static string NameOf(int level, int index) => level == 1 ? Words[index] : Words[index] + " TWO";

    public void WriteCatalogue() => File.WriteAllText(Path.Combine(Dir, "catalogue.tsv"), string.Join("\n", Lines) + "\n");

    /// <summary>Points catalogue line <paramref name="line"/> (2 is level 1, index 0) at another picture.</summary>
    public void SetPicture(int line, string picture)
    {
        var fields = Lines[line - 1].Split('\t');
        fields[3] = picture;
        Lines[line - 1] = string.Join('\t', fields);
        WriteCatalogue();
    }

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public static string Svg(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 100 100" width="100" height="100">{body}</svg>""";

    public static byte[] Png(int width, int height, SKColor colour) => Encode(width, height, colour, SKEncodedImageFormat.Png);
    public static byte[] Jpeg(int width, int height, SKColor colour) => Encode(width, height, colour, SKEncodedImageFormat.Jpeg);

    private static byte[] Encode(int width, int height, SKColor colour, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>A JPEG of two halves, the top one <paramref name="top"/>, carrying an EXIF
    /// orientation as a camera writes it.</summary>
    public static byte[] JpegWithOrientation(int width, int height, SKColor top, SKColor bottom, ushort orientation)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(bottom);
            using var paint = new SKPaint { Color = top };
            canvas.DrawRect(0, 0, width, height / 2f, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 95);
        var jpeg = data.ToArray();
        // APP1 "Exif": a big-endian TIFF header and one IFD entry, Orientation (0x0112), a SHORT.
        var tiff = new byte[] { 0x4D, 0x4D, 0x00, 0x2A, 0, 0, 0, 8, 0, 1, 0x01, 0x12, 0, 3, 0, 0, 0, 1, (byte)(orientation >> 8), (byte)orientation, 0, 0, 0, 0, 0, 0 };
        var exif = Encoding.ASCII.GetBytes("Exif\0\0").Concat(tiff).ToArray();
        var length = exif.Length + 2;
        var app1 = new byte[] { 0xFF, 0xE1, (byte)(length >> 8), (byte)length }.Concat(exif);
        return jpeg.Take(2).Concat(app1).Concat(jpeg.Skip(2)).ToArray();
    }

    /// <summary>The signature and header chunk every PNG here starts with.</summary>
    private static List<byte> PngStart(int width, int height, int depth, int colourType, bool interlaced = false)
    {
        var png = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        (ihdr[8], ihdr[9], ihdr[12]) = ((byte)depth, (byte)colourType, (byte)(interlaced ? 1 : 0));
        Chunk(png, "IHDR", ihdr);
        return png;
    }

    /// <summary>A PNG whose header claims the size, with a few bytes of pixel data after it: a
    /// reader that trusts the header allocates for the whole claim.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = PngStart(width, height, depth: 8, colourType: 6);
        Chunk(png, "IDAT", new byte[] { 0x78, 0x9C, 0x63, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01 });
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A one-colour PNG of any size in a few kilobytes (one bit a pixel, compressed), as
    /// a pack author's large plain picture can be: small on disk, huge once decoded.</summary>
    public static byte[] PlainPng(int width, int height)
    {
        var png = PngStart(width, height, depth: 1, colourType: 0);
        using var packed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + (width + 7) / 8];
            for (var y = 0; y < height; y++) z.Write(row);
        }
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A PNG of noise in any colour type and bit depth, interlaced or not, every row with
    /// a filter of its own, a palette and a transparent colour where the type has them: what a
    /// PNG reader must read the same as the drawing library's.</summary>
    public static byte[] NoisePng(int colourType, int depth, bool interlaced, int width = 29, int height = 19, int seed = 7)
    {
        var random = new Random(seed);
        var png = PngStart(width, height, depth, colourType, interlaced);
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        if (colourType == 3)
        {
            var entries = 1 << depth;
            var palette = new byte[3 * entries];
            random.NextBytes(palette);
            Chunk(png, "PLTE", palette);
            var alpha = new byte[entries / 2 + 1];
            random.NextBytes(alpha);
            Chunk(png, "tRNS", alpha);
        }
        // A transparent colour that the noise meets: the first pixel's.
        var passes = interlaced
            ? new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) }
            : new[] { (0, 0, 1, 1) };
        using var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            var w = (width - x0 + dx - 1) / dx;
            var h = (height - y0 + dy - 1) / dy;
            if (w <= 0 || h <= 0) continue;
            var row = new byte[1 + (w * channels * depth + 7) / 8];
            for (var y = 0; y < h; y++)
            {
                random.NextBytes(row);
                row[0] = (byte)random.Next(5);
                raw.Write(row);
            }
        }
        if (colourType is 0 or 2)
        {
            var key = new byte[2 * channels];
            random.NextBytes(key);
            if (depth < 16) for (var i = 0; i < key.Length; i += 2) (key[i], key[i + 1]) = (0, (byte)(key[i + 1] & ((1 << depth) - 1)));
            Chunk(png, "tRNS", key);
        }
        using var packed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw.ToArray());
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(List<byte> png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.AddRange(length);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.AddRange(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        png.AddRange(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Parent, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
