using Raylib_cs;
using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The game's two faces (regular and bold), found among the system's fonts through Skia's font
/// manager and loaded into Raylib with every character the game can show. When no system font
/// is found the built-in font stands in (it has no Polish letters), and a warning says so.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>Glyphs are rasterised at one size and scaled down through mipmaps: the size of the
    /// largest text (a title of 96 canvas units) at the window's scale, at least this much.</summary>
    public const int SmallestAtlas = 72;
    public const int LargestAtlas = 192;
    private const float LargestText = 96;

    /// <summary>The atlas size that draws the window's largest text without scaling it up.</summary>
    public static int AtlasSizeFor(float windowScale) =>
        Math.Clamp((int)MathF.Ceiling(LargestText * windowScale / 8) * 8, SmallestAtlas, LargestAtlas);
    private const int GlyphPadding = 4;

    private static readonly string[] Families = { "DejaVu Sans", "Noto Sans", "Liberation Sans", "Segoe UI", "Helvetica Neue", "Arial" };

    private readonly bool ownsFonts;

    private Fonts(Font regular, Font bold, bool ownsFonts, string description, int size)
    {
        Size = size;
        Regular = regular;
        Bold = bold;
        this.ownsFonts = ownsFonts;
        Description = description;
    }

    /// <summary>The atlas size in pixels; the built-in font's own size when no face was found.</summary>
    public int Size { get; }
    public Font Regular { get; }
    public Font Bold { get; }
    public string Description { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>The built-in stand-in (no system face was found).</summary>
    public bool BuiltIn => !ownsFonts;

    /// <summary>A face rasterised into an atlas with its mipmaps, ready to upload; made on any thread.</summary>
    public sealed unsafe class Atlas
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal int Count;
        internal Raylib_cs.Image Image;
        internal int Size;
        public required string Name { get; init; }
    }

    /// <summary>What the window needs to make the fonts: the work that needs no window, done
    /// ahead (finding the files, rasterising the glyphs, the mipmaps).</summary>
    public sealed record Prepared(Atlas? Regular, Atlas? Bold);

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
            return new Files(File.ReadAllBytes(Path.Combine(dir, "regular.ttf")), lines[0],
                File.ReadAllBytes(Path.Combine(dir, "bold.ttf")), lines[1]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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

    /// <summary>Rasterises the faces' atlases with the code points. Runs on worker threads while the window opens.</summary>
    public static Prepared Prepare(Files files, int[] codepoints, int size)
    {
        var bold = files.Bold is null ? null : Task.Run(() => Rasterise(files.Bold, codepoints, files.BoldName!, size));
        var regular = files.Regular is null ? null : Rasterise(files.Regular, codepoints, files.RegularName!, size);
        return new Prepared(regular, bold?.Result ?? regular);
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
                // Raylib reads the first face of a file only, and the face must carry Polish letters.
                using (var probe = new SKFont(typeface))
                    if (!probe.ContainsGlyphs("ŁąęźŻ")) continue;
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

    private static unsafe Atlas? Rasterise(byte[] bytes, int[] codepoints, string name, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (image.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // The atlas holds the glyphs now; their single copies are not needed for drawing.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Mipmaps on this thread rather than on the GPU at start-up: small texts stay smooth.
        Raylib.ImageMipmaps(&image);
        return new Atlas { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Image = image, Size = size, Name = name };
    }

    /// <summary>Makes the Raylib fonts from the prepared atlases; needs the window (it uploads them).</summary>
    public static Fonts Load(Prepared prepared, GameLog log)
    {
        if (prepared.Regular is null)
        {
            log.Warning("No system font with Polish letters was found; using the built-in font (install fonts-dejavu-core).");
            var builtIn = Raylib.GetFontDefault();
            return new Fonts(builtIn, builtIn, ownsFonts: false, "built-in", builtIn.BaseSize);
        }
        var regular = Upload(prepared.Regular);
        var bold = prepared.Bold is null || prepared.Bold == prepared.Regular ? regular : Upload(prepared.Bold);
        return new Fonts(regular, bold, ownsFonts: true, $"{prepared.Regular.Name} / {prepared.Bold?.Name ?? prepared.Regular.Name}", prepared.Regular.Size);
    }

    private static unsafe Font Upload(Atlas atlas)
    {
        var font = new Font
        {
            BaseSize = atlas.Size,
            GlyphCount = atlas.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = Raylib.LoadTextureFromImage(atlas.Image),
        };
        Raylib.UnloadImage(atlas.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
