using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>The backdrop is all soft gradients: painted at half the size it is shown, it looks the
/// same and takes a quarter of the memory.</summary>
internal sealed record BackdropSkin(int Width, int Height, float Scale) : SkinKey(Width, Height, Scale)
{
    public override SKBitmap Paint() => Skins.Backdrop((Width + 1) / 2, (Height + 1) / 2, Scale / 2);
    public override (int Width, int Height) PixelSize() => ((Width + 1) / 2, (Height + 1) / 2);
}
