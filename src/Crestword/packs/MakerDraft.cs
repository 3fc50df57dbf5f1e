using System.Text.Json;
using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>
/// The pack being made in the game, kept in a folder of the data folder that is itself an
/// ordinary pack folder (pack.json, catalogue.tsv, pictures/): every change is written at once,
/// so closing the game mid-way loses nothing and the next "Make a pack" offers it again.
/// </summary>
public sealed class MakerDraft
{
    public const string FolderName = "pack-draft";
    /// <summary>In the draft of a pack opened again: the name of the pack's folder under packs/.</summary>
    public const string EditingFileName = "editing.txt";
    /// <summary>In the draft: the pictures not copied in, each with why, to show beside its crest.</summary>
    public const string RefusedFileName = "refused.json";

    private readonly string dataDir;
    /// <summary>Where what could not be kept or removed is reported.</summary>
    private readonly GameLog? log;
    private readonly Dictionary<string, Reason?> pictureProblems = new(StringComparer.Ordinal);

    private MakerDraft(string dataDir, string title, string author, List<DraftCrest> crests, string? editing, string? language, GameLog? log)
    {
        this.dataDir = dataDir;
        this.log = log;
        Language = language;
        Title = title;
        Author = author;
        Crests = crests;
        Editing = editing;
    }

    public string Title { get; set; }
    public string Author { get; set; }
    /// <summary>The language the names are written in, as pack.json names it.</summary>
    public string? Language { get; }
    public Alphabet Alphabet => Alphabet.Of(Language);
    /// <summary>In the pack's order; each picture is a file in the draft's own pictures folder.</summary>
    public List<DraftCrest> Crests { get; }
    /// <summary>The folder name (under packs/) of the pack this draft edits; null for a new pack.</summary>
    public string? Editing { get; }

    public static string DirOf(string dataDir) => Path.Combine(dataDir, FolderName);

    public static bool Exists(string dataDir) => File.Exists(Path.Combine(DirOf(dataDir), Catalogue.FileName));

    /// <summary>A new draft of every picture in <paramref name="folder"/>, copied into the draft
    /// folder (the player may move the pictures away). Null with the reason when it cannot be one.</summary>
    public static MakerDraft? StartFrom(string dataDir, string folder, string author, string? language, out MakerProblem? problem, GameLog? log = null)
    {
        problem = null;
        PackDraft made;
        try
        {
            made = PackMaker.FromFolder(folder, author, Alphabet.Of(language).Name);
        }
        // The two a player meets get words of their own: the system's message is English.
        catch (DirectoryNotFoundException)
        {
            problem = new MakerProblem("packs.maker.noFolder", "There is no folder {0}.", folder);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            problem = new MakerProblem("packs.maker.folderDenied", "The game may not read the folder {0}.", folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException)
        {
            problem = new MakerProblem("packs.maker.unreadableFolder", "The folder cannot be read: {0}", Cause: SystemReasons.Of(ex));
            return null;
        }
        if (made.Crests.Count == 0)
        {
            problem = new MakerProblem("packs.maker.noPictures", "There are no PNG, JPEG or SVG pictures in {0}.", folder);
            return null;
        }
        if (made.Crests.Count > CatalogueReader.Levels * CatalogueReader.TeamsPerLevel)
        {
            problem = new MakerProblem("packs.maker.tooMany", "{0} pictures are more than a pack can hold (180 at most, in nine levels).", made.Crests.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }
        return Begin(dataDir, made, editing: null, log);
    }

    /// <summary>A draft of a pack already in the packs folder, to change and save over it.</summary>
    public static MakerDraft? StartFromPack(string dataDir, PackInfo pack, GameLog? log = null)
    {
        if (pack.BuiltIn || pack.Report?.Entries is not { } entries || pack.Dir is null) return null;
        var crests = entries.OrderBy(e => e.Entry.Level).ThenBy(e => e.Entry.Index)
            .Select(e => new DraftCrest(e.Entry.Name, Path.Combine(pack.Dir, e.Entry.Picture))).ToList();
        var made = new PackDraft(pack.Report.Manifest?.Title ?? pack.Title, pack.Report.Manifest?.Author ?? "", crests, pack.Report.Manifest?.Language);
        return Begin(dataDir, made, Path.GetFileName(Path.TrimEndingDirectorySeparator(pack.Dir)), log);
    }

    private static MakerDraft? Begin(string dataDir, PackDraft made, string? editing, GameLog? log)
    {
        Discard(dataDir, log);
        var dir = DirOf(dataDir);
        Directory.CreateDirectory(dir);
        var refused = PackMaker.Write(made, dir);
        if (refused.Count > 0) File.WriteAllBytes(Path.Combine(dir, RefusedFileName), JsonSerializer.SerializeToUtf8Bytes(
            refused.Select(r => new RefusedPicture(r.Key, r.Value.Key, r.Value.English, r.Value.Args.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture) ?? "").ToArray())).ToArray(),
            PackJson.Default.RefusedPictureArray));
        if (editing is not null) File.WriteAllText(Path.Combine(dir, EditingFileName), editing + "\n");
        return Load(dataDir, log);
    }

    /// <summary>The draft kept in the data folder, or null when there is none that reads.</summary>
    public static MakerDraft? Load(string dataDir, GameLog? log = null)
    {
        var dir = DirOf(dataDir);
        var text = Storage.ReadCappedText(Path.Combine(dir, Catalogue.FileName), PackChecker.MaxCatalogueBytes, _ => "is too large", out _);
        if (text is null) return null;
        var entries = CatalogueReader.Parse(text, new List<string>());
        var crests = entries.OrderBy(e => e.Level).ThenBy(e => e.Index)
            .Select(e => new DraftCrest(e.Name, Path.Combine(dir, e.Picture))).ToList();
        string title = "", author = "";
        string? language = null;
        var json = Storage.ReadCappedJson(Path.Combine(dir, PackManifest.FileName), PackManifest.MaxBytes, _ => "is too large", out _);
        if (json is not null)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    if (doc.RootElement.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String) title = t.GetString() ?? "";
                    if (doc.RootElement.TryGetProperty("author", out var a) && a.ValueKind == JsonValueKind.String) author = a.GetString() ?? "";
                    if (doc.RootElement.TryGetProperty("language", out var l) && l.ValueKind == JsonValueKind.String) language = l.GetString();
                }
            }
            catch (JsonException)
            {
            }
        }
        var editingFile = Path.Combine(dir, EditingFileName);
        var editing = File.Exists(editingFile) ? File.ReadAllText(editingFile).Trim() : null;
        var draft = new MakerDraft(dataDir, title, author, crests, string.IsNullOrEmpty(editing) ? null : editing, language, log);
        draft.CheckPictures();
        return draft;
    }

    /// <summary>Pictures are checked once, as they came: naming and ordering never changes them.
    /// One not copied in is shown with the reason it was left out, not as missing.</summary>
    private void CheckPictures()
    {
        var dir = DirOf(dataDir);
        var report = PackChecker.Check(dir);
        foreach (var entry in report.Entries ?? Array.Empty<PackEntry>())
            pictureProblems[Path.GetFullPath(Path.Combine(dir, entry.Entry.Picture))] = entry.Problem;
        var json = Storage.ReadCappedJson(Path.Combine(dir, RefusedFileName), PackChecker.MaxCatalogueBytes, _ => "is too large", out _);
        if (json is null) return;
        try
        {
            foreach (var refused in JsonSerializer.Deserialize(json, PackJson.Default.RefusedPictureArray) ?? Array.Empty<RefusedPicture>())
                if (refused is { Picture: not null, Key: not null, English: not null })
                    pictureProblems[Path.GetFullPath(Path.Combine(dir, refused.Picture))] = new Reason(refused.Key, refused.English, refused.Args ?? Array.Empty<object>());
        }
        catch (JsonException)
        {
            // A damaged note: the pictures it named show as missing instead.
        }
    }

    internal sealed record RefusedPicture(string? Picture, string? Key, string? English, string[]? Args);

    /// <summary>Writes the draft as it stands; called after every change.</summary>
    public void Save()
    {
        var dir = DirOf(dataDir);
        try
        {
            var draft = new PackDraft(Title.Trim(), Author.Trim(), Crests.Select(c => c with { Name = c.Name.Trim() }).ToArray(), Language);
            PackMaker.Write(draft, dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Write(log, LogLevel.Warning, $"The pack being made could not be kept in {dir}: {ex.Message}");
        }
    }

    public static void Discard(string dataDir, GameLog? log = null)
    {
        var dir = DirOf(dataDir);
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Write(log, LogLevel.Warning, $"The pack draft {dir} could not be removed: {ex.Message}");
        }
    }

    /// <summary>What stands in the way of saving the pack as a whole (title, author, how many crests).</summary>
    public IReadOnlyList<MakerProblem> PackProblems()
    {
        var problems = new List<MakerProblem>();
        var title = Title.Trim();
        var author = Author.Trim();
        if (title.Length == 0) problems.Add(new("packs.maker.noTitle", "Give the pack a title."));
        else if (title.Length > PackManifest.MaxTitleLength) problems.Add(new("packs.maker.titleTooLong", "The title can have at most 40 characters."));
        if (author.Length == 0) problems.Add(new("packs.maker.noAuthor", "Say who made the pack."));
        else if (author.Length > PackManifest.MaxAuthorLength) problems.Add(new("packs.maker.authorTooLong", "The author's name can have at most 40 characters."));
        if (Crests.Count < CatalogueReader.MinTeamsPerLevel) problems.Add(new("packs.maker.tooFew", "A pack needs at least 4 crests."));
        return problems;
    }

    /// <summary>What is wrong with the crest at <paramref name="index"/>, or null: the rules pack check applies.</summary>
    public MakerProblem? CrestProblem(int index)
    {
        var crest = Crests[index];
        var name = crest.Name.Trim();
        if (pictureProblems.TryGetValue(Path.GetFullPath(crest.Picture), out var picture) && picture is not null)
            return new MakerProblem("packs.maker.badPicture", "This picture cannot be used: {0}", Cause: picture);
        if (name.Length == 0) return new MakerProblem("packs.maker.noName", "Give this crest a name.");
        if (name.Length > CatalogueReader.MaxNameLength) return new MakerProblem("packs.maker.nameTooLong", "A name can have at most 20 letters and spaces.");
        for (var i = 0; i < index; i++)
            if (Crests[i].Name.Trim() == name) return new MakerProblem("packs.maker.sameName", "Another crest already has this name.");
        return null;
    }

    public bool CanSave => PackProblems().Count == 0 && Enumerable.Range(0, Crests.Count).All(i => CrestProblem(i) is null);

    /// <summary>Writes the pack into the packs folder (over the pack it edits, whose progress stays)
    /// and clears the draft. The pack's folder, or null with the reason.</summary>
    public string? Publish(out Reason? problem)
    {
        problem = null;
        Save();
        var packs = Path.Combine(dataDir, CrestPacks.FolderName);
        var temporary = Path.Combine(packs, PackArchive.TemporaryPrefix + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            Directory.CreateDirectory(packs);
            var name = Editing ?? FreeName(packs, PackIds.FromName(Title.Trim()));
            var staged = Path.Combine(temporary, name);
            var draft = new PackDraft(Title.Trim(), Author.Trim(), Crests.Select(c => c with { Name = c.Name.Trim() }).ToArray(), Language);
            PackMaker.Write(draft, staged);
            var report = PackChecker.Check(staged);
            if (!report.Passes)
            {
                problem = report.Problems[0];
                return null;
            }
            var destination = Path.Combine(packs, name);
            if (Directory.Exists(destination))
            {
                var aside = Path.Combine(temporary, "replaced");
                Directory.Move(destination, aside);
            }
            Directory.Move(staged, destination);
            Discard(dataDir, log);
            return destination;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = SystemReasons.Of(ex);
            return null;
        }
        finally
        {
            try
            {
                if (Directory.Exists(temporary)) Directory.Delete(temporary, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                GameLog.Write(log, LogLevel.Warning, $"{temporary} could not be removed: {ex.Message}");
            }
        }
    }

    /// <summary>The id as a folder name, with a number added while another pack has it.</summary>
    private static string FreeName(string packs, string id)
    {
        var name = id;
        for (var n = 2; Directory.Exists(Path.Combine(packs, name)) || File.Exists(Path.Combine(packs, name)); n++)
            name = $"{id}-{n}";
        return name;
    }
}
