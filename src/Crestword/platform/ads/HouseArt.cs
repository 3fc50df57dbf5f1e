namespace Crestword.Platform.Ads;

/// <summary>What the house adverts are made of: the game's own crests and its name in letter tiles.</summary>
internal static class HouseArt
{
    public const string Word = "CRESTWORD";

    public static readonly string[] Crests =
    {
        "crests/brazil.svg", "crests/germany.svg", "crests/argentina.svg", "crests/france.svg",
        "crests/italy.svg", "crests/spain.svg", "crests/england.svg", "crests/netherlands.svg",
        "crests/portugal.svg", "crests/poland.svg", "crests/japan.svg", "crests/mexico.svg",
    };

    public static string Crest(int i) => Crests[((i % Crests.Length) + Crests.Length) % Crests.Length];

    /// <summary>A letter tile of the word, as the quiz's pool draws them.</summary>
    public static void Tile(GameObject parent, string name, char letter, float x, float y, float w, float h, int fontSize)
    {
        var tile = WidgetFactory.Panel(parent, name, x, y, w, h, Looks.Tile);
        WidgetFactory.Label(tile.GameObject, "Letter", letter.ToString(), 0, 0, w, h, fontSize, true, Looks.Tile);
    }
}
