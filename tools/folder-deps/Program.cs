using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

// Which folders of the game use which others' types, and any cycles among them: a folder that
// leans on one that leans back cannot be read, tested or moved on its own.
//
//   dotnet run --project tools/folder-deps -- SRC BIN              per folder, the folders it uses
//   dotnet run --project tools/folder-deps -- SRC BIN --detail A B  what folder A takes from B
//
// SRC is src/Crestword, BIN a folder of its build (its libraries resolve the outside types).
// Parts that source generators write are not seen, so a few partial methods show as errors in
// the count; they name no type of the game.
var root = Path.GetFullPath(args[0]);
var bin = args[1];
var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Where(p => !p.Contains("/obj/") && !p.Contains("/bin/")).ToList();
var opts = new CSharpParseOptions(LanguageVersion.Preview);
var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), opts, f)).ToList();
var implicitUsings = CSharpSyntaxTree.ParseText("global using System; global using System.IO; global using System.Linq; global using System.Collections.Generic; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", opts, "implicit.cs");
var refs = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(':').Concat(Directory.GetFiles(bin, "*.dll").Where(d => !d.EndsWith("Crestword.dll")))
    .Select(p => MetadataReference.CreateFromFile(p));
var comp = CSharpCompilation.Create("x", trees.Append(implicitUsings), refs, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
string Folder(string path)
{
    var rel = Path.GetRelativePath(root, path).Split('/');
    return rel.Length == 1 ? "(root)" : rel[0];
}
var edges = new Dictionary<(string, string), SortedSet<string>>();
foreach (var tree in trees)
{
    var from = Folder(tree.FilePath);
    var model = comp.GetSemanticModel(tree);
    foreach (var node in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
    {
        var sym = model.GetSymbolInfo(node).Symbol ?? model.GetSymbolInfo(node).CandidateSymbols.FirstOrDefault();
        if (sym is null) continue;
        var type = sym as INamedTypeSymbol ?? sym.ContainingType;
        if (sym is IMethodSymbol { ReducedFrom: not null } ext) type = ext.ReducedFrom.ContainingType;
        if (type is null) continue;
        while (type.ContainingType is not null) type = type.ContainingType;
        var loc = type.Locations.FirstOrDefault(l => l.IsInSource);
        if (loc is null) continue;
        var to = Folder(loc.SourceTree!.FilePath);
        if (to == from) continue;
        if (!edges.TryGetValue((from, to), out var set)) edges[(from, to)] = set = new();
        set.Add($"{type.Name} <- {Path.GetRelativePath(root, tree.FilePath)}");
    }
}
var errs = comp.GetDiagnostics().Count(d => d.Severity == DiagnosticSeverity.Error);
Console.Error.WriteLine($"(errors in the analysis compile: {errs})");
if (args.Length > 2 && args[2] == "--detail")
{
    foreach (var s in edges.GetValueOrDefault((args[3], args[4])) ?? new()) Console.WriteLine(s);
    return;
}
foreach (var g in edges.GroupBy(e => e.Key.Item1).OrderBy(g => g.Key))
    Console.WriteLine($"{g.Key,-13} -> {string.Join(", ", g.OrderBy(e => e.Key.Item2).Select(e => $"{e.Key.Item2}({e.Value.Select(v => v.Split(' ')[0]).Distinct().Count()})"))}");
// cycles: strongly connected components (Tarjan)
var nodes = edges.Keys.SelectMany(k => new[] { k.Item1, k.Item2 }).Distinct().OrderBy(x => x).ToList();
var index = new Dictionary<string, int>(); var low = new Dictionary<string, int>(); var stack = new Stack<string>(); var on = new HashSet<string>(); int i = 0;
var sccs = new List<List<string>>();
void Strong(string v)
{
    index[v] = low[v] = i++; stack.Push(v); on.Add(v);
    foreach (var w in edges.Keys.Where(k => k.Item1 == v).Select(k => k.Item2))
    {
        if (!index.ContainsKey(w)) { Strong(w); low[v] = Math.Min(low[v], low[w]); }
        else if (on.Contains(w)) low[v] = Math.Min(low[v], index[w]);
    }
    if (low[v] == index[v]) { var c = new List<string>(); string x; do { x = stack.Pop(); on.Remove(x); c.Add(x); } while (x != v); if (c.Count > 1) sccs.Add(c); }
}
foreach (var n in nodes) if (!index.ContainsKey(n)) Strong(n);
Console.WriteLine(sccs.Count == 0 ? "no cycles between folders" : "cycles: " + string.Join(" | ", sccs.Select(c => string.Join(" <-> ", c.OrderBy(x => x)))));
