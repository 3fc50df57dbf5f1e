/*
 * Ties a window's shape to an arrangement, and each arrangement to its canvas size and lower-case
 * name.
 */
using System.Numerics;

namespace Crestword.Platform;

public static class Arrangements
{
    public static readonly Vector2 PortraitCanvas = new(720, 1280);
    public static readonly Vector2 LandscapeCanvas = new(1280, 720);

    /// <summary>
    /// The comparison is strict, so 800 by 800 gives Portrait and 801 by 800 Landscape.
    /// </summary>
    public static Arrangement ForWindow(int width, int height) => width > height ? Arrangement.Landscape : Arrangement.Portrait;

    public static Vector2 CanvasOf(Arrangement arrangement) => arrangement == Arrangement.Landscape ? LandscapeCanvas : PortraitCanvas;

    public static string Name(Arrangement arrangement) => arrangement == Arrangement.Landscape ? "landscape" : "portrait";
}
