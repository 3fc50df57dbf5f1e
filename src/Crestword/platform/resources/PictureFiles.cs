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

    /// <summary>Reads, checks and loads the picture as something to draw; null with the reason
    /// when it cannot be used. Never throws for a bad file.</summary>
    public static SKPicture? Load(string file, out string? problem)
    {
        var kind = KindOf(file);
        if (kind is null)
        {
            problem = "is not an SVG, PNG or JPEG picture (by its name)";
            return null;
        }
        var maxBytes = kind == Kind.Svg ? MaxSvgBytes : MaxBitmapBytes;
        var bytes = Storage.ReadCapped(file, maxBytes,
            length => $"is too large ({Megabytes(length)}; at most {Megabytes(maxBytes)} for this kind of picture)", out problem);
        if (bytes is null) return null;
        try
        {
            return kind == Kind.Svg ? LoadSvg(bytes, out problem) : LoadBitmap(bytes, kind.Value, out problem);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The libraries' own failures on a damaged file.
            problem = $"cannot be decoded ({ex.GetType().Name})";
            return null;
        }
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB";

    // ---- bitmaps ------------------------------------------------------------------------------

    private static SKPicture? LoadBitmap(byte[] bytes, Kind kind, out string? problem)
    {
        using var data = SKData.CreateCopy(bytes);
        // The codec reads the header only; nothing is decoded until GetPixels.
        using var codec = SKCodec.Create(data);
        problem = HeaderProblem(codec, kind);
        if (problem is not null) return null;
        var (width, height) = (codec!.Info.Width, codec.Info.Height);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var full = new SKBitmap(info);
        var result = codec.GetPixels(info, full.GetPixels());
        if (result != SKCodecResult.Success)
        {
            problem = $"cannot be decoded ({(result == SKCodecResult.IncompleteInput ? "the file is cut short" : result.ToString())})";
            return null;
        }

        // A camera's JPEG says which way up it was held: shown the way the photographer saw it.
        var origin = codec.EncodedOrigin;
        var turned = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var (shownWidth, shownHeight) = turned ? (height, width) : (width, height);

        // Scaled once, with mipmaps, to the working size; drawing it smaller later stays smooth.
        var scale = Math.Min(1f, (float)WorkingSide / Math.Max(width, height));
        var w = Math.Max(1, (int)MathF.Round(shownWidth * scale));
        var h = Math.Max(1, (int)MathF.Round(shownHeight * scale));
        using var source = SKImage.FromBitmap(full);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale((float)w / shownWidth, (float)h / shownHeight);
        surface.Canvas.Concat(Orientation(origin, width, height));
        surface.Canvas.DrawImage(source, new SKRect(0, 0, width, height), Smooth);
        var working = surface.Snapshot();

        using var recorder = new SKPictureRecorder();
        var bounds = new SKRect(0, 0, w, h);
        var canvas = recorder.BeginRecording(bounds);
        canvas.DrawImage(working, bounds, Smooth);
        problem = null;
        return recorder.EndRecording();
    }

    /// <summary>Null when the header promises a picture of the kind that is safe to decode.</summary>
    private static string? HeaderProblem(SKCodec? codec, Kind kind)
    {
        if (codec is null) return "cannot be decoded (not a picture the game can read)";
        var expected = kind == Kind.Png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg;
        if (codec.EncodedFormat != expected)
            return $"is not a {(kind == Kind.Png ? "PNG" : "JPEG")} picture (its contents are {codec.EncodedFormat})";
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            return $"is too large to decode safely ({width} by {height} pixels; at most {MaxPixels / 1_000_000} million pixels, {MaxSide} on a side)";
        return null;
    }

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
    private static SKPicture? LoadSvg(byte[] bytes, out string? problem)
    {
        problem = OutsideReference(bytes);
        if (problem is not null) return null;
        using var stream = new MemoryStream(bytes, writable: false);
        var svg = new SKSvg();
        var picture = svg.Load(stream);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            problem = "is not a readable SVG picture (or it has no size)";
            return null;
        }
        return picture;
    }

    /// <summary>Null when the SVG refers to nothing outside itself; otherwise what it refers to.</summary>
    public static string? OutsideReference(byte[] bytes)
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
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element when reader.Depth > MaxDepth:
                        return $"nests its elements more than {MaxDepth} deep";
                    case XmlNodeType.Element when ++elements > MaxElements:
                        return $"has more than {MaxElements} elements";
                    case XmlNodeType.ProcessingInstruction when reader.Name == "xml-stylesheet":
                        return "refers to a style sheet outside itself (<?xml-stylesheet?>)";
                    case XmlNodeType.Element:
                        if (reader.NamespaceURI == "http://www.w3.org/2001/XInclude")
                            return "includes another file (XInclude)";
                        inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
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
            return root is null ? "is not a readable SVG picture (it is empty)" : RepeatProblem(root);
        }
        catch (XmlException ex)
        {
            return ex.Message.Contains("DTD", StringComparison.OrdinalIgnoreCase)
                ? "has a DOCTYPE (remove that line: a crest pack's SVG may not use a DTD or entities)"
                : $"is not a readable SVG picture ({ex.Message})";
        }
    }

    private const string XmlnsNamespace = "http://www.w3.org/2000/xmlns/";

    public const int MaxDepth = 200;
    public const int MaxElements = 50_000;
    /// <summary>Shapes drawn once every &lt;use&gt; is followed: a few nested uses can otherwise
    /// ask for billions of shapes, and drawing the picture would never end.</summary>
    public const long MaxDrawnElements = 200_000;

    private static string? RepeatProblem(XElement root)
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
            ? "has <use> elements that refer to each other in a loop (or a chain too long to follow)"
            : $"repeats its shapes through <use> more than {MaxDrawnElements} times";
    }

    private static string? AttributeProblem(string name, string value)
    {
        if (name == "href" || name == "src")
        {
            var target = value.Trim();
            if (target.StartsWith('#')) return null;
            if (target.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return EmbeddedProblem(target);
            return $"refers to something outside itself ({Quote(target)}); a crest pack's SVG must be self-contained";
        }
        return StyleProblem(value);
    }

    private static string? StyleProblem(string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase))
            return "imports a style sheet (@import); a crest pack's SVG must be self-contained";
        foreach (Match m in CssUrl().Matches(css))
        {
            var target = m.Groups["target"].Value;
            if (target.StartsWith('#')) continue;
            if (target.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return "embeds data in a style (url(data:...)), which a crest pack may not use";
            return $"refers to something outside itself (url({Quote(target)})); a crest pack's SVG must be self-contained";
        }
        return null;
    }

    /// <summary>A picture embedded in the SVG is itself checked like a PNG or JPEG file, header first.</summary>
    private static string? EmbeddedProblem(string uri)
    {
        var comma = uri.IndexOf(',');
        var head = comma < 0 ? uri : uri[..comma];
        Kind? kind = head.StartsWith("data:image/png", StringComparison.OrdinalIgnoreCase) ? Kind.Png
            : head.StartsWith("data:image/jpeg", StringComparison.OrdinalIgnoreCase) || head.StartsWith("data:image/jpg", StringComparison.OrdinalIgnoreCase) ? Kind.Jpeg
            : null;
        if (kind is null || comma < 0 || !head.EndsWith(";base64", StringComparison.OrdinalIgnoreCase))
            return "embeds data other than a base64 PNG or JPEG picture";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(uri[(comma + 1)..].Trim());
        }
        catch (FormatException)
        {
            return "embeds a picture that is not valid base64";
        }
        // The header is enough to refuse one too large; the SVG reader decodes it once it draws.
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        var problem = HeaderProblem(codec, kind.Value);
        return problem is null ? null : "embeds a picture that " + problem;
    }

    private static string Quote(string s) => "\"" + (s.Length > 60 ? s[..57] + "..." : s) + "\"";
}
