/*
 * Identifies a box's bitmap by style, part, size and scale, and paints it when asked.
 */
using SkiaSharp;

namespace Crestword.Platform.Desktop;

internal sealed record BoxSkin(BoxStyle Style, SkinPart Part, int Width, int Height, float Scale) : SkinKey(Width, Height, Scale)
{
    public override SKBitmap Paint() => Skins.Box(Style, Part, Width, Height, Scale);

    public override (int Width, int Height) PixelSize()
    {
        var m = Skins.Margin(Style, Scale);
        // The margin is added on both sides: 100 by 40 with margin 12 gives 124 by 64.
        return (Width + 2 * m, Height + 2 * m);
    }
}
