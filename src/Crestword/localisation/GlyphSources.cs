using System.Xml;
using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Hands the fonts every text the game can show: all four string tables, the team
/// names of the catalogue and of the name table, so no letter of any language is missing.</summary>
public static class GlyphSources
{
    public static readonly string[] TableResources = { "Lang/ENG", "Lang/POL", "Lang/ESP", "Lang/ITA" };
    public const string CatalogueFile = "catalogue.tsv";
    public const string NameTableFile = "names.tsv";

    // The glyph list lives for the process while engines come and go (tests start many), so a
    // folder is added once; clearing this with the game's statics would add it twice.
    private static readonly HashSet<string> Registered = new(StringComparer.Ordinal);

    public static void Register(string contentDir)
    {
        var dir = Path.GetFullPath(contentDir);
        lock (Registered)
            if (!Registered.Add(dir)) return;
        Glyphs.AddSource(() => Texts(dir));
    }

    /// <summary>The displayed texts of the tables and the whole text of the catalogue and the name table.</summary>
    public static IEnumerable<string> Texts(string contentDir)
    {
        foreach (var resource in TableResources)
        {
            var text = TextResources.Load(contentDir, resource);
            if (text is not null) yield return TableText(text);
        }
        foreach (var file in new[] { CatalogueFile, NameTableFile })
        {
            var path = Path.Combine(contentDir, file);
            if (File.Exists(path)) yield return File.ReadAllText(path);
        }
    }

    // The entries' texts as the labels show them (character references resolved); a table that
    // does not parse still gives its raw text, so its letters are drawn once it is mended.
    private static string TableText(string xml)
    {
        try
        {
            return SafeXml.Parse(xml).DocumentElement?.InnerText ?? "";
        }
        catch (XmlException)
        {
            return xml;
        }
    }
}
