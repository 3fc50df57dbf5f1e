using System.Text;

namespace Crestword.Tests.Levels;

/// <summary>A content folder of its own holding a valid catalogue of 180 made-up teams over
/// two tiny crests, which a test may break line by line before it is read.</summary>
public sealed class CatalogueFixture : IDisposable
{
    private static readonly string[] LevelWords = { "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE" };

    public CatalogueFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "crestword-catalogue-tests", Guid.NewGuid().ToString("N"));
        ContentDir = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(ContentDir, "crests"));
        File.WriteAllText(Path.Combine(ContentDir, "crests", "a.svg"), TinySvg("#c8102e"));
        File.WriteAllText(Path.Combine(ContentDir, "crests", "b.svg"), TinySvg("#003da5"));
        File.WriteAllText(Path.Combine(ContentDir, "crests", "garbled.svg"), "this is not a picture <<<");
        // Beside the content folder, so that only the path rule can reject it.
        File.WriteAllText(Path.Combine(Root, "outside.svg"), TinySvg("#000000"));

        Lines.Add("level\tindex\tname\tpicture");
        for (var level = 1; level <= 9; level++)
            for (var i = 0; i < 20; i++)
                Lines.Add($"{level}\t{i}\t{Name(level, i)}\tcrests/{(i % 2 == 0 ? "a" : "b")}.svg");
        // The name table the game needs beside the catalogue: each team's name in every language.
        var names = new List<string> { "level\tindex\tEnglish\tPolish\tSpanish\tItalian" };
        for (var level = 1; level <= 9; level++)
            for (var i = 0; i < 20; i++)
                names.Add($"{level}\t{i}\t{Name(level, i)}\t{Name(level, i)}\t{Name(level, i)}\t{Name(level, i)}");
        File.WriteAllText(Path.Combine(ContentDir, "names.tsv"), string.Join("\n", names) + "\n", new UTF8Encoding(false));
    }

    public string Root { get; }
    public string ContentDir { get; }
    /// <summary>The file's lines; line n of the file is entry n - 1.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>The file line of logo <paramref name="index"/> of <paramref name="level"/>, counted from 1.</summary>
    public static int LineOf(int level, int index) => 2 + (level - 1) * 20 + index;

    public static string Name(int level, int index) => $"TEAM {LevelWords[level - 1]} {(char)('A' + index)}";

    public void Write() => File.WriteAllText(Path.Combine(ContentDir, "catalogue.tsv"), string.Join("\n", Lines) + "\n", new UTF8Encoding(false));

    private static string TinySvg(string colour) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="10" height="12" viewBox="0 0 10 12"><rect width="10" height="12" fill="{colour}"/></svg>""";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
