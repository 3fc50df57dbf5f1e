using System.Runtime.InteropServices;
using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The game's two faces (regular and bold), found among the system's fonts through Skia's font
/// manager, and the text drawing on them. When no system face with Polish letters is found, Skia's
/// default face stands in, and a warning says so.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private static readonly string[] Families = { "DejaVu Sans", "Noto Sans", "Liberation Sans", "Segoe UI", "Helvetica Neue", "Arial" };

    private readonly SKTypeface regular;
    private readonly SKTypeface bold;
    // Text sizes are given as the height of a line (ascent to descent), the way the layout was
    // made; Skia sizes fonts by the em. One factor per face turns one into the other.
    private readonly float regularEmPerLine;
    private readonly float boldEmPerLine;
    // One per face, keyed by the size's bits: over a tuple of value types the dictionary's code
    // would be compiled as the first frame runs, over an int it is the framework's own.
    private readonly Dictionary<int, SKFont> regularFonts = new();
    private readonly Dictionary<int, SKFont> boldFonts = new();

    private Fonts(SKTypeface regular, SKTypeface bold, bool builtIn, string description)
    {
        this.regular = regular;
        this.bold = bold;
        regularEmPerLine = EmPerLine(regular);
        boldEmPerLine = ReferenceEquals(bold, regular) ? regularEmPerLine : EmPerLine(bold);
        BuiltIn = builtIn;
        Description = description;
    }

    public string Description { get; }

    /// <summary>No system face was found: Skia's default face stands in.</summary>
    public bool BuiltIn { get; }

    private static float EmPerLine(SKTypeface face)
    {
        using var probe = new SKFont(face, 100);
        var line = probe.Metrics.Descent - probe.Metrics.Ascent;
        return line > 1 ? 100 / line : 1;
    }

    /// <summary>The height of the face's capitals as a share of its line height.</summary>
    public float CapShare(bool isBold)
    {
        var font = At(isBold, 100);
        var cap = font.Metrics.CapHeight;
        // A face that does not give it: the usual share of a sans-serif's capitals.
        return cap > 0 ? cap / 100 : 0.62f;
    }

    /// <summary>The face at a line height in pixels; kept for reuse, since text sizes repeat.</summary>
    public SKFont At(bool isBold, float lineHeight)
    {
        var size = MathF.Round(lineHeight * 4) / 4;
        var fonts = isBold ? boldFonts : regularFonts;
        var key = BitConverter.SingleToInt32Bits(size);
        if (fonts.TryGetValue(key, out var font)) return font;
        if (regularFonts.Count + boldFonts.Count > 256) Clear();
        font = new SKFont(isBold ? bold : regular, size * (isBold ? boldEmPerLine : regularEmPerLine))
        {
            // Glyphs on whole pixels: crisp at the game's sizes, and one copy of each in the atlas.
            Subpixel = false,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
        };
        fonts[key] = font;
        return font;
    }

    /// <summary>Whether the face draws every character of the text itself, with no box for a missing glyph.</summary>
    public bool Draws(string text, bool isBold) => At(isBold, 20).ContainsGlyphs(text);

    /// <summary>The width of a line of text with <paramref name="spacing"/> pixels between its characters.</summary>
    public float Measure(string text, float lineHeight, bool isBold, float spacing)
    {
        if (text.Length == 0) return 0;
        var font = At(isBold, lineHeight);
        return Advance(font, font.GetGlyphs(text), spacing, starts: null);
    }

    /// <summary>A line of text as a blob, its top at <paramref name="top"/>, starting at x = 0, and
    /// its <paramref name="width"/> as <see cref="Measure"/> gives it.</summary>
    public SKTextBlob? Line(string text, float lineHeight, bool isBold, float spacing, float top, out float width)
    {
        width = 0;
        var font = At(isBold, lineHeight);
        var glyphs = font.GetGlyphs(text);
        if (glyphs.Length == 0) return null;
        var xs = new float[glyphs.Length];
        width = Advance(font, glyphs, spacing, xs);
        return SKTextBlob.CreateHorizontal(text, font, xs, top - font.Metrics.Ascent);
    }

    /// <summary>The width of the glyphs set side by side with the spacing between them (none
    /// after the last), noting where each starts when <paramref name="starts"/> is given.</summary>
    private static float Advance(SKFont font, ushort[] glyphs, float spacing, float[]? starts)
    {
        if (glyphs.Length == 0) return 0;
        var widths = font.GetGlyphWidths(glyphs);
        var x = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (starts is not null) starts[i] = x;
            x += widths[i] + spacing;
        }
        return x - spacing;
    }

    /// <summary>Makes the faces from the files found; any thread.</summary>
    public static Fonts Load(Files files, GameLog log)
    {
        var regularFace = Face(files.Regular);
        if (regularFace is null)
        {
            log.Warning("No system font with Polish letters was found; using the built-in font (install fonts-dejavu-core).");
            var fallback = SKTypeface.Default;
            return new Fonts(fallback, fallback, builtIn: true, "built-in");
        }
        var boldFace = Face(files.Bold);
        return new Fonts(regularFace, boldFace ?? regularFace, builtIn: false, $"{files.RegularName} / {(boldFace is null ? files.RegularName : files.BoldName)}");
    }

    /// <summary>The face in a font file's bytes, or null when they are not one. The bytes are
    /// lent to the face, pinned for as long as it lives, rather than copied a second time.</summary>
    private static SKTypeface? Face(byte[]? bytes)
    {
        if (bytes is not { Length: > 0 }) return null;
        var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        var data = SKData.Create(pin.AddrOfPinnedObject(), bytes.Length, (_, _) => pin.Free());
        var face = SKTypeface.FromData(data, 0);
        // The face holds its own reference to the data; a failed one leaves only this one.
        data.Dispose();
        return face;
    }

    private void Clear()
    {
        foreach (var font in regularFonts.Values) font.Dispose();
        foreach (var font in boldFonts.Values) font.Dispose();
        regularFonts.Clear();
        boldFonts.Clear();
    }

    public void Dispose()
    {
        Clear();
        if (BuiltIn) return;
        regular.Dispose();
        if (!ReferenceEquals(bold, regular)) bold.Dispose();
    }

    /// <summary>The font files found: a face's bytes and its name.</summary>
    public sealed record Files(byte[]? Regular, string? RegularName, byte[]? Bold, string? BoldName);

    /// <summary>Finds the faces among the system's fonts; any thread. The faces found are kept in
    /// <paramref name="cacheDir"/> for the next run, which then need not start the font manager.</summary>
    public static Files Find(string? cacheDir)
    {
        if (cacheDir is not null && ReadKept(cacheDir) is { } kept) return kept;
        var manager = SKFontManager.Default;
        var regular = Read(manager, SKFontStyle.Normal, out var regularName);
        var bold = Read(manager, SKFontStyle.Bold, out var boldName);
        var files = new Files(regular, regularName, bold, boldName);
        if (cacheDir is not null) Keep(cacheDir, files);
        return files;
    }

    private static Files? ReadKept(string dir)
    {
        try
        {
            var names = Path.Combine(dir, "names.txt");
            if (!File.Exists(names)) return null;
            var lines = File.ReadAllLines(names);
            if (lines.Length != 2) return null;
            var kept = new Files(File.ReadAllBytes(Path.Combine(dir, "regular.ttf")), lines[0],
                File.ReadAllBytes(Path.Combine(dir, "bold.ttf")), lines[1]);
            if (Loads(kept.Regular) && Loads(kept.Bold)) return kept;
            // A damaged copy would otherwise be trusted on every start: the system's fonts are
            // searched again and kept anew.
            foreach (var file in new[] { "names.txt", "regular.ttf", "bold.ttf" }) File.Delete(Path.Combine(dir, file));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool Loads(byte[]? bytes)
    {
        using var face = Face(bytes);
        return face is not null;
    }

    private static void Keep(string dir, Files files)
    {
        if (files.Regular is null || files.Bold is null) return;
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "regular.ttf"), files.Regular);
            File.WriteAllBytes(Path.Combine(dir, "bold.ttf"), files.Bold);
            // Written last: without it the files above are not trusted.
            File.WriteAllLines(Path.Combine(dir, "names.txt"), new[] { files.RegularName!, files.BoldName! });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the next start is slower.
        }
    }

    private static byte[]? Read(SKFontManager manager, SKFontStyle style, out string? name)
    {
        name = null;
        var candidates = Families.Select(f => manager.MatchFamily(f, style))
            .Append(manager.MatchCharacter(null, style, null, 'ł'));
        foreach (var typeface in candidates)
        {
            if (typeface is null) continue;
            using (typeface)
            {
                // Only the first face of a file is read back, and the face must carry the letters
                // of every language's answers.
                using (var probe = new SKFont(typeface))
                    if (!probe.ContainsGlyphs("ŁąęźŻÑñ")) continue;
                using var stream = typeface.OpenStream(out var index);
                if (stream is null || index != 0 || stream.Length <= 0) continue;
                var bytes = new byte[stream.Length];
                if (stream.Read(bytes, bytes.Length) != bytes.Length) continue;
                name = $"{typeface.FamilyName} {(style.Weight >= (int)SKFontStyleWeight.Bold ? "Bold" : "Regular")}";
                return bytes;
            }
        }
        return null;
    }
}
