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
    /// <summary>Glyphs are rasterised at this size and scaled down with mipmaps, so one atlas
    /// serves every text size the canvas uses at any window size.</summary>
    public const int AtlasSize = 96;

    private static readonly string[] Families = { "DejaVu Sans", "Noto Sans", "Liberation Sans", "Segoe UI", "Helvetica Neue", "Arial" };

    private readonly bool ownsFonts;

    private Fonts(Font regular, Font bold, bool ownsFonts, string description)
    {
        Regular = regular;
        Bold = bold;
        this.ownsFonts = ownsFonts;
        Description = description;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public string Description { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>The font files' bytes, found on any thread (the font manager is thread-safe).</summary>
    public sealed record Files(byte[]? Regular, byte[]? Bold, string Description);

    public static Files Find()
    {
        using var manager = SKFontManager.Default;
        var regular = Read(manager, SKFontStyle.Normal, out var name);
        var bold = Read(manager, SKFontStyle.Bold, out var boldName);
        return new Files(regular, bold ?? regular, $"{name ?? "none"} / {boldName ?? name ?? "none"}");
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

    /// <summary>Makes the Raylib fonts; needs the window (it uploads the atlases).</summary>
    public static Fonts Load(Files files, int[] codepoints, GameLog log)
    {
        var regular = files.Regular is null ? (Font?)null : FromBytes(files.Regular, codepoints);
        var bold = files.Bold is null ? (Font?)null : ReferenceEquals(files.Bold, files.Regular) ? regular : FromBytes(files.Bold, codepoints);
        if (regular is null)
        {
            log.Warning("No system font with Polish letters was found; using the built-in font (install fonts-dejavu-core).");
            var builtIn = Raylib.GetFontDefault();
            return new Fonts(builtIn, builtIn, ownsFonts: false, "built-in");
        }
        return new Fonts(regular.Value, bold ?? regular.Value, ownsFonts: true, files.Description);
    }

    private static Font? FromBytes(byte[] bytes, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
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
