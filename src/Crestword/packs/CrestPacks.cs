using System.Text.Json;
using Crestword.Platform;

namespace Crestword.Packs;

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
    private readonly Engine engine;
    private readonly string dataDir;
    private readonly GameLog log;
    private PackInfo? current;
    private readonly Dictionary<string, (string Print, PackReport Report)> Reports = new();
    /// <summary>The packs whose pictures are being checked in the background, by folder, with the
    /// fingerprint of the files being checked.</summary>
    private readonly Dictionary<string, string> checking = new();

    /// <param name="commandLineDir">A pack folder given on the command line for this run only.</param>
    public CrestPacks(Engine engine, string? commandLineDir)
    {
        this.engine = engine;
        dataDir = engine.Options.DataDir.TrimEnd('/', '\\');
        log = engine.Log;
        CommandLineDir = commandLineDir;
    }

    /// <summary>Raised on the main thread each time a pack's check in the background ends.</summary>
    public event Action? Checked;

    /// <summary>Some pack's pictures are still being checked in the background.</summary>
    public bool AnyChecking
    {
        get
        {
            lock (Gate) return checking.Count > 0;
        }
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
    public IReadOnlyList<PackInfo> All() => List((dir, id) => Info(dir, id));

    /// <summary>The same list without waiting for any picture: a pack not checked since its files
    /// last changed is listed from its quick check (its catalogue, where its pictures are, their
    /// sizes and times) as being checked, and its pictures are checked on a worker thread; the
    /// result comes back on the main thread (<see cref="Checked"/>). A nine-level pack of large
    /// pictures takes many seconds to check: the window keeps drawing meanwhile.</summary>
    public IReadOnlyList<PackInfo> Listing() => List(Listed);

    private List<PackInfo> List(Func<string, string, PackInfo> info)
    {
        var (fromCommandLine, inFolder) = Listed();
        var list = new List<PackInfo> { BuiltIn };
        if (fromCommandLine is { } given) list.Add(info(given.Dir, given.Id));
        list.AddRange(inFolder.Select(p => info(p.Dir, p.Id)).OrderBy(p => p.Title, StringComparer.CurrentCultureIgnoreCase));
        return list;
    }

    private PackInfo Listed(string dir, string id)
    {
        var full = Path.GetFullPath(dir);
        var print = Fingerprint(full);
        PackReport? quick = null;
        lock (Gate)
        {
            if (Reports.TryGetValue(full, out var known) && known.Print == print)
            {
                if (known.Report.PicturesChecked) return new PackInfo(id, full, known.Report);
                quick = known.Report;
            }
        }
        if (quick is null)
        {
            quick = PackChecker.Check(full, PictureCheck.WhenShown);
            lock (Gate) Reports[full] = (print, quick);
        }
        // What the quick check finds wrong is wrong whatever the pictures are.
        if (!quick.Passes) return new PackInfo(id, full, quick);
        CheckInBackground(full, print);
        return new PackInfo(id, full, quick) { Checking = true };
    }

    private void CheckInBackground(string full, string print)
    {
        lock (Gate)
        {
            if (checking.TryGetValue(full, out var running) && running == print) return;
            checking[full] = print;
        }
        var queue = engine.MainThread;
        Task.Run(() =>
        {
            PackReport report;
            try
            {
                report = PackChecker.Check(full, PictureCheck.Now);
            }
            catch (Exception ex)
            {
                // Whatever stopped the check, the pack must not stay "being checked" for the run.
                report = new PackReport(full, null, null, new[] { new Reason("problems.pack.checkFailed", "its pictures could not be checked ({0})", SystemReasons.Of(ex)) });
            }
            queue.Post(() =>
            {
                lock (Gate)
                {
                    // A check of files that changed meanwhile is not this one: the newer one reports.
                    if (!checking.TryGetValue(full, out var now) || now != print) return;
                    checking.Remove(full);
                    Reports[full] = (print, report);
                }
                Checked?.Invoke();
            });
        });
    }

    /// <summary>The listed pack whose folder is <paramref name="dir"/>, checked as the list checks
    /// it (and kept, so the list and a choice of it read nothing again); null when none is.</summary>
    public PackInfo? PackIn(string dir)
    {
        var (fromCommandLine, inFolder) = Listed();
        foreach (var (listed, id) in fromCommandLine is { } given ? inFolder.Prepend(given) : inFolder)
            if (SameFolder(listed, dir)) return Info(listed, id);
        return null;
    }

    /// <summary>The command line's pack folder and the data folder's, in folder order, each with
    /// its id: where two would share one, the later gets one of its own, so ids are always
    /// looked up through this one listing. Nothing is checked here.</summary>
    private ((string Dir, string Id)? FromCommandLine, List<(string Dir, string Id)> InFolder) Listed()
    {
        var taken = new HashSet<string>(StringComparer.Ordinal) { BuiltInId };
        (string Dir, string Id)? fromCommandLine = null;
        var inFolder = new List<(string, string)>();
        // The data folder's packs have their ids first: a progress folder of a pack's name kept
        // from before folders noted their pack was made by the installed pack of that name, never
        // by a copy of it given on the command line.
        foreach (var dir in FolderDirs())
        {
            var id = PackIds.For(dir, taken, dataDir);
            taken.Add(id);
            // The command line's pack may be one of the folder's: it is listed once, as given.
            if (CommandLineDir is { } given && fromCommandLine is null && SameFolder(given, dir)) fromCommandLine = (given, id);
            else inFolder.Add((dir, id));
        }
        if (CommandLineDir is { } other && fromCommandLine is null)
        {
            var id = PackIds.For(other, taken, dataDir);
            taken.Add(id);
            fromCommandLine = (other, id);
        }
        return (fromCommandLine, inFolder);
    }

    private static bool SameFolder(string a, string b)
    {
        try
        {
            return PackPaths.RealPath(Path.GetFullPath(a)) == PackPaths.RealPath(Path.GetFullPath(b));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder whose links loop is not the other one; its check says what is wrong with it.
            return false;
        }
    }

    /// <summary>Makes the pack the one played and remembers it. A pack that fails its check cannot be chosen.</summary>
    public bool Choose(PackInfo pack)
    {
        if (!pack.Playable) return false;
        // Checked again, under the id it was listed with; files changed since are checked in the
        // background like any others, and the pack is not chosen meanwhile.
        var chosen = pack.BuiltIn ? pack : Listed(pack.Dir!, pack.Id);
        if (!chosen.Playable) return false;
        lock (Gate) current = chosen;
        PrepareProgressFolder(chosen);
        Remember(chosen);
        return true;
    }

    private PackInfo Settle()
    {
        // A start reads none of the pack's pictures: each is checked as it is first shown.
        var (fromCommandLine, inFolder) = Listed();
        if (fromCommandLine is { } given)
        {
            var pack = Info(given.Dir, given.Id, PictureCheck.WhenShown);
            if (pack.Playable)
            {
                PrepareProgressFolder(pack);
                return pack;
            }
            log.Warning($"The crest pack \"{pack.Title}\" cannot be played ({pack.FirstProblem}); playing the built-in teams. `crestword pack check` lists every problem.");
        }
        var remembered = Remembered();
        if (remembered is null || remembered == BuiltInId) return BuiltIn;
        if (inFolder.FindIndex(p => p.Id == remembered) is var found && found < 0)
        {
            log.Warning($"The crest pack \"{remembered}\" chosen last time is no longer in the packs folder; playing the built-in teams.");
            return BuiltIn;
        }
        var chosen = Info(inFolder[found].Dir, remembered, PictureCheck.WhenShown);
        if (!chosen.Playable)
        {
            log.Warning($"The crest pack \"{chosen.Title}\" chosen last time cannot be played ({chosen.FirstProblem}); playing the built-in teams.");
            return BuiltIn;
        }
        PrepareProgressFolder(chosen);
        return chosen;
    }

    private IEnumerable<string> FolderDirs()
    {
        var root = Path.Combine(dataDir, FolderName);
        string[] dirs;
        try
        {
            // A folder whose name starts with a dot is an install under way, or hidden by its owner.
            dirs = Directory.Exists(root)
                ? Directory.GetDirectories(root).Where(d => !Path.GetFileName(d).StartsWith('.')).ToArray()
                : Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The packs folder {root} cannot be read: {ex.Message}");
            dirs = Array.Empty<string>();
        }
        return dirs.Order(StringComparer.Ordinal).ToArray();
    }

    private PackInfo Info(string dir, string id, PictureCheck pictures = PictureCheck.Now)
    {
        var full = Path.GetFullPath(dir);
        var print = Fingerprint(full);
        PackReport? report = null;
        lock (Gate)
        {
            // A pack is checked again once its files change (an author mending it while the game
            // runs); the list's check is the one played, its pictures read again as they are shown.
            // The start's check, which left its pictures to be checked as they are shown, does not
            // stand in for the list's: the list greys out a pack whose pictures fail.
            if (Reports.TryGetValue(full, out var known) && known.Print == print
                && (known.Report.PicturesChecked || pictures == PictureCheck.WhenShown))
                report = known.Report;
        }
        if (report is null)
        {
            report = PackChecker.Check(full, pictures);
            lock (Gate) Reports[full] = (print, report);
        }
        return new PackInfo(id, full, report);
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
            PackIds.Claim(pack, ProgressFolderOf(pack), dataDir, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The progress folder of the crest pack \"{pack.Title}\" cannot be made: {ex.Message}");
        }
    }

    private string ChoicePath => Path.Combine(dataDir, ChoiceFileName);

    private string? Remembered()
    {
        if (!Storage.Exists(ChoicePath)) return null;
        var bytes = Storage.ReadCappedJson(ChoicePath, 4096, size => $"is {size} bytes long, far more than a choice takes", out var problem);
        if (bytes is null)
        {
            log.Warning($"{ChoiceFileName} {problem}; playing the built-in teams.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("chosen", out var chosen))
            {
                if (chosen.ValueKind == JsonValueKind.String) return chosen.GetString();
                var value = chosen.GetRawText();
                log.Warning($"{ChoiceFileName} does not name a pack (\"chosen\" is {(value.Length > 40 ? value[..40] + "..." : value)}, not a pack's name); playing the built-in teams.");
            }
            else log.Warning($"{ChoiceFileName} does not say which pack was chosen (it holds no \"chosen\"); playing the built-in teams.");
            return null;
        }
        catch (JsonException ex)
        {
            log.Warning($"{ChoiceFileName} cannot be read ({ex.Message}); playing the built-in teams.");
            return null;
        }
    }

    private void Remember(PackInfo pack)
    {
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["chosen"] = pack.Id }, PackJson.Default.DictionaryStringString);
            Storage.ReplaceAtomically(ChoicePath, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The chosen crest pack could not be remembered in {ChoicePath}: {ex.Message}");
        }
    }
}
