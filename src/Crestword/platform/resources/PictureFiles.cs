using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Crestword.Platform;

/// <summary>
/// Pictures that come from outside the game (a player's crest pack): SVG, PNG or JPEG, each
/// checked before any of it is drawn. A file that is too large, that claims more pixels than can
/// be decoded safely, that cannot be decoded, or an SVG that would reach outside itself (other
/// files, fonts, style sheets, entities, the network) is refused with a reason a pack author can act on.
/// </summary>
public static partial class PictureFiles
{
    public const long MaxSvgBytes = 2 * 1024 * 1024;
    public const long MaxBitmapBytes = 16 * 1024 * 1024;
    /// <summary>Read from the header before decoding: the decoded pixels must fit in memory
    /// comfortably (about 100 MB at four bytes a pixel).</summary>
    public const long MaxPixels = 25_000_000;
    public const int MaxSide = 16384;
    /// <summary>A bitmap is kept at most this many pixels on its long side: about the size of the
    /// largest crest in the quiz on a 1440-line screen, and a played pack of 180 photographs then
    /// holds at most about 180 MB of pixels.</summary>
    public const int WorkingSide = 512;

    public enum Kind { Svg, Png, Jpeg }

    /// <summary>The kind the file name promises; null for any other extension.</summary>
    public static Kind? KindOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".svg" => Kind.Svg,
        ".png" => Kind.Png,
        ".jpg" or ".jpeg" => Kind.Jpeg,
        _ => null,
    };

    /// <summary>Reads and checks the picture without keeping any of it: null when it can be
    /// used, with its own size (the way up it is meant to be seen); otherwise the reason. A
    /// bitmap is decoded through to its last row, but into a few rows at a time, never whole.</summary>
    public static Reason? Check(string file, out SKSize size)
    {
        size = SKSize.Empty;
        var found = SKSize.Empty;
        // No size to draw at: an SVG is parsed but not drawn, a bitmap decoded into a few pixels.
        using var drawn = Read(file, 0, 0, (_, own) => found = own, out var problem);
        if (problem is null) size = found;
        return problem;
    }

    /// <summary>The picture checked and drawn whole, centred and keeping its proportions, into a
    /// width by height bitmap of straight-alpha pixels; null with the reason when it cannot be
    /// used. A PNG or JPEG is decoded straight down to about the size drawn. Never throws for a bad file.</summary>
    public static RasterImage? Draw(string file, int width, int height, out Reason? problem, Action<SKSize>? ownSize = null)
    {
        using var bitmap = Read(file, width, height, (_, own) => ownSize?.Invoke(own), out problem);
        return bitmap is null ? null : new RasterImage(width, height, bitmap.Bytes);
    }

    private static SKBitmap? Read(string file, int width, int height, Action<Kind, SKSize> ownSize, out Reason? problem)
    {
        var kind = KindOf(file);
        if (kind is null)
        {
            problem = NotAPicture;
            return null;
        }
        var maxBytes = kind == Kind.Svg ? MaxSvgBytes : MaxBitmapBytes;
        // The memory it will take, held before the file is read: a screen of crests is prepared on
        // every core, and each file read at once is a file's worth more.
        long length;
        try
        {
            length = Math.Min(new FileInfo(file).Length, maxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            length = 0;
        }
        var (w, h) = width > 0 && height > 0 ? (width, height) : (16, 16);
        using var gate = DecodeBudget.Enter(kind == Kind.Svg
            ? SvgWorkingBytes * length + 4L * w * h
            : 2 * length + ChunkBytes + 96L * w * h);
        var bytes = Storage.ReadCapped(file, maxBytes,
            length => TooLarge(length, maxBytes), out problem);
        if (bytes is null) return null;
        try
        {
            return kind == Kind.Svg ? DrawSvg(bytes, width, height, ownSize, out problem) : DrawBitmap(bytes, kind.Value, width, height, ownSize, out problem);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The libraries' own failures on a damaged file.
            problem = new Reason("problems.picture.undecodable", "cannot be decoded ({0})", ex.GetType().Name);
            return null;
        }
    }

    /// <summary>Copies a player's picture to <paramref name="target"/> once it is known to be a
    /// picture file within its kind's cap: a plain file (not a link, a pipe or a device), read no
    /// further than the cap even should it grow meanwhile. Null once copied; otherwise why not,
    /// with nothing left at <paramref name="target"/>.</summary>
    public static Reason? CopyChecked(string source, string target)
    {
        var kind = KindOf(source);
        if (kind is null) return NotAPicture;
        var maxBytes = kind == Kind.Svg ? MaxSvgBytes : MaxBitmapBytes;
        try
        {
            if (new FileInfo(source).LinkTarget is not null)
                return new Reason("problems.picture.link", "is a link, not a picture file; put the picture itself in the folder");
            using var input = RegularFile.OpenRead(source);
            if (input.Length > maxBytes) return TooLarge(input.Length, maxBytes);
            var copied = 0L;
            using (var output = new FileStream(target, FileMode.Create, FileAccess.Write))
            {
                var buffer = new byte[81920];
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    copied += read;
                    if (copied > maxBytes) break;
                    output.Write(buffer, 0, read);
                }
            }
            if (copied <= maxBytes) return null;
            File.Delete(target);
            return TooLarge(copied, maxBytes);
        }
        catch (NotAFileException)
        {
            return new Reason("problems.picture.notFile", "is a pipe or a device, not a picture file");
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return Storage.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Half a copy is no picture.
            try
            {
                File.Delete(target);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return new Reason("problems.file.unreadable", "cannot be read ({0})", ex.Message);
        }
    }

    private static readonly Reason NotAPicture = new("problems.picture.kind", "is not an SVG, PNG or JPEG picture (by its name)");

    private static Reason TooLarge(long length, long maxBytes) =>
        new("problems.picture.fileTooLarge", "is too large ({0}; at most {1} for this kind of picture)", Megabytes(length), Megabytes(maxBytes));

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB";

    /// <summary>The canvas a picture is drawn on: straight alpha, as the window uploads it.</summary>
    private static SKBitmap Target(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));

    // ---- bitmaps ------------------------------------------------------------------------------

    /// <summary>For checks: told the size of each bitmap a PNG or JPEG is decoded into, on the
    /// flow that set it (and the work it starts) only.</summary>
    internal static Action<int, int>? Decoding
    {
        get => decoding.Value;
        set => decoding.Value = value;
    }

    private static readonly AsyncLocal<Action<int, int>?> decoding = new();

    /// <summary>Rows decoded at a time: a 16384-pixel-wide picture still fits a few at once.</summary>
    private const int ChunkBytes = 2 * 1024 * 1024;

    private static SKBitmap? DrawBitmap(byte[] bytes, Kind kind, int width, int height, Action<Kind, SKSize> ownSize, out Reason? problem)
    {
        (width, height) = width > 0 && height > 0 ? (width, height) : (16, 16);
        // A PNG is read by the game's own row reader and needs no copy of the file for the codec;
        // a file that does not start as a PNG goes to the codec, which says what it is.
        var pngSize = kind == Kind.Png ? PngRows.Size(bytes) : null;
        var png = pngSize is not null;
        using var data = png ? null : SKData.CreateCopy(bytes);
        // The codec reads the header only; nothing is decoded until the rows are asked for.
        using var codec = data is null ? null : SKCodec.Create(data);
        int stored, storedHeight;
        if (png)
        {
            (stored, storedHeight) = pngSize!.Value;
            problem = SizeProblem(stored, storedHeight);
        }
        else
        {
            problem = HeaderProblem(codec, kind);
            (stored, storedHeight) = codec is null ? (0, 0) : (codec.Info.Width, codec.Info.Height);
        }
        if (problem is not null) return null;

        // A camera's JPEG says which way up it was held: shown the way the photographer saw it.
        var origin = codec?.EncodedOrigin ?? SKEncodedOrigin.TopLeft;
        var turned = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var (shownWidth, shownHeight) = turned ? (storedHeight, stored) : (stored, storedHeight);
        var k = Math.Min((float)width / shownWidth, (float)height / shownHeight);
        // The size it takes on the canvas, in the file's own way up.
        var wantWidth = Math.Clamp((int)MathF.Ceiling((turned ? shownHeight : shownWidth) * k), 1, stored);
        var wantHeight = Math.Clamp((int)MathF.Ceiling((turned ? shownWidth : shownHeight) * k), 1, storedHeight);

        using var small = png
            ? DecodePng(bytes, stored, storedHeight, wantWidth, wantHeight, out problem)
            : DecodeNear(codec!, wantWidth, wantHeight, out problem);
        if (small is null) return null;
        ownSize(kind, new SKSize(shownWidth, shownHeight));

        var target = Target(width, height);
        using (var canvas = new SKCanvas(target))
        using (var image = SKImage.FromBitmap(small))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((width - shownWidth * k) / 2, (height - shownHeight * k) / 2);
            canvas.Scale(k);
            canvas.Concat(Orientation(origin, stored, storedHeight));
            canvas.DrawImage(image, new SKRect(0, 0, stored, storedHeight), Smooth);
        }
        return target;
    }

    /// <summary>The picture decoded to no less than the size wanted and at most about twice it: at a
    /// size the decoder can reach itself (a JPEG to an eighth), then each square of rows and columns
    /// averaged into one pixel as the rows arrive, a few at a time. The whole picture is never in
    /// memory: a PNG is read by <see cref="PngRows"/>, the drawing library's own decoder giving
    /// the whole picture or nothing.</summary>
    private static unsafe SKBitmap? DecodeNear(SKCodec codec, int wantWidth, int wantHeight, out Reason? problem)
    {
        var native = codec.Info;
        var scale = Math.Max((float)wantWidth / native.Width, (float)wantHeight / native.Height);
        var dims = codec.GetScaledDimensions(Math.Min(1f, scale));
        if (dims.Width < wantWidth || dims.Height < wantHeight || dims.Width > native.Width || dims.Height > native.Height)
            dims = new SKSizeI(native.Width, native.Height);
        var averager = Averager.For(dims, wantWidth, wantHeight);
        var rowBytes = dims.Width * 4;
        var chunkRows = Math.Clamp(ChunkBytes / rowBytes, 1, dims.Height);

        var info = new SKImageInfo(dims.Width, dims.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var start = codec.StartScanlineDecode(info);
        if (start != SKCodecResult.Success)
        {
            problem = new Reason("problems.picture.undecodable", "cannot be decoded ({0})", start.ToString());
            return null;
        }
        var rows = new byte[chunkRows * rowBytes];
        for (var y = 0; y < dims.Height;)
        {
            var count = Math.Min(chunkRows, dims.Height - y);
            int got;
            fixed (byte* p = rows) got = codec.GetScanlines((IntPtr)p, count, rowBytes);
            if (got < count)
            {
                problem = PngRows.CutShort;
                return null;
            }
            for (var r = 0; r < count; r++) averager.Add(y + r, 0, 1, rows.AsSpan(r * rowBytes, rowBytes));
            y += count;
        }
        problem = null;
        return averager.Result();
    }

    private static SKBitmap? DecodePng(byte[] file, int width, int height, int wantWidth, int wantHeight, out Reason? problem)
    {
        var averager = Averager.For(new SKSizeI(width, height), wantWidth, wantHeight);
        problem = PngRows.Decode(file, averager.Add);
        return problem is null ? averager.Result() : null;
    }

    /// <summary>Pixels in (premultiplied RGBA, in any order: an interlaced PNG sends its rows in
    /// seven passes), each square of <c>factor</c> by <c>factor</c> averaged into one pixel out: a
    /// box filter, as good as any for shrinking by whole steps.</summary>
    private sealed class Averager
    {
        private readonly int factor;
        private readonly int outWidth, outHeight;
        private readonly uint[] sums;

        public int Width => outWidth;
        public int Height => outHeight;
        private readonly uint[] counts;

        /// <summary>Squares as large as shrink the picture to no less than the size wanted, and at
        /// most 1024 by 1024 pixels: their sums must fit 32 bits.</summary>
        public static Averager For(SKSizeI dims, int wantWidth, int wantHeight)
        {
            var factor = Math.Clamp(Math.Min(dims.Width / wantWidth, dims.Height / wantHeight), 1, 1024);
            var averager = new Averager(dims, factor);
            Decoding?.Invoke(averager.Width, averager.Height);
            return averager;
        }

        private Averager(SKSizeI dims, int factor)
        {
            this.factor = factor;
            outWidth = (dims.Width + factor - 1) / factor;
            outHeight = (dims.Height + factor - 1) / factor;
            sums = new uint[outWidth * outHeight * 4];
            counts = new uint[outWidth * outHeight];
        }

        public void Add(int y, int x0, int dx, ReadOnlySpan<byte> rgba)
        {
            var cellRow = y / factor * outWidth;
            for (int i = 0, x = x0; 4 * i < rgba.Length; i++, x += dx)
            {
                var cell = cellRow + x / factor;
                var s = 4 * cell;
                sums[s] += rgba[4 * i];
                sums[s + 1] += rgba[4 * i + 1];
                sums[s + 2] += rgba[4 * i + 2];
                sums[s + 3] += rgba[4 * i + 3];
                counts[cell]++;
            }
        }

        public unsafe SKBitmap Result()
        {
            var output = new SKBitmap(new SKImageInfo(outWidth, outHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
            var pixels = new Span<byte>((byte*)output.GetPixels(), output.RowBytes * outHeight);
            for (var y = 0; y < outHeight; y++)
                for (var x = 0; x < outWidth; x++)
                {
                    var cell = y * outWidth + x;
                    var n = Math.Max(1u, counts[cell]);
                    var o = y * output.RowBytes + 4 * x;
                    for (var c = 0; c < 4; c++) pixels[o + c] = (byte)((sums[4 * cell + c] + n / 2) / n);
                }
            return output;
        }
    }

    /// <summary>Null when the header promises a picture of the kind that is safe to decode.</summary>
    private static Reason? HeaderProblem(SKCodec? codec, Kind kind)
    {
        if (codec is null) return new Reason("problems.picture.unknownFormat", "cannot be decoded (not a picture the game can read)");
        var expected = kind == Kind.Png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg;
        if (codec.EncodedFormat != expected)
            return new Reason("problems.picture.wrongFormat", "is not a {0} picture (its contents are {1})", kind == Kind.Png ? "PNG" : "JPEG", codec.EncodedFormat.ToString());
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        return SizeProblem(width, height);
    }

    private static Reason? SizeProblem(int width, int height) =>
        width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels
            ? new Reason("problems.picture.tooManyPixels", "is too large to decode safely ({0} by {1} pixels; at most {2} million pixels, {3} on a side)", width, height, MaxPixels / 1_000_000, MaxSide)
            : null;

    /// <summary>Maps the stored pixels (width by height) to the way up the picture is meant to be seen.</summary>
    public static SKMatrix Orientation(SKEncodedOrigin origin, int width, int height) => origin switch
    {
        SKEncodedOrigin.TopRight => new SKMatrix(-1, 0, width, 0, 1, 0, 0, 0, 1),
        SKEncodedOrigin.BottomRight => new SKMatrix(-1, 0, width, 0, -1, height, 0, 0, 1),
        SKEncodedOrigin.BottomLeft => new SKMatrix(1, 0, 0, 0, -1, height, 0, 0, 1),
        SKEncodedOrigin.LeftTop => new SKMatrix(0, 1, 0, 1, 0, 0, 0, 0, 1),
        SKEncodedOrigin.RightTop => new SKMatrix(0, -1, height, 1, 0, 0, 0, 0, 1),
        SKEncodedOrigin.RightBottom => new SKMatrix(0, -1, height, -1, 0, width, 0, 0, 1),
        SKEncodedOrigin.LeftBottom => new SKMatrix(0, 1, 0, -1, 0, width, 0, 0, 1),
        _ => SKMatrix.Identity,
    };

    /// <summary>Good filtering for scaling a photograph or a drawn badge down (or a little up).</summary>
    public static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    // ---- SVG ------------------------------------------------------------------------------------

    // A CSS reference: url(...), with or without quotes.
    [GeneratedRegex(@"url\(\s*['""]?\s*(?<target>[^'""\)\s]*)", RegexOptions.IgnoreCase)]
    private static partial Regex CssUrl();

    /// <summary>The SVG only once nothing in it points outside the file. The document is read
    /// with entities and DTDs refused and no resolver, so the check itself opens nothing.</summary>
    private static SKBitmap? DrawSvg(byte[] bytes, int width, int height, Action<Kind, SKSize> ownSize, out Reason? problem)
    {
        problem = OutsideReference(bytes);
        if (problem is not null) return null;
        using var stream = new MemoryStream(bytes, writable: false);
        using var svg = new SKSvg();
        var picture = svg.Load(stream);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            problem = new Reason("problems.svg.noSize", "is not a readable SVG picture (or it has no size)");
            return null;
        }
        ownSize(Kind.Svg, new SKSize(picture.CullRect.Width, picture.CullRect.Height));
        if (width <= 0 || height <= 0) return null;
        var target = Target(width, height);
        using (var canvas = new SKCanvas(target))
        {
            canvas.Clear(SKColors.Transparent);
            Pictures.DrawInside(canvas, picture, new SKRect(0, 0, width, height));
        }
        return target;
    }

    /// <summary>About how many times its file's size an SVG takes in memory while it is parsed and drawn.</summary>
    private const int SvgWorkingBytes = 24;

    /// <summary>Null when the SVG refers to nothing outside itself; otherwise what it refers to.</summary>
    public static Reason? OutsideReference(byte[] bytes)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxSvgBytes * 2,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
            var inStyle = false;
            var elements = 0;
            // The elements and their attributes, kept as they are checked for the <use> count:
            // the file is read once, and no further than the first refusal.
            XElement? root = null;
            var open = new Stack<XElement>();
            var side = DefaultSide;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element when reader.Depth > MaxDepth:
                        return new Reason("problems.svg.tooDeep", "nests its elements more than {0} deep", MaxDepth);
                    case XmlNodeType.Element when ++elements > MaxElements:
                        return new Reason("problems.svg.tooManyElements", "has more than {0} elements", MaxElements);
                    case XmlNodeType.ProcessingInstruction when reader.Name == "xml-stylesheet":
                        return new Reason("problems.svg.styleSheet", "refers to a style sheet outside itself (<?xml-stylesheet?>)");
                    case XmlNodeType.Element:
                        if (reader.NamespaceURI == "http://www.w3.org/2001/XInclude")
                            return new Reason("problems.svg.include", "includes another file (XInclude)");
                        inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
                        if (root is null) side = OwnSide(reader);
                        if (FilterProblem(reader, side) is { } f) return f;
                        var element = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
                        if (reader.MoveToFirstAttribute())
                        {
                            do
                            {
                                if (AttributeProblem(reader.LocalName, reader.Value) is { } p) return p;
                                // The repeat check follows ids and hrefs only: path data and embedded
                                // pictures stay out of the tree, which would otherwise hold the whole file.
                                if (reader.LocalName == "href" && reader.NamespaceURI != XmlnsNamespace
                                    || reader.LocalName == "id" && reader.NamespaceURI.Length == 0)
                                    element.SetAttributeValue(XName.Get(reader.LocalName, reader.NamespaceURI), reader.Value);
                            } while (reader.MoveToNextAttribute());
                            reader.MoveToElement();
                        }
                        if (open.TryPeek(out var parent)) parent.Add(element);
                        else root ??= element;
                        if (!reader.IsEmptyElement) open.Push(element);
                        break;
                    case XmlNodeType.EndElement:
                        inStyle = false;
                        open.TryPop(out _);
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                        if (StyleProblem(reader.Value) is { } s) return s;
                        break;
                }
            }
            return root is null ? new Reason("problems.svg.empty", "is not a readable SVG picture (it is empty)") : RepeatProblem(root);
        }
        catch (XmlException ex)
        {
            return ex.Message.Contains("DTD", StringComparison.OrdinalIgnoreCase)
                ? new Reason("problems.svg.doctype", "has a DOCTYPE (remove that line: a crest pack's SVG may not use a DTD or entities)")
                : new Reason("problems.svg.unreadable", "is not a readable SVG picture ({0})", ex.Message);
        }
    }

    private const string XmlnsNamespace = "http://www.w3.org/2000/xmlns/";

    /// <summary>The larger side of a picture that gives no size of its own, as an SVG viewer takes it.</summary>
    private const float DefaultSide = 300;
    /// <summary>How much larger than the picture a filter's region may be: the default region is
    /// a tenth larger on each side, drop shadows and glows reach a little further.</summary>
    public const float MaxFilterRegion = 4;

    /// <summary>The larger side of the picture, from its viewBox or else its width and height.</summary>
    private static float OwnSide(XmlReader root)
    {
        var box = Numbers(root.GetAttribute("viewBox"));
        if (box.Count == 4 && box[2] > 0 && box[3] > 0) return Math.Max(box[2], box[3]);
        var w = Numbers(root.GetAttribute("width"));
        var h = Numbers(root.GetAttribute("height"));
        var side = Math.Max(w.Count > 0 ? w[0] : 0, h.Count > 0 ? h[0] : 0);
        return side > 0 ? side : DefaultSide;
    }

    /// <summary>A blur or a spread larger than the picture itself, or a filter region many times
    /// its size, costs memory and time out of all proportion to what it shows: the drawing library
    /// works on the whole region, at the blur's scale.</summary>
    private static Reason? FilterProblem(XmlReader reader, float side)
    {
        switch (reader.LocalName)
        {
            case "feGaussianBlur" or "feDropShadow":
                return Over(Numbers(reader.GetAttribute("stdDeviation")), side) is { } blur
                    ? new Reason("problems.svg.blur", "blurs by {0} (stdDeviation), more than the picture's own size ({1}); keep a filter in proportion to the picture", Show(blur), Show(side))
                    : null;
            case "feMorphology":
                return Over(Numbers(reader.GetAttribute("radius")), side) is { } radius
                    ? new Reason("problems.svg.spread", "spreads by {0} (feMorphology radius), more than the picture's own size ({1}); keep a filter in proportion to the picture", Show(radius), Show(side))
                    : null;
            case "filter":
                var userSpace = reader.GetAttribute("filterUnits") == "userSpaceOnUse";
                foreach (var name in new[] { "x", "y", "width", "height" })
                {
                    if (reader.GetAttribute(name) is not { } text) continue;
                    var percent = text.TrimEnd().EndsWith('%');
                    var values = Numbers(text);
                    if (values.Count == 0) continue;
                    // Percentages and the default units are shares of the shape filtered, at most the picture.
                    var share = Math.Abs(values[0]) / (percent ? 100 : userSpace ? side : 1);
                    if (share > MaxFilterRegion)
                        return new Reason("problems.svg.filterRegion", "has a filter region {0} times the size of the picture (its {1}); keep a filter in proportion to the picture", Show(share), name);
                }
                return null;
            default:
                return null;
        }
    }

    private static float? Over(List<float> values, float side)
    {
        foreach (var v in values)
            if (!float.IsFinite(v) || Math.Abs(v) > side) return v;
        return null;
    }

    private static string Show(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The numbers in an attribute, with or without units: "0 0 100 100", "5000", "120%", "10px".</summary>
    private static List<float> Numbers(string? text)
    {
        var list = new List<float>();
        if (text is null) return list;
        foreach (Match m in SvgNumber().Matches(text))
            if (float.TryParse(m.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
                list.Add(v);
        return list;
    }

    [GeneratedRegex(@"[-+]?(\d+\.?\d*|\.\d+)([eE][-+]?\d+)?")]
    private static partial Regex SvgNumber();

    public const int MaxDepth = 200;
    public const int MaxElements = 50_000;
    /// <summary>Shapes drawn once every &lt;use&gt; is followed: a few nested uses can otherwise
    /// ask for billions of shapes, and drawing the picture would never end.</summary>
    public const long MaxDrawnElements = 200_000;

    private static Reason? RepeatProblem(XElement root)
    {
        var byId = new Dictionary<string, XElement>(StringComparer.Ordinal);
        foreach (var e in root.DescendantsAndSelf())
            if (e.Attribute("id")?.Value is { } id) byId.TryAdd(id, e);

        var weights = new Dictionary<XElement, long>();
        var onPath = new HashSet<XElement>();
        var loop = false;
        long Weight(XElement e, int depth)
        {
            if (weights.TryGetValue(e, out var known)) return known;
            // A chain of uses deeper than any real picture needs is treated as too many shapes.
            if (depth > 4 * MaxDepth || !onPath.Add(e))
            {
                loop = true;
                return MaxDrawnElements + 1;
            }
            long w = 1;
            foreach (var child in e.Elements())
            {
                w = Math.Min(MaxDrawnElements + 1, w + Weight(child, depth + 1));
                if (w > MaxDrawnElements) break;
            }
            if (e.Name.LocalName == "use" && w <= MaxDrawnElements)
            {
                var href = e.Attributes().FirstOrDefault(a => a.Name.LocalName == "href")?.Value.Trim();
                if (href is { Length: > 1 } && href[0] == '#' && byId.TryGetValue(href[1..], out var target))
                    w = Math.Min(MaxDrawnElements + 1, w + Weight(target, depth + 1));
            }
            onPath.Remove(e);
            weights[e] = w;
            return w;
        }
        if (Weight(root, 0) <= MaxDrawnElements) return null;
        return loop
            ? new Reason("problems.svg.useLoop", "has <use> elements that refer to each other in a loop (or a chain too long to follow)")
            : new Reason("problems.svg.tooManyUses", "repeats its shapes through <use> more than {0} times", MaxDrawnElements);
    }

    private static Reason? AttributeProblem(string name, string value)
    {
        if (name == "href" || name == "src")
        {
            var target = value.Trim();
            if (target.StartsWith('#')) return null;
            if (target.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return EmbeddedProblem(target);
            return new Reason("problems.svg.outside", "refers to something outside itself (\"{0}\"); a crest pack's SVG must be self-contained", Shortened(target));
        }
        return StyleProblem(value);
    }

    private static Reason? StyleProblem(string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase))
            return new Reason("problems.svg.import", "imports a style sheet (@import); a crest pack's SVG must be self-contained");
        foreach (Match m in CssUrl().Matches(css))
        {
            var target = m.Groups["target"].Value;
            if (target.StartsWith('#')) continue;
            if (target.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return new Reason("problems.svg.styleData", "embeds data in a style (url(data:...)), which a crest pack may not use");
            return new Reason("problems.svg.outsideUrl", "refers to something outside itself (url(\"{0}\")); a crest pack's SVG must be self-contained", Shortened(target));
        }
        return null;
    }

    /// <summary>A picture embedded in the SVG is itself checked like a PNG or JPEG file, header first.</summary>
    private static Reason? EmbeddedProblem(string uri)
    {
        var comma = uri.IndexOf(',');
        var head = comma < 0 ? uri : uri[..comma];
        Kind? kind = head.StartsWith("data:image/png", StringComparison.OrdinalIgnoreCase) ? Kind.Png
            : head.StartsWith("data:image/jpeg", StringComparison.OrdinalIgnoreCase) || head.StartsWith("data:image/jpg", StringComparison.OrdinalIgnoreCase) ? Kind.Jpeg
            : null;
        if (kind is null || comma < 0 || !head.EndsWith(";base64", StringComparison.OrdinalIgnoreCase))
            return new Reason("problems.svg.embeddedKind", "embeds data other than a base64 PNG or JPEG picture");
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(uri[(comma + 1)..].Trim());
        }
        catch (FormatException)
        {
            return new Reason("problems.svg.embeddedBase64", "embeds a picture that is not valid base64");
        }
        // The header is enough to refuse one too large; the SVG reader decodes it once it draws.
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        var problem = HeaderProblem(codec, kind.Value);
        return problem is null ? null : new Reason("problems.svg.embedded", "embeds a picture that {0}", problem);
    }

    private static string Shortened(string s) => s.Length > 60 ? s[..57] + "..." : s;
}
