using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace FolderDeps;

/// <summary>Which folders of a source tree use which others' types: a name that binds to a type
/// declared in another folder, or to one of its members, makes an edge from the name's folder to
/// the type's. Files right under the root are the folder "(root)"; a folder's subfolders are part
/// of it. Both the folder-deps tool and the game's suite read the game through this.</summary>
public sealed class FolderGraph
{
    public const string RootFolder = "(root)";

    private FolderGraph(IReadOnlyDictionary<(string From, string To), SortedSet<string>> edges, int errors)
    {
        Edges = edges;
        Errors = errors;
    }

    /// <summary>Each edge with what it rests on ("Type &lt;- file", the file relative to the root).</summary>
    public IReadOnlyDictionary<(string From, string To), SortedSet<string>> Edges { get; }

    /// <summary>Errors in the analysis compile. Parts that source generators write are not seen,
    /// so a few partial methods count here; they name no type of the tree.</summary>
    public int Errors { get; }

    /// <param name="root">The source tree's root (its bin and obj folders are left out).</param>
    /// <param name="libraries">A folder of libraries that resolve the outside types (a build's
    /// output); the tree's own built assembly is not taken, so its types come from the source.</param>
    /// <param name="ownAssembly">The file name of that built assembly.</param>
    /// <param name="countErrors">Whether to compile the whole tree for <see cref="Errors"/>, which takes a while.</param>
    public static FolderGraph Read(string root, string? libraries, string ownAssembly = "Crestword.dll", bool countErrors = true)
    {
        root = Path.GetFullPath(root);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains("/obj/") && !p.Contains("/bin/")).ToList();
        var opts = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), opts, f)).ToList();
        var implicitUsings = CSharpSyntaxTree.ParseText("global using System; global using System.IO; global using System.Linq; global using System.Collections.Generic; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", opts, "implicit.cs");
        var outside = libraries is null ? [] : Directory.GetFiles(libraries, "*.dll").Where(d => Path.GetFileName(d) != ownAssembly);
        var refs = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Concat(outside)
            .Select(p => MetadataReference.CreateFromFile(p));
        var comp = CSharpCompilation.Create("x", trees.Append(implicitUsings), refs, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        string Folder(string path)
        {
            var rel = Path.GetRelativePath(root, path).Split('/');
            return rel.Length == 1 ? RootFolder : rel[0];
        }
        var found = new System.Collections.Concurrent.ConcurrentBag<(string From, string To, string What)>();
        Parallel.ForEach(trees, tree =>
        {
            var from = Folder(tree.FilePath);
            var model = comp.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(node);
                var sym = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                if (sym is null) continue;
                var type = sym as INamedTypeSymbol ?? sym.ContainingType;
                if (sym is IMethodSymbol { ReducedFrom: not null } ext) type = ext.ReducedFrom.ContainingType;
                if (type is null) continue;
                while (type.ContainingType is not null) type = type.ContainingType;
                var loc = type.Locations.FirstOrDefault(l => l.IsInSource);
                if (loc is null) continue;
                var to = Folder(loc.SourceTree!.FilePath);
                if (to == from) continue;
                found.Add((from, to, $"{type.Name} <- {Path.GetRelativePath(root, tree.FilePath)}"));
            }
        });
        var edges = new Dictionary<(string, string), SortedSet<string>>();
        foreach (var (from, to, what) in found)
        {
            if (!edges.TryGetValue((from, to), out var set)) edges[(from, to)] = set = new(StringComparer.Ordinal);
            set.Add(what);
        }
        var errors = countErrors ? comp.GetDiagnostics().Count(d => d.Severity == DiagnosticSeverity.Error) : 0;
        return new FolderGraph(edges, errors);
    }

    /// <summary>The folders that lean on each other, each group sorted by name (strongly
    /// connected components of more than one folder, by Tarjan's method).</summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles()
    {
        var nodes = Edges.Keys.SelectMany(k => new[] { k.From, k.To }).Distinct().OrderBy(x => x, StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var on = new HashSet<string>();
        var next = 0;
        var sccs = new List<IReadOnlyList<string>>();
        void Strong(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            on.Add(v);
            foreach (var w in Edges.Keys.Where(k => k.From == v).Select(k => k.To))
            {
                if (!index.ContainsKey(w)) { Strong(w); low[v] = Math.Min(low[v], low[w]); }
                else if (on.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var c = new List<string>();
            string x;
            do { x = stack.Pop(); on.Remove(x); c.Add(x); } while (x != v);
            if (c.Count > 1) sccs.Add(c.OrderBy(f => f, StringComparer.Ordinal).ToList());
        }
        foreach (var n in nodes) if (!index.ContainsKey(n)) Strong(n);
        return sccs;
    }

    /// <summary>One line per folder: the folders it uses, each with how many of their types it names.</summary>
    public IEnumerable<string> Summary() =>
        Edges.GroupBy(e => e.Key.From).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g =>
            $"{g.Key,-13} -> {string.Join(", ", g.OrderBy(e => e.Key.To, StringComparer.Ordinal).Select(e => $"{e.Key.To}({e.Value.Select(v => v.Split(' ')[0]).Distinct().Count()})"))}");

    public string CyclesLine()
    {
        var cycles = Cycles();
        return cycles.Count == 0 ? "no cycles between folders" : "cycles: " + string.Join(" | ", cycles.Select(c => string.Join(" <-> ", c)));
    }
}
