using FolderDeps;
using Xunit;

namespace Crestword.Tests;

/// <summary>The game's folders are its layers: a folder that uses one which uses it back cannot
/// be read, tested or moved on its own, so a cycle among them fails the suite, naming what ties it;
/// and the order the architecture page gives them is the order the code keeps.</summary>
public sealed class FolderCycleTests
{
    private static string GameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src", "Crestword");
            if (File.Exists(Path.Combine(dir.FullName, "Crestword.slnx")) && Directory.Exists(src)) return src;
        }
        throw new InvalidOperationException("The game's source was not found above the test's folder.");
    }

    /// <summary>What each edge of the cycles rests on, for the failure's message.</summary>
    private static string Ties(FolderGraph graph) => string.Join("\n", graph.Cycles().SelectMany(cycle =>
        graph.Edges.Where(e => cycle.Contains(e.Key.From) && cycle.Contains(e.Key.To))
            .OrderBy(e => e.Key.From, StringComparer.Ordinal).ThenBy(e => e.Key.To, StringComparer.Ordinal)
            .Select(e => $"{e.Key.From} -> {e.Key.To}: {string.Join("; ", e.Value)}")));

    private static readonly Lazy<FolderGraph> Game = new(() => FolderGraph.Read(GameSource(), AppContext.BaseDirectory, countErrors: false));

    [Fact]
    public void No_folder_of_the_game_uses_one_that_uses_it_back()
    {
        var graph = Game.Value;

        Assert.True(graph.Edges.Count > 0, "the analysis saw no folder use another: it read nothing");
        Assert.True(graph.Cycles().Count == 0, graph.CyclesLine() + "\n" + Ties(graph));
    }

    /// <summary>The rows of the architecture page's table of layers, lowest first: each row's
    /// folders (the first cell's `name/`, or "root"), a subfolder counted with its folder.</summary>
    private static List<string[]> DocumentedLayers()
    {
        var page = File.ReadAllLines(Path.Combine(GameSource(), "..", "..", "docs", "ARCHITECTURE.md"));
        var start = Array.FindIndex(page, l => l.StartsWith("## Layers", StringComparison.Ordinal));
        Assert.True(start >= 0, "docs/ARCHITECTURE.md has no layers section");
        return page.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| ---", StringComparison.Ordinal) && !l.StartsWith("| Folder ", StringComparison.Ordinal))
            .Select(l => l.Split('|')[1].Trim())
            .Select(cell => cell == "root" ? [FolderGraph.RootFolder]
                : System.Text.RegularExpressions.Regex.Matches(cell, @"`([a-z]+)/[^`]*`").Select(m => m.Groups[1].Value).Distinct().ToArray())
            .ToList();
    }

    [Fact]
    public void Every_folder_uses_only_those_the_architecture_page_lists_before_it()
    {
        var rows = DocumentedLayers();
        var rowOf = new Dictionary<string, int>();
        for (var i = 0; i < rows.Count; i++)
            foreach (var folder in rows[i])
                rowOf.TryAdd(folder, i);

        var folders = Game.Value.Edges.Keys.SelectMany(k => new[] { k.From, k.To }).Distinct();
        var missing = folders.Where(f => !rowOf.ContainsKey(f)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "no row in the layers table of docs/ARCHITECTURE.md for " + string.Join(", ", missing));
        var upward = Game.Value.Edges.Where(e => rowOf[e.Key.To] >= rowOf[e.Key.From])
            .Select(e => $"{e.Key.From} uses {e.Key.To}, which the layers table does not put above it: {string.Join("; ", e.Value)}").Order(StringComparer.Ordinal).ToList();
        Assert.True(upward.Count == 0, string.Join("\n", upward));
    }

    /// <summary>A tree of three folders, where the last leans back on the first only through a
    /// constant (which leaves nothing in the built code) or a parameter's type and its method.</summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("public static string Back() => A.First.Name;", "a <-> b <-> c")]
    [InlineData("public static int Back(A.First f) => f.Count();", "a <-> b <-> c")]
    public void The_check_finds_a_cycle_however_it_is_closed(string back, string cycles)
    {
        var root = Path.Combine(Path.GetTempPath(), "crestword-folders-" + Guid.NewGuid().ToString("N"));
        try
        {
            void Write(string folder, string code)
            {
                Directory.CreateDirectory(Path.Combine(root, folder));
                File.WriteAllText(Path.Combine(root, folder, "Code.cs"), code);
            }
            Write("a", "namespace A; public sealed class First { public const string Name = \"first\"; public int Count() => B.Second.Make().Length; }");
            Write("b", "namespace B; public static class Second { public static string Make() => C.Third.Word; }");
            Write("c", "namespace C; public static class Third { public const string Word = \"third\"; " + back + " }");
            File.WriteAllText(Path.Combine(root, "Top.cs"), "public static class Top { public static int Go() => new A.First().Count(); }");

            var graph = FolderGraph.Read(root, null, countErrors: false);

            Assert.Equal(cycles, string.Join(" | ", graph.Cycles().Select(c => string.Join(" <-> ", c))));
            Assert.Contains((FolderGraph.RootFolder, "a"), graph.Edges.Keys);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
