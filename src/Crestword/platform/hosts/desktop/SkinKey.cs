using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>A skin to paint: one layer of a box at a pixel size, or the backdrop.</summary>
internal abstract record SkinKey(int Width, int Height, float Scale)
{
    /// <summary>This build's painting code: a new build paints its skins anew.</summary>
    private static readonly string PainterVersion = typeof(Skins).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public abstract SKBitmap Paint();
    /// <summary>The bitmap's size: the box with the room for its shadow.</summary>
    public abstract (int Width, int Height) PixelSize();
    // Methods, not properties: a record prints its properties, and the key prints the record.
    public string CacheKey() => $"skin|{PainterVersion}|{this}";
}
