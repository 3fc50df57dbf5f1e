using FolderDeps;

// Which folders of the game use which others' types, and any cycles among them: a folder that
// leans on one that leans back cannot be read, tested or moved on its own.
//
//   dotnet run --project tools/folder-deps -- SRC BIN              per folder, the folders it uses
//   dotnet run --project tools/folder-deps -- SRC BIN --detail A B  what folder A takes from B
//
// SRC is src/Crestword, BIN a folder of its build (its libraries resolve the outside types).
// The suite runs the same check (FolderCycleTests), so a cycle fails the tests too.
var graph = FolderGraph.Read(args[0], args[1]);
Console.Error.WriteLine($"(errors in the analysis compile: {graph.Errors})");
if (args.Length > 2 && args[2] == "--detail")
{
    foreach (var s in graph.Edges.GetValueOrDefault((args[3], args[4])) ?? new()) Console.WriteLine(s);
    return;
}
foreach (var line in graph.Summary()) Console.WriteLine(line);
Console.WriteLine(graph.CyclesLine());
