using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Saves;

namespace Crestword.Tests.Localisation;

/// <summary>Games started in a known language, the shipped string tables, and content folders
/// with tables a test may break.</summary>
internal static class LangFixtures
{
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public static readonly (string Language, string Code)[] Tables =
    {
        ("English", "ENG"), ("Polish", "POL"), ("Espanol", "ESP"), ("Italian", "ITA"),
    };

    /// <summary>A game on <paramref name="scene"/> whose language file holds <paramref name="saved"/>
    /// (none when null), so that tests do not depend on the machine's language.</summary>
    public static HeadlessGame Game(string scene, string? saved = "English", string? contentDir = null)
    {
        var g = new HeadlessGame(contentDir: contentDir);
        if (saved is not null) WriteLanguageFile(g.DataDir, saved);
        g.Engine.LoadNow(scene);
        return g;
    }

    public static string LanguageFile(string dataDir) => Path.Combine(dataDir, "LangStatus.dat");

    public static void WriteLanguageFile(string dataDir, string language) =>
        File.WriteAllBytes(LanguageFile(dataDir), SaveFileWriter.Write(new LangStatus { jezyk = language }));

    /// <summary>The shipped table of a language element ("Polish"), read as the game reads it.</summary>
    public static LanguageReader Shipped(string language)
    {
        var code = Tables.Single(t => t.Language == language).Code;
        return new LanguageReader(File.ReadAllText(Path.Combine(ShippedContent, "Lang", code + ".xml")), language);
    }

    public static string Text(string language, string key) => Shipped(language).XML_Strings[key];

    /// <summary>A copy of the shipped string tables in a folder of its own, removed on dispose.</summary>
    public sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            Dir = Path.Combine(Path.GetTempPath(), "crestword-tests", "content-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Dir, "Lang"));
            foreach (var file in Directory.GetFiles(Path.Combine(ShippedContent, "Lang")))
                File.Copy(file, Path.Combine(Dir, "Lang", Path.GetFileName(file)));
        }

        public string Dir { get; }

        public string Table(string code) => Path.Combine(Dir, "Lang", code + ".xml");

        public void Dispose()
        {
            try
            {
                Directory.Delete(Dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Every translated label of the shown screens with the text it shows now.</summary>
    public static List<(string Key, string Text)> TranslatedLabels(HeadlessGame g) =>
        g.Engine.AllObjects()
            .Select(o => o.GetComponent<TranslatedText>())
            .Where(t => t is not null && t.GameObject.GetComponent<Label>() is not null)
            .Select(t => (t!.param, t.GameObject.GetComponent<Label>()!.Text))
            .ToList();
}
