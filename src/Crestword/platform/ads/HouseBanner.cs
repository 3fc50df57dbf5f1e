namespace Crestword.Platform.Ads;

/// <summary>The house banner: two crests, the game's name in letter tiles, a star and a play sign.</summary>
internal static class HouseBanner
{
    public const string Name = "HouseBanner";
    /// <summary>Canvas units per dp: the 720-unit canvas stands for a phone 360 dp wide.</summary>
    public const float UnitsPerDp = 2;

    public static GameObject Build(GameObject layer, AdSize size, AdPosition position)
    {
        var w = size.Width * UnitsPerDp;
        var h = size.Height * UnitsPerDp;
        var strip = WidgetFactory.Panel(layer, Name, 0, 0, w, h, Looks.Banner).GameObject;
        var edge = strip.AddComponent<AtEdge>();
        edge.Position = position;
        edge.Arranged(Engine.Current.Arrangement);

        // Laid out for the standard 640 by 100; a larger strip keeps the same art in its middle.
        var crest0 = WidgetFactory.Image(strip, "BannerCrest0", HouseArt.Crest(0), -282, 0, 56, 70);
        var crest1 = WidgetFactory.Image(strip, "BannerCrest1", HouseArt.Crest(1), -222, 0, 56, 70);
        crest0.Look = crest1.Look = Looks.Crest;
        for (var i = 0; i < HouseArt.Word.Length; i++)
            HouseArt.Tile(strip, "BannerTile" + i, HouseArt.Word[i], -160 + 36 * i, 0, 32, 42, 26);
        WidgetFactory.Image(strip, "BannerStar", "ui/star.svg", 196, 0, 42, 42);
        WidgetFactory.Image(strip, "BannerPlay", "ui/play.svg", 276, 0, 62, 62);
        return strip;
    }

    /// <summary>Keeps the strip against the top or bottom edge of whichever canvas is in use.</summary>
    private sealed class AtEdge : Component, IArrangementListener
    {
        public AdPosition Position;

        public void Arranged(Arrangement arrangement)
        {
            var edge = Arrangements.CanvasOf(arrangement).Y / 2 - GameObject.Size.Y / 2;
            GameObject.LocalPosition = new System.Numerics.Vector3(0, Position == AdPosition.Top ? edge : -edge, 0);
        }
    }
}
