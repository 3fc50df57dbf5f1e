using SkiaSharp;
using Svg.Skia;

namespace Crestword.Platform;

/// <summary>The SVG reader, apart from <see cref="Picture"/>: the window compiles that class's code
/// ahead at start-up, and a run that draws everything from the picture cache need not load the
/// reader's libraries at all.</summary>
internal static class ShippedSvg
{
    public static SKPicture? Read(string file)
    {
        try
        {
            return new SKSvg().Load(file);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
