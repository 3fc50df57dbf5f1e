namespace Crestword.Platform;

/// <summary>The characters the fonts must carry: a base set plus every text the game can show,
/// gathered from the sources the game registers (string tables, the catalogue).</summary>
public static class Glyphs
{
    private const string Base =
        "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789" +
        " !\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~" +
        "ĄĆĘŁŃÓŚŹŻąćęłńóśźż×…–—‘’“”•\u00A0";

    private static readonly List<Func<IEnumerable<string>>> Sources = new();

    public static void AddSource(Func<IEnumerable<string>> texts)
    {
        lock (Sources) Sources.Add(texts);
    }

    /// <summary>The distinct code points of the base set and every registered text, sorted.</summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        void AddText(string s)
        {
            foreach (var rune in s.EnumerateRunes())
                if (!System.Text.Rune.IsControl(rune)) set.Add(rune.Value);
        }
        AddText(Base);
        Func<IEnumerable<string>>[] sources;
        lock (Sources) sources = Sources.ToArray();
        foreach (var source in sources)
        {
            try
            {
                foreach (var text in source()) AddText(text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogWarning($"A glyph source could not be read: {ex.Message}");
            }
        }
        return set.ToArray();
    }
}
