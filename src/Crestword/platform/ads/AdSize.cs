namespace Crestword.Platform.Ads;

/// <summary>An advert's size in density-independent units (dp); the canvas shows 2 units per dp,
/// as a phone 360 dp wide shows the 720-unit canvas.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50 dp.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
