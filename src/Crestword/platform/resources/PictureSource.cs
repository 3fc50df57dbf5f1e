namespace Crestword.Platform;

/// <summary>One engine's way to its pictures: the shipped ones under its content folder, a pack's,
/// and bitmaps of them at the scale and with the disk cache its window set.</summary>
public sealed class PictureSource
{
    private readonly Engine engine;

    internal PictureSource(Engine engine) => this.engine = engine;

    private Pictures.Display? Display => engine.Services.Find<Pictures.Display>();

    /// <summary>The picture at a path inside the engine's content folder.</summary>
    public Picture Get(string contentRelativePath) => Pictures.Get(engine.Options.ContentDir, contentRelativePath);

    /// <inheritdoc cref="Pictures.FromPack"/>
    public Picture FromPack(string packRelativePath, string file) => Pictures.FromPack(packRelativePath, file);

    /// <summary>The pixel size at which a picture shown at a canvas size is drawn in this engine's window.</summary>
    public (int Width, int Height) PixelSize(float canvasWidth, float canvasHeight) =>
        Pictures.PixelSize(canvasWidth, canvasHeight, Display?.Scale ?? Pictures.DefaultDisplayScale);

    /// <summary>The picture drawn at that size, cached in memory and in this engine's disk cache. Safe on any thread.</summary>
    public RasterImage? Rasterize(Picture picture, int width, int height) => Pictures.Rasterize(picture, width, height, Display?.DiskCache);
}
