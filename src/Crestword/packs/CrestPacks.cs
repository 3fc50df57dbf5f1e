using System.Text;
using System.Text.Json;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>One entry of the pack picker: the built-in teams, or a pack folder with what its check found.</summary>
public sealed record PackInfo(string Id, string? Dir, PackReport? Report)
{
    public bool BuiltIn => Dir is null;
    public bool Playable => BuiltIn || Report is { Passes: true };
    public string? FirstProblem => Report is { Passes: false } r ? r.Problems[0] : null;
    /// <summary>The folder's name stands in for a title that pack.json does not give.</summary>
    public string Title => Report?.Manifest?.Title ?? (Dir is null ? "" : Path.GetFileName(Path.TrimEndingDirectorySeparator(Dir)));
    public string? Author => Report?.Manifest?.Author;
    public string? Language => Report?.Manifest?.Language;
}

/// <summary>
/// The crest packs of a run: the built-in teams (always there, the default), the packs in the
/// data folder's "packs" folder, and one given with --pack for this run. The chosen pack is the
/// catalogue's source and says where progress lives; the choice is remembered in a file of its own.
/// One per game.
/// </summary>
public sealed class CrestPacks
{
    public const string BuiltInId = "builtin";
    public const string FolderName = "packs";
    public const string ProgressFolderName = "progress";
    public const string ChoiceFileName = "packs.json";

    public static readonly PackInfo BuiltIn = new(BuiltInId, null, null);

    private readonly object Gate = new();
    private readonly string dataDir;
    private PackInfo? current;
    private readonly Dictionary<string, (string Print, PackReport Report)> Reports = new();

    /// <param name="commandLineDir">A pack folder given on the command line for this run only.</param>
    public CrestPacks(Engine engine, string? commandLineDir)
    {
        dataDir = engine.Options.DataDir.TrimEnd('/', '\\');
        CommandLineDir = commandLineDir;
    }

    /// <summary>A pack folder given on the command line for this run only; read when the pack
    /// played is first settled.</summary>
    public string? CommandLineDir { get; set; }

    /// <summary>The pack being played. The first call settles it: the command line's pack, else
    /// the remembered one, else the built-in teams (and a pack that fails its check is not played).</summary>
    public PackInfo Current
    {
        get
        {
            lock (Gate) return current ??= Settle();
        }
    }

    /// <summary>The folder of the chosen pack's progress file, without a trailing separator. The
    /// built-in teams keep theirs in the data folder itself, where it has always been.</summary>
    public string ProgressFolder => ProgressFolderOf(Current);

    public string ProgressFolderOf(PackInfo pack) =>
        pack.BuiltIn ? dataDir : Path.Combine(dataDir, ProgressFolderName, pack.Id);

    /// <summary>Every pack to list: the built-in teams first, the command line's pack, then the
    /// data folder's by title.</summary>
    public IReadOnlyList<PackInfo> All()
    {
        var list = new List<PackInfo> { BuiltIn };
        var seen = new Dictionary<string, PackInfo>(StringComparer.Ordinal) { [BuiltInId] = BuiltIn };
        if (CommandLineDir is { } given && Info(given) is { } fromCommandLine)
        {
            seen[fromCommandLine.Id] = fromCommandLine;
            list.Add(fromCommandLine);
        }
        // In folder order, as a remembered choice is found, so that the same one of two clashing folders wins.
        var inFolder = new List<PackInfo>();
        foreach (var pack in FolderPacks())
        {
            if (seen.TryAdd(pack.Id, pack))
            {
                inFolder.Add(pack);
            }
            else if (!SameFolder(seen[pack.Id], pack))
            {
                // Two folders whose names give one progress folder: the second is not played,
                // so that neither ever reads the other's progress.
                var clash = $"its folder's name gives the same progress folder (\"{pack.Id}\") as another pack; rename the folder";
                inFolder.Add(pack with { Report = pack.Report! with { Levels = null, Problems = new[] { clash }.Concat(pack.Report.Problems).ToArray() } });
            }
        }
        list.AddRange(inFolder.OrderBy(p => p.Title, StringComparer.CurrentCultureIgnoreCase));
        return list;
    }

    private static bool SameFolder(PackInfo a, PackInfo b) =>
        a.Dir is not null && b.Dir is not null && PackPaths.RealPath(a.Dir) == PackPaths.RealPath(b.Dir);

    /// <summary>Makes the pack the one played and remembers it. A pack that fails its check cannot be chosen.</summary>
    public bool Choose(PackInfo pack)
    {
        if (!pack.Playable) return false;
        var chosen = pack.BuiltIn ? pack : Info(pack.Dir!);
        if (chosen is null || !chosen.Playable) return false;
        lock (Gate) current = chosen;
        PrepareProgressFolder(chosen);
        Remember(chosen);
        return true;
    }

    /// <summary>A file name made from the folder's name: lower-case letters, digits and dashes.</summary>
    public static string IdOf(string dir)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)));
        var id = new StringBuilder();
        foreach (var ch in Unfold(name).Normalize(NormalizationForm.FormD).ToLowerInvariant())
        {
            if (ch is >= 'a' and <= 'z' or >= '0' and <= '9') id.Append(ch);
            else if (char.GetUnicodeCategory(ch) == System.Globalization.UnicodeCategory.NonSpacingMark) continue;
            else if (id.Length > 0 && id[^1] != '-') id.Append('-');
        }
        var text = id.ToString().Trim('-');
        if (text.Length > 64) text = text[..64].Trim('-');
        if (text.Length == 0) text = "pack";
        // The built-in teams' progress is not in the progress folder; a folder of that name stays apart.
        return text == BuiltInId ? BuiltInId + "-pack" : text;
    }

    /// <summary>Letters that carry no accent to strip but have a plain Latin spelling.</summary>
    private static string Unfold(string name) => name
        .Replace("ł", "l").Replace("Ł", "L").Replace("ø", "o").Replace("Ø", "O").Replace("đ", "d").Replace("Đ", "D")
        .Replace("ß", "ss").Replace("æ", "ae").Replace("Æ", "AE").Replace("œ", "oe").Replace("Œ", "OE");

    private PackInfo Settle()
    {
        if (CommandLineDir is { } given)
        {
            var pack = Info(given)!;
            if (pack.Playable)
            {
                PrepareProgressFolder(pack);
                return pack;
            }
            DebugLog.LogWarning($"The crest pack \"{pack.Title}\" cannot be played ({pack.FirstProblem}); playing the built-in teams. `crestword pack check` lists every problem.");
        }
        var remembered = Remembered();
        if (remembered is null || remembered == BuiltInId) return BuiltIn;
        var folder = FolderDirs().FirstOrDefault(d => IdOf(d) == remembered);
        if (folder is null)
        {
            DebugLog.LogWarning($"The crest pack \"{remembered}\" chosen last time is no longer in the packs folder; playing the built-in teams.");
            return BuiltIn;
        }
        var chosen = Info(folder)!;
        if (!chosen.Playable)
        {
            DebugLog.LogWarning($"The crest pack \"{chosen.Title}\" chosen last time cannot be played ({chosen.FirstProblem}); playing the built-in teams.");
            return BuiltIn;
        }
        PrepareProgressFolder(chosen);
        return chosen;
    }

    private IEnumerable<PackInfo> FolderPacks() => FolderDirs().Select(d => Info(d)).OfType<PackInfo>().ToArray();

    private IEnumerable<string> FolderDirs()
    {
        var root = Path.Combine(dataDir, FolderName);
        string[] dirs;
        try
        {
            dirs = Directory.Exists(root) ? Directory.GetDirectories(root) : Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning($"The packs folder {root} cannot be read: {ex.Message}");
            dirs = Array.Empty<string>();
        }
        return dirs.Order(StringComparer.Ordinal).ToArray();
    }

    private PackInfo? Info(string dir)
    {
        var full = Path.GetFullPath(dir);
        var print = Fingerprint(full);
        PackReport? report = null;
        lock (Gate)
        {
            // A pack is checked again once its files change (an author mending it while the game
            // runs); the list's check is the one played, its pictures read again as they are shown.
            if (Reports.TryGetValue(full, out var known) && known.Print == print)
                report = known.Report;
        }
        if (report is null)
        {
            report = PackChecker.Check(full);
            lock (Gate) Reports[full] = (print, report);
        }
        return new PackInfo(IdOf(full), full, report);
    }

    /// <summary>Changes whenever a file of the pack is added, removed, rewritten or resized.</summary>
    private static string Fingerprint(string dir)
    {
        try
        {
            long count = 0, size = 0, latest = 0;
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 8 };
            foreach (var file in new DirectoryInfo(dir).EnumerateFiles("*", options))
            {
                count++;
                size += file.Length;
                latest = Math.Max(latest, file.LastWriteTimeUtc.Ticks);
                if (count > 10_000) break;
            }
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count}|{size}|{latest}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private void PrepareProgressFolder(PackInfo pack)
    {
        if (pack.BuiltIn) return;
        try
        {
            Directory.CreateDirectory(ProgressFolderOf(pack));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The progress folder of the crest pack \"{pack.Title}\" cannot be made: {ex.Message}");
        }
    }

    private string ChoicePath => Path.Combine(dataDir, ChoiceFileName);

    private string? Remembered()
    {
        if (!File.Exists(ChoicePath)) return null;
        var bytes = Storage.ReadCappedJson(ChoicePath, 4096, size => $"is {size} bytes long, far more than a choice takes", out var problem);
        if (bytes is null)
        {
            DebugLog.LogWarning($"{ChoiceFileName} {problem}; playing the built-in teams.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("chosen", out var chosen) && chosen.ValueKind == JsonValueKind.String
                ? chosen.GetString()
                : null;
        }
        catch (JsonException ex)
        {
            DebugLog.LogWarning($"{ChoiceFileName} cannot be read ({ex.Message}); playing the built-in teams.");
            return null;
        }
    }

    private void Remember(PackInfo pack)
    {
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["chosen"] = pack.Id });
            Storage.ReplaceAtomically(ChoicePath, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The chosen crest pack could not be remembered in {ChoicePath}: {ex.Message}");
        }
    }
}
